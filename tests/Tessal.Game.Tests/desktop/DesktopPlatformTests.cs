/*
 * Checks the desktop platform without a game scene: its analytics file, its leaderboard file, and
 * its answers to requests for adverts, settings and leaving. A test builds a bare engine over a
 * temporary folder, or over none, calls the platform and then reads the files or the engine's log.
 * A restart is played by making a new engine and platform on the same folder, so whatever is found
 * again must have come from disk. Several tests first plant a full, damaged, cut short or unusual
 * file to see how the platform recovers.
 */
using System.Text.Json;
using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Fixtures;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Desktop.Records;

namespace Tessal.Game.Tests.Desktop;

public sealed class DesktopPlatformTests : IDisposable
{
    /// <summary>
    /// The test class is made anew for each test, so each gets a folder name of its own. The folder
    /// is not created here: some tests leave that to the code they check.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-bridge-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that run without a data folder never create it, and deleting a missing folder
        // would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Settings stay in memory unless a store is given, so no test reads or changes the settings of
    /// the machine.
    /// </summary>
    private static GameEngine Engine(string? dataFolder, ISettingsStore? settings = null) =>
        new(new EngineOptions { DataFolder = dataFolder, Settings = settings ?? new MemorySettingsStore() });

    private string AnalyticsPath => Path.Combine(_folder, AnalyticsFile.FileName);

    /// <summary>
    /// Anything above or below Info counts, so a warning would also break the tests that expect an
    /// exact number.
    /// </summary>
    private static IEnumerable<LogEntry> Errors(GameEngine engine) => engine.Log.Entries.Where(e => e.Level != LogLevel.Info);

    [Fact]
    public void Each_analytics_event_is_one_json_line_with_its_time_and_fields()
    {
        var platform = new OrvikPlatDesktop(Engine(_folder));
        var before = DateTime.UtcNow;
        platform.AnalysisLog("Game", "LevelStart", "", -1, false);
        // Quotes, a letter outside ASCII, a comma and the largest long each have to survive being
        // written and read back.
        platform.AnalysisLog("Game", "Level \"End\" é", "x,y", long.MaxValue, true);
        var after = DateTime.UtcNow;

        var lines = File.ReadAllLines(AnalyticsPath);
        Assert.Equal(2, lines.Length);
        var events = lines.Select(line => JsonDocument.Parse(line).RootElement).ToArray();
        // Names are compared as a sequence, so their order in the line is part of the format.
        Assert.Equal(["time", "category", "action", "label", "value", "isPass"], events[0].EnumerateObject().Select(p => p.Name));

        var time = events[0].GetProperty("time").GetString()!;
        Assert.EndsWith("Z", time);
        // RoundtripKind keeps the Z as UTC; a plain Parse would turn the time into local time and
        // the check of the kind would fail.
        var stamp = DateTime.Parse(time, null, System.Globalization.DateTimeStyles.RoundtripKind);
        Assert.Equal(DateTimeKind.Utc, stamp.Kind);
        // The bounds are taken right around the calls, so a time cut to whole seconds could fall
        // before the first one: fractions have to be kept.
        Assert.InRange(stamp, before, after);

        Assert.Equal(("Game", "LevelStart", "", -1L, false), Fields(events[0]));
        Assert.Equal(("Game", "Level \"End\" é", "x,y", long.MaxValue, true), Fields(events[1]));
    }

