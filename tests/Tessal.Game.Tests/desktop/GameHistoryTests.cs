/*
 * Exercises GameHistory against real files in a temporary folder. xUnit builds a new instance of
 * the class for each test case, so folder, log and settable clock start fresh and Dispose removes
 * the folder. Tests record games, or write the JSON by hand with Totals, GameText and HistoryText,
 * and then usually call Open again on the same folder, which shows what reached the disk and not
 * just what one object holds in memory. Many then count the log lines that are not Info.
 */
using Tessal.Engine.Core;
using Tessal.Fixtures;
using Tessal.Game.Desktop.Records;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Desktop;

/// <summary>The history file: what it keeps of each game, how it stays small, and what it does with a damaged file.</summary>
public sealed class GameHistoryTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-history-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new();
    private readonly Clock _clock = new(new DateTimeOffset(2026, 3, 1, 10, 0, 0, TimeSpan.Zero));

    public GameHistoryTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private sealed class Clock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now = now;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    private string FilePath => Path.Combine(_folder, GameHistory.FileName);

    /// <summary>
    /// Histories opened in one test share the log, so a complaint repeated on reopening shows up as
    /// a second line.
    /// </summary>
    private GameHistory Open() => new(_folder, _log, _clock);

    /// <summary>
    /// The figures follow from the score so that sums can be worked out: Game(1) has 2 lines, a
    /// best combo of 1, 4 moves and 10.5 seconds. The combo, score % 7, peaks at 6.
    /// </summary>
    private static FinishedGame Game(int score) => new(score, score * 2, score % 7, score + 3, 10.5);

    [Fact]
    public void A_game_is_kept_with_its_figures_and_date_and_read_back_the_same()
    {
        var history = Open();
        // The expected date is still 10:00:00, so it is cut to the whole second, where rounding
        // would give 10:00:01. The length is rounded to one decimal: 187.46 becomes 187.5.
        _clock.Now = _clock.Now.AddMilliseconds(700);
        history.Record(new FinishedGame(340, 12, 3, 41, 187.46));

        var expected = new PlayedGame(340, 12, 3, 41, 187.5, new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc));
        Assert.Equal([expected], history.Games);
        var reread = Open();
        Assert.Equal([expected], reread.Games);
        Assert.Equal([expected], reread.Best);
        Assert.Equal(new GameTotals(1, 340, 12, 187.5, 340, 3), reread.Totals);
        Assert.DoesNotContain(_log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// Folded covers only games no longer listed, Totals those and the listed ones together. After
    /// 101 games the first (score 1, 2 lines, combo 1) is folded and scores 2 to 101 stay.
    /// </summary>
    [Fact]
    public void The_101st_game_folds_the_oldest_into_totals_and_the_figures_and_the_ten_best_stay_right()
    {
        var history = Open();
        for (var score = 1; score <= 101; score++)
        {
            history.Record(Game(score));
            _clock.Now = _clock.Now.AddMinutes(5);
        }

        foreach (var read in new[] { history, Open() })
        {
            Assert.Equal(GameHistory.KeptGames, read.Games.Count);
            Assert.Equal(2, read.Games[0].Score);
            Assert.Equal(101, read.Games[^1].Score);
            Assert.Equal(new GameTotals(1, 1, 2, 10.5, 1, 1), read.Folded);
            var sum = 101 * 102 / 2;
            // The sum of 1 to 101 is 5151, so the lines come to 10302 and the seconds to 1060.5.
            Assert.Equal(new GameTotals(101, sum, 2 * sum, 101 * 10.5, 101, 6), read.Totals);
            Assert.Equal(Enumerable.Range(92, 10).Reverse(), read.Best.Select(g => g.Score));
        }
        Assert.InRange(new FileInfo(FilePath).Length, 1, 32 * 1024);
    }

    /// <summary>
    /// With 151 games the first 51 leave the kept hundred, the 5000 among them. It still leads Best
    /// because the best games are stored in a list of their own.
    /// </summary>
    [Fact]
    public void A_best_game_older_than_the_kept_hundred_stays_among_the_ten_best()
    {
        var history = Open();
        history.Record(Game(5000));
        for (var i = 0; i < 150; i++) history.Record(Game(10));

        var reread = Open();
        Assert.Equal(5000, reread.Best[0].Score);
        Assert.Equal(5000, reread.Totals.BestScore);
        Assert.DoesNotContain(reread.Games, g => g.Score == 5000);
    }

    /// <summary>
    /// Each row is a label and the file's content. Here the structure is wrong, which costs the
    /// whole file; BadGames and BadTotals put wrong values in a sound structure and lose only
    /// those.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "not JSON", "the games of March" },
        { "truncated", "{\"folded\": {\"games\": 0" },
        { "no totals", "{\"games\": [], \"best\": []}" },
        { "games that are no list", "{\"folded\": {\"games\": 0, \"score\": 0, \"lines\": 0, \"seconds\": 0, \"bestScore\": 0, \"bestCombo\": 0}, \"games\": {}, \"best\": []}" },
        { "a key twice", "{\"folded\": {\"games\": 0, \"score\": 0, \"lines\": 0, \"seconds\": 0, \"bestScore\": 0, \"bestCombo\": 0}, \"games\": [], \"best\": [], \"best\": []}" },
        { "null", "null" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_history_is_kept_aside_whole_with_one_logged_line_and_a_fresh_one_is_written(string kind, string content)
    {
        File.WriteAllText(FilePath, content);

        var history = Open();
        Assert.Empty(history.Games);
        var error = Assert.Single(_log.Entries, e => e.Level != LogLevel.Info);
        Assert.Contains(FilePath, error.Text);
        var aside = Assert.Single(Directory.GetFiles(_folder, GameHistory.FileName + ".bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // The damaged file is moved, not copied, so nothing stands at the path until Record writes
        // there. The label serves as the failure message.
        Assert.False(File.Exists(FilePath), kind);

        history.Record(Game(20));
        Assert.Equal([20], Open().Games.Select(g => g.Score));
        Assert.Single(_log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Without_a_folder_the_games_are_kept_in_memory_only()
    {
        var history = new GameHistory(null, _log, _clock);
        history.Record(Game(30));
        Assert.Null(history.FilePath);
        Assert.Equal([30], history.Games.Select(g => g.Score));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder));
    }

    /// <summary>
    /// Only the first past record is taken for a game in the history: same score, dates 2 seconds
    /// apart. The other 300 is two days older and keeps its own row, so 4 + 2 - 1 = 5 rows come
    /// out. The joined row carries the history's date.
    /// </summary>
    [Fact]
    public void The_leaderboard_joins_the_past_bests_to_the_best_games_showing_a_best_of_both_once_and_marks_the_last_game()
    {
        var history = Open();
        history.Record(Game(300));
        _clock.Now = _clock.Now.AddMinutes(5);
        history.Record(Game(120));
        var gameDate = history.Best[0].Date;
        LeaderboardRecord[] past =
        [
            new(300, gameDate.AddSeconds(2), false),
            new(200, gameDate.AddDays(-3), true),
            new(300, gameDate.AddDays(-2), false),
            new(250, gameDate.AddSeconds(20), false),
        ];

        var shown = history.BestWith(past, 10);

        Assert.Equal([(300, false), (300, false), (250, false), (200, false), (120, true)], shown.Select(r => (r.Score, r.Newest)));
        Assert.Equal(gameDate, shown[0].Date);
        // The mark belongs to the last game recorded, so above the past 200 loses its own. With no
        // games in the history it keeps it.
        Assert.Equal([(200, true)], new GameHistory(null, _log).BestWith([past[1]], 10).Select(r => (r.Score, r.Newest)));
    }

    private static readonly string Untouched = Totals("4", "400", "20", "600", "150", "3");

    /// <summary>
    /// The figures are strings placed in the JSON as they stand, so a test can pass one that its C#
    /// type cannot hold, such as 2147483648.
    /// </summary>
    private static string Totals(string games, string score, string lines, string seconds, string bestScore, string bestCombo) =>
        $$"""{"games": {{games}}, "score": {{score}}, "lines": {{lines}}, "seconds": {{seconds}}, "bestScore": {{bestScore}}, "bestCombo": {{bestCombo}}}""";

    /// <summary>
    /// Arguments are raw JSON, which is why the default date carries its own quotes: a test can
    /// then pass a bare number as the date, or quoted text as the moves.
    /// </summary>
    private static string GameText(string score = "40", string date = "\"2026-02-01T09:00:00Z\"", string seconds = "30.5", string moves = "5") =>
        $$"""{"score": {{score}}, "lines": 2, "bestCombo": 1, "moves": {{moves}}, "seconds": {{seconds}}, "date": {{date}}}""";

    /// <summary>
    /// The same games go into both lists, so a bad game occurs twice in the file, yet the tests
    /// expect a single line about it.
    /// </summary>
    private static string HistoryText(string totals, params string[] games) =>
        $$"""{"folded": {{totals}}, "games": [{{string.Join(", ", games)}}], "best": [{{string.Join(", ", games)}}]}""";

    private static string[] Errors(EngineLog log) => log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Text).ToArray();

    /// <summary>
    /// The first value is the name the log line must quote. 104.0 is refused for the way it is
    /// written although its value is whole, the lines row removes the key, and 7 is no object at
    /// all.
    /// </summary>
    public static TheoryData<string, string> BadGames => new()
    {
        { "date", GameText(date: "\"yesterday\"") },
        { "date", GameText(date: "20260201") },
        { "score", GameText(score: "-4") },
        { "score", GameText(score: "104.0") },
        { "score", GameText(score: "2147483647") },
        { "seconds", GameText(seconds: "1e308") },
        { "seconds", GameText(seconds: "-1") },
        { "moves", GameText(moves: "\"five\"") },
        { "lines", GameText().Replace("\"lines\": 2, ", "") },
        { "game", "7" },
    };

    [Theory]
    [MemberData(nameof(BadGames))]
    public void A_game_no_game_can_be_is_left_out_alone_with_one_line_naming_its_field_and_the_next_write_drops_it(string field, string bad)
    {
        File.WriteAllText(FilePath, HistoryText(Untouched, GameText("30", "\"2026-02-01T08:00:00Z\""), bad, GameText("50", "\"2026-02-01T10:00:00Z\"")));

        var history = Open();

        Assert.Equal([30, 50], history.Games.Select(g => g.Score));
        Assert.Equal([50, 30], history.Best.Select(g => g.Score));
        Assert.Equal(new GameTotals(4, 400, 20, 600, 150, 3), history.Folded);
        var error = Assert.Single(Errors(_log));
        Assert.Contains(FilePath, error);
        Assert.Contains($"\"{field}\"", error);
        Assert.Empty(Directory.GetFiles(_folder, GameHistory.FileName + ".bad-*"));

        // Recording rewrites the file without the bad game, so the Open that follows adds no
        // second line.
        history.Record(Game(20));
        Assert.Equal([30, 50, 20], Open().Games.Select(g => g.Score));
        Assert.Single(Errors(_log));
    }

    [Fact]
    public void Games_kept_whole_past_the_hundred_are_folded_into_the_totals_with_one_line()
    {
        // Dates rise by one second with the score, up to 00:01:42 for 102, so the two oldest games
        // are scores 1 and 2.
        var games = Enumerable.Range(1, 102).Select(i => GameText(i.ToString(), $"\"2026-02-01T00:{i / 60:00}:{i % 60:00}Z\"")).ToArray();
        File.WriteAllText(FilePath, HistoryText(Untouched, games));

        var history = Open();

        Assert.Equal(Enumerable.Range(3, 100), history.Games.Select(g => g.Score));
        // Scores 1 and 2 join the 4 games already folded: 400 + 3 points, 20 + 2 * 2 lines and 600
        // + 2 * 30.5 = 661 seconds. Neither beats the best of 150.
        Assert.Equal(new GameTotals(6, 403, 24, 661, 150, 3), history.Folded);
        Assert.Contains("2 game(s) past the 100", Assert.Single(Errors(_log)));
    }

    /// <summary>
    /// A bad total is zeroed alone, except the number of games: without it score, lines and seconds
    /// become 0 too, while both bests are kept. 2147483648 is one more than an int holds;
    /// 5000000000000000000 would fit a long and is still refused.
    /// </summary>
    public static TheoryData<string, string, GameTotals> BadTotals => new()
    {
        { "games", Totals("-3", "400", "20", "600", "150", "3"), new(0, 0, 0, 0, 150, 3) },
        { "games", Totals("2147483648", "400", "20", "600", "150", "3"), new(0, 0, 0, 0, 150, 3) },
        { "score", Totals("4", "5000000000000000000", "20", "600", "150", "3"), new(4, 0, 20, 600, 150, 3) },
        { "lines", Totals("4", "400", "-1", "600", "150", "3"), new(4, 400, 0, 600, 150, 3) },
        { "seconds", Totals("4", "400", "20", "1e308", "150", "3"), new(4, 400, 20, 0, 150, 3) },
        { "seconds", Totals("4", "400", "20", "-0.5", "150", "3"), new(4, 400, 20, 0, 150, 3) },
        { "bestScore", Totals("4", "400", "20", "600", "2147483647", "3"), new(4, 400, 20, 600, 0, 3) },
        { "bestCombo", Totals("4", "400", "20", "600", "150", "-1"), new(4, 400, 20, 600, 150, 0) },
    };

    [Theory]
    [MemberData(nameof(BadTotals))]
    public void A_total_no_count_of_games_can_come_to_is_taken_as_0_with_one_line_naming_it(string field, string totals, GameTotals expected)
    {
        File.WriteAllText(FilePath, HistoryText(totals, GameText("30")));

        var history = Open();

        Assert.Equal(expected, history.Folded);
        Assert.Equal([30], history.Games.Select(g => g.Score));
        var error = Assert.Single(Errors(_log));
        Assert.Contains("the totals' ", error);
        Assert.Contains($"\"{field}\"", error);
    }

    /// <summary>A history at the top of every range: more games than a count holds, each game at the most it can come to.</summary>
    private static string HistoryAtItsTop()
    {
        // Held as a long so that the products below are not worked out in int arithmetic, where
        // int.MaxValue times 2 already overflows.
        var games = (long)int.MaxValue;
        var totals = Totals(games.ToString(), (games * GameLimits.MaxScore).ToString(), (games * GameLimits.MaxLines).ToString(),
            (games * GameLimits.MaxSeconds).ToString("R", System.Globalization.CultureInfo.InvariantCulture), GameLimits.MaxScore.ToString(), GameLimits.MaxMoves.ToString());
        var top = $$"""{"score": {{GameLimits.MaxScore}}, "lines": {{GameLimits.MaxLines}}, "bestCombo": {{GameLimits.MaxMoves}}, "moves": {{GameLimits.MaxMoves}}, "seconds": {{GameLimits.MaxSeconds}}, "date": "2026-02-01T09:00:00Z"}""";
        return HistoryText(totals, Enumerable.Repeat(top, GameHistory.KeptGames).ToArray());
    }

    /// <summary>
    /// The hundred places are full, so one more game folds the oldest into totals that cannot grow.
    /// The count stays at int.MaxValue instead of wrapping to a negative number, and the new score
    /// is cut to MaxScore. Reopening without an error shows that the capped figures are ones the
    /// reader accepts.
    /// </summary>
    [Fact]
    public void A_history_at_the_top_of_every_range_takes_one_more_game_and_its_totals_stop_there()
    {
        File.WriteAllText(FilePath, HistoryAtItsTop());
        var history = Open();
        Assert.Empty(Errors(_log));

        history.Record(new FinishedGame(int.MaxValue, 5, 2, 9, 40));

        var reread = Open();
        Assert.Empty(Errors(_log));
        Assert.Equal(int.MaxValue, reread.Folded.Games);
        Assert.Equal(int.MaxValue, reread.Totals.Games);
        Assert.Equal(GameLimits.MaxScore, reread.Last!.Score);
        Assert.Equal((long)int.MaxValue * GameLimits.MaxScore, reread.Totals.Score);
    }

    [Fact]
    public void A_game_over_over_a_history_of_huge_figures_shows_the_dialog_and_removes_the_game_in_progress()
    {
        // Score and length are both out of range, so these hundred games are dropped and only the
        // new one is read back. The count of 2147483647 is in range and is kept, so adding a game
        // leaves it there.
        var huge = GameText(score: "2147483647", seconds: "1.7976931348623157e308");
        File.WriteAllText(FilePath, HistoryText(Totals("2147483647", "9223372036854775807", "9223372036854775807", "1.7976931348623157e308", "2147483647", "2147483647"),
            Enumerable.Repeat(huge, GameHistory.KeptGames).ToArray()));
        var f = new GameFixture(dataFolder: _folder);
        // Holes lie where x + 3y is a multiple of 4. A step in x changes that by 1 and in y by 3,
        // so no two holes share a side, and each row and column has at least two. Filling the one
        // at (1, 1) therefore completes no row or column.
        var holes = (from x in Enumerable.Range(0, 9) from y in Enumerable.Range(0, 9) where (x + 3 * y) % 4 == 0 select (x, y)).ToArray();
        f.FillAllBut(holes);
        f.Deal(CubeType.TYPE_01, CubeType.TYPE_02);
        f.Drop(0, 1, 1);
        f.Driver.StepSeconds(2.5f);

        Assert.Contains(f.Game.DlgMgr.Children, root => root.ChildCount > 0 && root.GetChild(0).GetComponent<GameOverDlg>() is { Showing: true });
        StoredGameFile.WaitForWrites();
        Assert.False(File.Exists(Path.Combine(_folder, StoredGameFile.FileName)));
        Assert.Equal([f.Game.table.scoreCurr], Open().Games.Select(g => g.Score));
        Assert.Equal(int.MaxValue, Open().Totals.Games);
        // The game logs to its own engine, so the Open calls above, which use _log, do not add to
        // this count.
        Assert.Contains(FilePath, Assert.Single(Errors(f.Driver.Engine.Log)));
    }

    [Fact]
    public void A_reset_forgets_every_game_and_the_ten_best_on_disk_too()
    {
        var history = Open();
        history.Record(Game(300));
        history.Record(Game(40));

        history.Clear();

        // The reset must reach both the live object and the file, or the games would return at the
        // next opening.
        foreach (var read in new[] { history, Open() })
        {
            Assert.Empty(read.Games);
            Assert.Empty(read.Best);
            Assert.Equal(GameTotals.None, read.Totals);
        }
    }

    /// <summary>
    /// Eleven equal games run from 10:00 to 10:50. The one at 10:00 drops out, and the rest are
    /// expected from 10:50 down to 10:05.
    /// </summary>
    [Fact]
    public void Of_equal_best_scores_the_later_game_comes_first_and_the_older_goes_first_past_the_ten()
    {
        var history = Open();
        for (var i = 0; i < GameHistory.BestKept + 1; i++)
        {
            history.Record(Game(80));
            _clock.Now = _clock.Now.AddMinutes(5);
        }

        var first = new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc);
        var expected = Enumerable.Range(1, GameHistory.BestKept).Reverse().Select(i => first.AddMinutes(5 * i));
        Assert.Equal(expected, history.Best.Select(g => g.Date));
        Assert.Equal(expected, Open().Best.Select(g => g.Date));
    }

    [Fact]
    public void Opening_removes_what_an_interrupted_write_left()
    {
        var interrupted = $"{FilePath}.{Guid.NewGuid():N}.tmp";
        File.WriteAllText(interrupted, "{\"folded\": {\"ga");

        Open();

        Assert.False(File.Exists(interrupted));
    }

    public static TheoryData<string, Action<string>> UnreadableFiles =>
        UnreadableDataFiles.Unreadable(GameHistory.MaxBytes, HistoryText(Untouched, GameText()));

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Anything_but_a_regular_file_within_its_limit_is_kept_aside_with_one_line_and_never_written_over(string kind, Action<string> make)
    {
        // On Windows these cases pass without checking anything.
        if (OperatingSystem.IsWindows()) return;
        make(FilePath);
        // Taken after make and before opening, this notes the files beside the history, so that
        // the end of the test can prove they were not changed.
        var others = Directory.GetFiles(_folder).Where(f => f != FilePath).ToDictionary(f => f, File.ReadAllText);

        var history = Open();
        history.Record(Game(12));

        Assert.Contains(FilePath, Assert.Single(Errors(_log)));
        Assert.Single(Directory.EnumerateFileSystemEntries(_folder, GameHistory.FileName + ".bad-*"));
        // A path that is still a link would send the new game to the link's target, so the entry
        // written must not be one.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Equal([12], Open().Games.Select(g => g.Score));
        foreach (var (path, text) in others) Assert.Equal(text, File.ReadAllText(path));
        Assert.True(File.Exists(FilePath), kind);
    }
}
