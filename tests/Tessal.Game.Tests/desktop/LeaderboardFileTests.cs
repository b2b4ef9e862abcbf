/*
 * Checks LeaderboardFile, which keeps dated records per named board in one JSON file, through a
 * temporary folder, a settable clock and a shared log. Tests call Upload or write the file by
 * hand, then usually Open a second object to see what is on disk. Two rules recur: an upload
 * counts only if it beats the board's best, and an upload first takes in what the file holds by
 * then. Structural damage costs the whole file, while a bad value costs one record.
 */
using Tessal.Engine.Core;
using Tessal.Fixtures;
using Tessal.Game.Desktop.Records;

namespace Tessal.Game.Tests.Desktop;

public sealed class LeaderboardFileTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, not the folder: several tests rely on Upload creating it, and
    /// one puts a file in its place.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-records-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new();
    private readonly FixedClock _clock = new(new DateTimeOffset(2025, 3, 1, 10, 30, 0, TimeSpan.Zero));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string FilePath => Path.Combine(_folder, LeaderboardFile.FileName);

    private LeaderboardFile Open() => new(_folder, _log, _clock);

    private void WriteFile(string text)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, text);
    }

    /// <summary>
    /// The half hour matches the clock's start at 10:30, so Utc(1, 10) is the date of an upload
    /// made before the clock is moved.
    /// </summary>
    private static DateTime Utc(int day, int hour) => new(2025, 3, day, hour, 30, 0, DateTimeKind.Utc);

    [Fact]
    public void Each_score_above_the_last_record_is_recorded_with_its_date_and_the_last_one_is_marked_newest()
    {
        var board = Open();
        board.Upload("", 50);
        _clock.Now = _clock.Now.AddDays(1);
        // An equal score is no record, nor is the 40 below it; only 50 and 80 remain.
        board.Upload("", 50);
        board.Upload("", 40);
        _clock.Now = _clock.Now.AddHours(2);
        board.Upload("", 80);

        var expected = new[] { new LeaderboardRecord(50, Utc(1, 10), false), new LeaderboardRecord(80, Utc(2, 12), true) };
        Assert.Equal(expected, board.Records(""));
        Assert.Equal(expected, Open().Records(""));
        Assert.Contains("\"2025-03-02T12:30:00Z\"", File.ReadAllText(FilePath));
        Assert.DoesNotContain(_log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Opening_removes_what_an_interrupted_write_left_and_keeps_the_records_and_other_files()
    {
        WriteFile("""{"": [{"score": 40, "date": "2025-03-01T10:30:00Z"}]}""");
        var interrupted = $"{FilePath}.{Guid.NewGuid():N}.tmp";
        File.WriteAllText(interrupted, "{\"\": [{\"sco");
        // Also ends in .tmp but lacks the leaderboard file's name in front, so the clean-up must
        // pass it by.
        var unrelated = Path.Combine(_folder, "notes.tmp");
        File.WriteAllText(unrelated, "mine");

        var board = Open();
        board.Upload("", 60);

        Assert.False(File.Exists(interrupted));
        Assert.True(File.Exists(unrelated));
        Assert.Equal([40, 60], Open().Records("").Select(r => r.Score).Order());
        Assert.Equal([LeaderboardFile.FileName, "notes.tmp"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void The_best_records_come_highest_first_with_the_newest_still_marked_when_it_is_not_the_highest()
    {
        // The dates rise from day 1 to day 12, so the last score, 55, is the newest. Of twelve
        // records the ten best drop 10 and 20, which leaves 55 in seventh place, index 6.
        var scores = new[] { 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 55 };
        var records = string.Join(",", scores.Select((s, i) => $$"""{"score": {{s}}, "date": "2025-03-{{i + 1:00}}T08:00:00Z"}"""));
        WriteFile($$"""{"": [{{records}}]}""");

        var best = Open().Best("", 10);

        Assert.Equal([110, 100, 90, 80, 70, 60, 55, 50, 40, 30], best.Select(r => r.Score));
        Assert.Equal([6], best.Select((r, i) => (r, i)).Where(x => x.r.Newest).Select(x => x.i));
        Assert.Equal(new DateTime(2025, 3, 12, 8, 0, 0, DateTimeKind.Utc), best[6].Date);
    }

    /// <summary>
    /// A wrong type, a missing or repeated key, or an empty list makes the whole file unreadable.
    /// The row with the board "ok" shows that a sound board is lost along with a bad one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("""{"": 120}""")]
    [InlineData("""{"": []}""")]
    [InlineData("""{"": [null]}""")]
    [InlineData("""{"": [{"score": "lots", "date": "2025-03-01T08:00:00Z"}]}""")]
    [InlineData("""{"": [{"score": 1.5, "date": "2025-03-01T08:00:00Z"}]}""")]
    [InlineData("""{"": [{"score": 5}]}""")]
    [InlineData("""{"": [{"score": 5, "date": 20250301}]}""")]
    [InlineData("""{"ok": [{"score": 5, "date": "2025-03-01T08:00:00Z"}], "": [{"score": 5, "date": null}]}""")]
    [InlineData("""{"": [{"score": 5, "date": "2025-03-01T08:00:00Z"}], "": [{"score": 9, "date": "2025-03-02T08:00:00Z"}]}""")]
    [InlineData("""{"": [{"score": 5, "score": 900, "date": "2025-03-01T08:00:00Z"}]}""")]
    public void A_file_that_cannot_be_read_gives_no_records_and_one_error_and_the_next_new_best_writes_it_afresh(string text)
    {
        WriteFile(text);

        var board = Open();
        Assert.Empty(board.Records(""));
        Assert.Empty(board.Records("ok"));
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith($"Leaderboard file '{FilePath}'"));

        board.Upload("", 7);
        Assert.Equal([new LeaderboardRecord(7, Utc(1, 10), true)], Open().Records(""));
        // Still one error after the reopening, so the file written afresh reads without complaint.
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_missing_file_is_an_empty_leaderboard_without_an_error()
    {
        Assert.Empty(Open().Records(""));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// These records have the right keys and types and only their values are unusable, so each is
    /// lost alone. The year 10000 is one past the last that a DateTime can hold.
    /// </summary>
    [Theory]
    [InlineData("""{"score": 0, "date": "2025-03-02T08:00:00Z"}""")]
    [InlineData("""{"score": -2147483648, "date": "2025-03-02T08:00:00Z"}""")]
    [InlineData("""{"score": 70, "date": "yesterday"}""")]
    [InlineData("""{"score": 70, "date": "10000-01-01T00:00:00Z"}""")]
    [InlineData("""{"score": 70, "date": "2025-13-40T08:00:00Z"}""")]
    public void A_record_with_a_score_below_one_or_an_unreadable_date_is_left_out_with_one_error_and_the_others_stay(string crafted)
    {
        WriteFile($$"""{"": [{"score": 40, "date": "2025-03-01T08:00:00Z"}, {{crafted}}, {"score": 60, "date": "2025-03-03T08:00:00Z"}]}""");

        var board = Open();
        Assert.Equal([40, 60], board.Records("").Select(r => r.Score));
        // 50 does not beat the 60 already there and is not recorded; 65 does, and saving it also
        // removes the bad record from the file.
        board.Upload("", 50);
        board.Upload("", 65);

        Assert.Equal([40, 60, 65], Open().Records("").Select(r => r.Score));
        var error = Assert.Single(_log.Entries, e => e.Level != LogLevel.Info);
        Assert.Contains("1 record(s)", error.Text);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder, "*.bad-*"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    public void A_score_below_one_is_never_recorded(int score)
    {
        var board = Open();
        board.Upload("", score);

        Assert.Empty(board.Records(""));
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// Both copies open before anything is written, so the second learns of the 54 only by reading
    /// the file again during its upload. That is why 49 is refused although it would have been a
    /// first record in its own memory.
    /// </summary>
    [Fact]
    public void An_upload_keeps_the_records_another_copy_wrote_meanwhile_and_records_only_what_beats_them()
    {
        var first = Open();
        var second = Open();
        first.Upload("", 54);
        _clock.Now = _clock.Now.AddHours(1);
        second.Upload("", 49);
        second.Upload("weekly", 3);

        Assert.Equal([(54, Utc(1, 10))], Open().Records("").Select(r => (r.Score, r.Date)));
        Assert.Equal(54, second.BestScore(""));
        _clock.Now = _clock.Now.AddHours(1);
        first.Upload("", 60);

        Assert.Equal([(54, Utc(1, 10)), (60, Utc(1, 12))], Open().Records("").Select(r => (r.Score, r.Date)));
        // The first copy never uploaded to this board, yet its write of 60 kept the record that
        // the second had put there.
        Assert.Equal(3, Open().BestScore("weekly"));
    }

    [Fact]
    public void A_write_that_failed_is_done_again_at_the_next_upload_even_without_a_new_record()
    {
        // A file where the folder belongs makes every write fail until it is gone.
        File.WriteAllText(_folder, "in the way");
        try
        {
            var board = Open();
            // Two writes fail but only one error is expected. The scores stay in memory, and the
            // upload of 10, no record itself, is what gets them written once the obstacle is gone.
            board.Upload("", 80);
            board.Upload("", 90);
            File.Delete(_folder);
            board.Upload("", 10);
        }
        finally
        {
            // Dispose removes only a directory, so a file left by a failed run has to be deleted
            // here.
            if (File.Exists(_folder)) File.Delete(_folder);
        }

        Assert.Equal([80, 90], Open().Records("").Select(r => r.Score));
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("cannot be written"));
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Info && e.Text == $"Leaderboard file '{FilePath}' written again.");
    }

    /// <summary>
    /// The text passed along is a valid leaderboard with a score of 5. Had it been read, the final
    /// check would find 5 beside 12.
    /// </summary>
    public static TheoryData<string, Action<string>> UnreadableFiles =>
        UnreadableDataFiles.Unreadable(LeaderboardFile.MaxBytes, """{"": [{"score": 5, "date": "2025-03-01T08:00:00Z"}]}""");

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Anything_but_a_regular_file_within_its_limit_is_never_read_but_kept_aside_and_a_link_target_is_untouched(string kind, Action<string> make)
    {
        // On Windows these cases pass without checking anything.
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(_folder);
        make(FilePath);
        var others = Directory.GetFiles(_folder).Where(f => f != FilePath).ToDictionary(f => f, File.ReadAllText);

        var board = Open();
        board.Upload("", 12);

        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith($"Leaderboard file '{FilePath}'"));
        Assert.Single(Directory.EnumerateFileSystemEntries(_folder, LeaderboardFile.FileName + ".bad-*"));
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Equal([12], Open().Records("").Select(r => r.Score));
        foreach (var (path, text) in others) Assert.Equal(text, File.ReadAllText(path));
        Assert.True(File.Exists(FilePath), kind);
    }

    private static string Record(int score, int day, int hour = 8) => $$"""{"score": {{score}}, "date": "2025-03-{{day:00}}T{{hour:00}}:00:00Z"}""";

    /// <summary>
    /// 30 does not beat 40, so no record is added, yet the upload must rewrite the file because
    /// reading left something out. Otherwise each opening would log the same error again.
    /// </summary>
    [Fact]
    public void Records_left_out_are_gone_from_the_file_after_the_next_upload_even_without_a_new_record()
    {
        WriteFile($$"""{"": [{{Record(40, 1)}}, {"score": 0, "date": "2025-03-02T08:00:00Z"}]}""");

        var board = Open();
        board.Upload("", 30);

        Assert.DoesNotContain("\"score\": 0", File.ReadAllText(FilePath));
        Open();
        Assert.Single(_log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// An empty list makes a file unreadable, so a board that has lost all its records must not be
    /// saved as one: the next opening would then refuse the file and lose the 5 too.
    /// </summary>
    [Fact]
    public void A_board_whose_every_record_is_left_out_takes_the_next_record()
    {
        WriteFile("""{"": [{"score": 0, "date": "2025-03-02T08:00:00Z"}], "weekly": [{"score": 9, "date": "yesterday"}]}""");

        var board = Open();
        board.Upload("", 5);

        Assert.Equal([5], Open().Records("").Select(r => r.Score));
        Assert.Empty(Open().Records("weekly"));
    }

    /// <summary>
    /// The first copy knows only 54 when it uploads 80. It must join the 70 from the file to its
    /// own records, or its write would erase it.
    /// </summary>
    [Fact]
    public void An_upload_joins_the_records_another_copy_set_to_its_own()
    {
        var first = Open();
        var second = Open();
        first.Upload("", 54);
        _clock.Now = _clock.Now.AddHours(1);
        second.Upload("", 70);
        _clock.Now = _clock.Now.AddHours(1);

        first.Upload("", 80);

        Assert.Equal([54, 70, 80], first.Records("").Select(r => r.Score));
        Assert.Equal([54, 70, 80], Open().Records("").Select(r => r.Score));
    }

    [Fact]
    public void A_board_keeps_its_hundred_newest_records_on_upload_and_on_reading_alike()
    {
        // Record i is dated i hours after midnight of 1 March, so a higher score is also a newer
        // record: with 24 the date is day 2, hour 0.
        var records = Enumerable.Range(1, LeaderboardFile.MaxRecords).Select(i => Record(i, 1 + i / 24, i % 24));
        WriteFile($$"""{"": [{{string.Join(", ", records)}}]}""");
        _clock.Now = new DateTimeOffset(2025, 3, 10, 8, 0, 0, TimeSpan.Zero);
        var board = Open();
        board.Upload("", 500);
        Assert.Equal(Enumerable.Range(2, LeaderboardFile.MaxRecords - 1).Append(500), Open().Records("").Select(r => r.Score));

        // The file is replaced behind the open board with the old list and a 600. The upload of 1
        // adds nothing but joins file and memory, which together exceed the limit by two, so
        // scores 1 and 2 go and both 500 and 600 stay.
        WriteFile($$"""{"": [{{string.Join(", ", records)}}, {{Record(600, 28)}}]}""");
        board.Upload("", 1);

        Assert.Equal(Enumerable.Range(3, LeaderboardFile.MaxRecords - 2).Append(500).Append(600), board.Records("").Select(r => r.Score));
    }

    [Fact]
    public void Of_equal_best_records_the_later_comes_first()
    {
        WriteFile($$"""{"": [{{Record(90, 1)}}, {{Record(50, 2)}}, {{Record(90, 3)}}]}""");

        var board = Open();
        var best = board.Best("", 2);

        // Record writes dates on the full hour and Utc gives half past, so 30 minutes are added
        // before comparing. Day 3 comes before day 1 at the same 90.
        Assert.Equal([Utc(3, 8), Utc(1, 8)], best.Select(r => r.Date.AddMinutes(30)));
        Assert.Equal(90, board.BestScore(""));
    }
}