    [Fact]
    public void An_analytics_event_is_timed_by_the_file_s_clock()
    {
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 22, 18, 30, 5, TimeSpan.Zero));
        new AnalyticsFile(_folder, new EngineLog(), clock).Append("Game", "LevelStart", "", -1, false);

        var line = JsonDocument.Parse(File.ReadAllText(AnalyticsPath)).RootElement;
        // A time on a whole second is written with no fraction at all.
        Assert.Equal("2026-12-22T18:30:05Z", line.GetProperty("time").GetString());
    }

    private static (string, string, string, long, bool) Fields(JsonElement e) =>
        (e.GetProperty("category").GetString()!, e.GetProperty("action").GetString()!, e.GetProperty("label").GetString()!,
         e.GetProperty("value").GetInt64(), e.GetProperty("isPass").GetBoolean());

    [Theory]
    [InlineData(200, false)]
    [InlineData(10, true)]
    public void The_analytics_file_starts_over_when_an_event_would_take_it_past_the_limit(int roomLeft, bool rotates)
    {
        Directory.CreateDirectory(_folder);
        // With its newline the filler is exactly MaxBytes less roomLeft bytes long, as # takes one
        // byte. An event line fits into 200 bytes but not into 10, so the second case has to start
        // a new file.
        var filler = new string('#', (int)AnalyticsFile.MaxBytes - roomLeft - 1) + "\n";
        File.WriteAllText(AnalyticsPath, filler);

        new OrvikPlatDesktop(Engine(_folder)).AnalysisLog("Game", "LevelEnd", "", -1, false);

        var current = File.ReadAllLines(AnalyticsPath);
        // Without rotation the filler and the event make two lines; with it the new file holds the
        // event alone and the filler sits unchanged in the .1 file.
        Assert.Equal(rotates ? 1 : 2, current.Length);
        Assert.Contains("LevelEnd", current[^1]);
        Assert.True(new FileInfo(AnalyticsPath).Length <= AnalyticsFile.MaxBytes);
        Assert.Equal(rotates, File.Exists(AnalyticsPath + ".1"));
        if (rotates) Assert.Equal(filler, File.ReadAllText(AnalyticsPath + ".1"));
    }

    [Fact]
    public void Only_one_old_analytics_file_is_kept()
    {
        var platform = new OrvikPlatDesktop(Engine(_folder));
        // One byte over the limit by itself, so whatever event follows it must rotate the file.
        var filler = new string('#', (int)AnalyticsFile.MaxBytes) + "\n";
        platform.AnalysisLog("Game", "First", "", 1, false);
        File.AppendAllText(AnalyticsPath, filler);
        platform.AnalysisLog("Game", "Second", "", 2, false);
        File.AppendAllText(AnalyticsPath, filler);
        // Second had moved First into the .1 file; Third now moves Second there, and First is gone
        // for good.
        platform.AnalysisLog("Game", "Third", "", 3, false);

        Assert.Equal([AnalyticsFile.FileName, AnalyticsFile.FileName + ".1"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        Assert.Contains("Third", File.ReadAllText(AnalyticsPath));
        var old = File.ReadAllText(AnalyticsPath + ".1");
        Assert.Contains("Second", old);
        Assert.DoesNotContain("First", old);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_costs_one_logged_error_per_file_and_never_throws()
    {
        Directory.CreateDirectory(_folder);
        // No folder can be made beneath a regular file, whatever rights the user has, so both
        // files are sure to fail to write.
        var regularFile = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(regularFile, "");
        var engine = Engine(Path.Combine(regularFile, "data"));
        var platform = new OrvikPlatDesktop(engine);

        for (var i = 0; i < 3; i++)
        {
            platform.AnalysisLog("Game", "LevelStart", "", -1, false);
            // The score rises each round, so each upload is a new best that has to be saved and
            // fails again.
            platform.SocialRankUpload("", 100 + i);
        }

        // Six failed writes leave two lines in the log, one for analytics and one for the
        // leaderboard.
        Assert.Equal(2, Errors(engine).Count());
        Assert.Single(Errors(engine), e => e.Text.StartsWith("analytics:"));
        Assert.Single(Errors(engine), e => e.Text.StartsWith("Leaderboard file"));
        // The failed saves don't cost the score, which is still known in memory.
        Assert.Equal(102, platform.Leaderboard.BestScore(""));
    }

    [Fact]
    public void The_leaderboard_keeps_the_best_upload_per_board_and_finds_it_again_after_a_restart()
    {
        var platform = new OrvikPlatDesktop(Engine(_folder));
        // A board without an upload has no best score at all, which is not the same as zero.
        Assert.Null(platform.Leaderboard.BestScore(""));
        platform.SocialRankUpload("", 120);
        platform.SocialRankUpload("", 80);
        platform.SocialRankUpload("weekly", 5);
        Assert.Equal(120, platform.Leaderboard.BestScore(""));

        var restarted = new OrvikPlatDesktop(Engine(_folder));
        Assert.Equal(120, restarted.Leaderboard.BestScore(""));
        // Boards are kept apart by name: the 5 on weekly is neither hidden nor replaced by the 120
        // on the other board.
        Assert.Equal(5, restarted.Leaderboard.BestScore("weekly"));
        restarted.SocialRankUpload("", 150);
        Assert.Equal(150, new OrvikPlatDesktop(Engine(_folder)).Leaderboard.BestScore(""));
    }

    [Fact]
    public void A_damaged_leaderboard_file_is_logged_and_the_next_upload_writes_it_afresh()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, LeaderboardFile.FileName), "{\"\": \"lots\"");
        var engine = Engine(_folder);
        var platform = new OrvikPlatDesktop(engine);
        // The error is there before any score is asked for, so the file is read while the platform
        // is made.
        Assert.Single(Errors(engine));
        Assert.Null(platform.Leaderboard.BestScore(""));

        platform.SocialRankUpload("", 40);
        Assert.Equal(40, new OrvikPlatDesktop(Engine(_folder)).Leaderboard.BestScore(""));
    }

    [Fact]
    public void An_analytics_file_that_is_a_pipe_is_replaced_without_waiting_for_a_reader()
    {
        // The named pipe needed here is a Unix thing, so on Windows the test ends at once and
        // passes.
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(_folder);
        UnreadableDataFiles.MakePipe(AnalyticsPath);

        // Opening a pipe to write waits until someone reads it, so code that simply appended would
        // hang here instead of failing.
        new OrvikPlatDesktop(Engine(_folder)).AnalysisLog("Game", "LevelStart", "", -1, false);

        Assert.Contains("LevelStart", Assert.Single(File.ReadAllLines(AnalyticsPath)));
    }

    [Fact]
    public void An_event_after_a_line_that_was_cut_short_starts_a_line_of_its_own()
    {
        Directory.CreateDirectory(_folder);
        // There is no newline at the end, as when the program stops in the middle of a write.
        // Appended directly, the next event would be joined to this piece and neither could be
        // read.
        File.WriteAllText(AnalyticsPath, "{\"time\":\"2026-01-01T00:00:00Z\",\"category\":\"Game\",\"act");

        new OrvikPlatDesktop(Engine(_folder)).AnalysisLog("Game", "LevelEnd", "", -1, false);

        var lines = File.ReadAllLines(AnalyticsPath);
        Assert.Equal(2, lines.Length);
        Assert.Equal("LevelEnd", JsonDocument.Parse(lines[1]).RootElement.GetProperty("action").GetString());
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_written_and_the_best_score_is_kept_in_memory()
    {
        var engine = Engine(null);
        var platform = new OrvikPlatDesktop(engine);
        platform.AnalysisLog("Game", "LevelStart", "", -1, false);
        platform.SocialRankUpload("", 60);
        Assert.Equal(60, platform.Leaderboard.BestScore(""));
        // With no folder there is no path either, so nothing is tried and nothing is logged as an
        // error.
        Assert.Null(platform.Analytics.FilePath);
        Assert.Empty(Errors(engine));
    }

    [Fact]
    public void No_advert_is_ever_ready_and_no_leaderboard_opens()
    {
        var platform = new OrvikPlatDesktop(Engine(null));
        // Asking to show an advert that is not ready must simply return, without an exception.
        platform.AdvertInterstitialShow("GameOver");
        platform.AdvertRewardShow("Home", "PropHammer");
        Assert.False(platform.AdvertInterstitialIsReady("GameOver"));
        Assert.False(platform.AdvertRewardIsReady("Home"));
        // There is no game scene on this engine for the panel to appear over, and the answer is
        // false.
        Assert.False(platform.SocialRankOpen(""));
    }

    [Theory]
    [InlineData(null, 90)]
    [InlineData(30, 30)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    public void The_interstitial_interval_comes_from_the_settings(int? stored, int expected)
    {
        var settings = new MemorySettingsStore();
        // A null case leaves the key unset, which gives the default of 90. A stored 0 is respected
        // as a real value, and -5 is raised to 0.
        if (stored is { } value) settings.SetInt(OrvikPlatDesktop.EliminateTimeKey, value);
        Assert.Equal(expected, new OrvikPlatDesktop(Engine(null, settings)).AdvertEliminateTime());
    }

    [Fact]
    public void Leaving_the_game_asks_the_shell_to_close_the_window()
    {
        var engine = Engine(null);
        new OrvikPlatDesktop(engine).AppGameExit();
        // The platform just raises a flag on the engine, which is why the test process lives on to
        // check it.
        Assert.True(engine.QuitRequested);
    }

    [Fact]
    public void Requests_the_desktop_cannot_serve_are_logged_with_what_was_asked()
    {
        var engine = Engine(null);
        var platform = new OrvikPlatDesktop(engine);
        platform.AdvertInterstitialShow("ReviveSkip");
        platform.AppOpenInternet(true);
        var lines = engine.Log.Entries.Select(e => e.Text).ToArray();
        Assert.Contains(lines, l => l.Contains("AdvertInterstitialShow ReviveSkip"));
        Assert.Contains(lines, l => l.Contains("AppOpenInternet True"));
    }

    [Fact]
    public void What_the_leaderboard_logs_while_the_engine_is_made_reaches_a_sink_added_before()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, LeaderboardFile.FileName), "not json");
        var log = new EngineLog();
        var printed = new List<string>();
        // The sink has to be added before the platform is made, because the damaged file is
        // reported during that construction.
        log.AddSink(entry => printed.Add(entry.Text));

        var engine = new GameEngine(new EngineOptions { DataFolder = _folder, Log = log });
        _ = new OrvikPlatDesktop(engine);

        // The engine must use the log it was given; with one of its own, the sink would hear
        // nothing.
        Assert.Same(log, engine.Log);
        Assert.Contains(printed, line => line.StartsWith($"Leaderboard file '{Path.Combine(_folder, LeaderboardFile.FileName)}'"));
    }
}
