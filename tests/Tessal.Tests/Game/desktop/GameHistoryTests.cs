/*
 * Exercises GameHistory against real files in a temporary folder that belongs to one test. The
 * tests record finished games, then build a second history over the same folder, so whatever it
 * shows must have come from the file and not from memory. All histories of a test share one log,
 * where entries above Info count as complaints, and one hand-set clock that dates the games. The
 * clock has to be moved before a Record call to change that game's date. Dispose deletes the
 * folder afterwards.
 */
using Tessal.Engine.Core;
using Tessal.Game.Desktop;
using Tessal.Game.Game;

namespace Tessal.Tests.Game.Desktop;

/// <summary>The history file: what it keeps of each game, how it stays small, and what it does with a damaged file.</summary>
public sealed class GameHistoryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the Guid gives each test its own
    /// folder and no test sees another's file.
    /// </summary>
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
        /// <summary>
        /// Writable, so a test can move time on between two games; the history sees the change at
        /// its next GetUtcNow call.
        /// </summary>
        public DateTimeOffset Now = now;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    private string FilePath => Path.Combine(_folder, GameHistory.FileName);

    /// <summary>
    /// Reads the folder anew on each call but keeps the same log, so a complaint made on reopening
    /// adds to those already counted.
    /// </summary>
    private GameHistory Open() => new(_folder, _log, _clock);

    /// <summary>
    /// Derives each figure from the score so totals can be worked out by hand: score 101 gives 202
    /// lines, a best combo of 101 % 7 = 3, 104 moves and 10.5 seconds.
    /// </summary>
    private static FinishedGame Game(int score) => new(score, score * 2, score % 7, score + 3, 10.5);

    [Fact]
    public void A_game_is_kept_with_its_figures_and_date_and_read_back_the_same()
    {
        var history = Open();
        // The extra 700 ms must vanish from the stored date, which is kept to the whole second,
        // just as 187.46 seconds is kept as 187.5. Without that rounding in memory too, the live
        // history and the reread one would differ.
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
            // Only the game with score 1 has been folded: one game, score 1, 2 lines, 10.5
            // seconds, best score 1 and best combo 1 % 7 = 1.
            Assert.Equal(new GameTotals(1, 1, 2, 10.5, 1, 1), read.Folded);
            // The scores 1 to 101 add up to 5151, so the lines make 10302 and the time 1060.5
            // seconds. The best combo is 6, the largest remainder of a division by 7.
            var sum = 101 * 102 / 2;
            Assert.Equal(new GameTotals(101, sum, 2 * sum, 101 * 10.5, 101, 6), read.Totals);
            Assert.Equal(Enumerable.Range(92, 10).Reverse(), read.Best.Select(g => g.Score));
        }
        Assert.InRange(new FileInfo(FilePath).Length, 1, 32 * 1024);
    }

    [Fact]
    public void A_best_game_older_than_the_kept_hundred_stays_among_the_ten_best()
    {
        var history = Open();
        history.Record(Game(5000));
        // With the first game this makes 151, so 51 are folded and the 5000 is among them. It can
        // then survive only in the separate list of best games and in the totals.
        for (var i = 0; i < 150; i++) history.Record(Game(10));

        var reread = Open();
        Assert.Equal(5000, reread.Best[0].Score);
        Assert.Equal(5000, reread.Totals.BestScore);
        Assert.DoesNotContain(reread.Games, g => g.Score == 5000);
    }

    /// <summary>
    /// Each row pairs a label with the file's whole text. Some rows are not JSON, while others
    /// parse but break a rule, such as a missing "folded" object or a negative score; one bad value
    /// is enough to reject the whole file.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "not JSON", "the games of March" },
        { "truncated", "{\"folded\": {\"games\": 0" },
        { "no totals", "{\"games\": [], \"best\": []}" },
        { "wrong types", "{\"folded\": {\"games\": \"two\", \"score\": 0, \"lines\": 0, \"seconds\": 0, \"bestScore\": 0, \"bestCombo\": 0}, \"games\": [], \"best\": []}" },
        { "a score below 0", "{\"folded\": {\"games\": 0, \"score\": 0, \"lines\": 0, \"seconds\": 0, \"bestScore\": 0, \"bestCombo\": 0}, \"games\": [{\"score\": -4, \"lines\": 0, \"bestCombo\": 0, \"moves\": 1, \"seconds\": 3, \"date\": \"2026-03-01T09:00:00Z\"}], \"best\": []}" },
        { "a date that cannot be read", "{\"folded\": {\"games\": 0, \"score\": 0, \"lines\": 0, \"seconds\": 0, \"bestScore\": 0, \"bestCombo\": 0}, \"games\": [{\"score\": 4, \"lines\": 0, \"bestCombo\": 0, \"moves\": 1, \"seconds\": 3, \"date\": \"yesterday\"}], \"best\": []}" },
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
        // The damaged file was moved, not copied, so its place stays empty until the next Record.
        // The label is passed only to name the row when this check fails.
        Assert.False(File.Exists(FilePath), kind);

        history.Record(Game(20));
        Assert.Equal([20], Open().Games.Select(g => g.Score));
        // Reopening after the new game adds no second complaint, which shows that the replacement
        // file reads well.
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

    [Fact]
    public void The_leaderboard_joins_the_past_bests_to_the_best_games_showing_a_best_of_both_once_and_marks_the_last_game()
    {
        var history = Open();
        history.Record(Game(300));
        _clock.Now = _clock.Now.AddMinutes(5);
        history.Record(Game(120));
        var gameDate = history.Best[0].Date;
        // The 300 lies 2 seconds from the recorded game of the same score, so both count as one
        // result. The 200 carries a newest mark that must give way to the history's own last game,
        // the 120.
        LeaderboardRecord[] past =
        [
            new(300, gameDate.AddSeconds(2), false),
            new(200, gameDate.AddDays(-3), true),
        ];

        var shown = history.BestWith(past, 10);

        Assert.Equal([(300, false), (200, false), (120, true)], shown.Select(r => (r.Score, r.Newest)));
        // With no games in the history there is nothing to take the mark over, so the past record
        // keeps it.
        Assert.Equal([(200, true)], new GameHistory(null, _log).BestWith([past[1]], 10).Select(r => (r.Score, r.Newest)));
    }
}
