/*
 * Runs the game over damaged settings and leaderboard files in a temporary folder and checks what
 * is shown, logged and left on disk. Settings tests write a file and start a GameFixture on it;
 * leaderboard tests build the scene with StartInFolder and end the game with PlayToGameOver, which
 * makes it store a record. Two logs are involved: the settings store writes to _storeLog,
 * everything else to the engine's log. Bad files have to be written before the game starts, and
 * background writes have to finish before files are read or deleted.
 */
using System.Text.Json;
using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Fixtures;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Desktop.Records;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Game.Scene;
using Tessal.Testing;

namespace Tessal.Game.Tests.Desktop;

/// <summary>
/// What a player finds after a damaged or edited data folder: the real game scene over the real stores,
/// with every kind of bad settings or leaderboard file. The game always starts and plays, says once
/// which file was bad, and keeps that file aside instead of writing over it.
/// </summary>
public sealed class BadFileTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps tests that run side by side, or a folder left by an
    /// aborted run, from mixing their files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-bad-files-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog _storeLog = new();

    public BadFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // Writes still under way could hold a file open or add one while the folder is being
        // deleted, so they are waited for first.
        StoredGameFile.WaitForWrites();
        Directory.Delete(_folder, recursive: true);
    }

    private string SettingsPath => Path.Combine(_folder, FileSettingsStore.DefaultFileName);
    private string LeaderboardPath => Path.Combine(_folder, LeaderboardFile.FileName);

    /// <summary>
    /// Anything above Info counts, so a warning from the store also breaks the tests that expect
    /// one message or none.
    /// </summary>
    private IEnumerable<LogEntry> StoreErrors => _storeLog.Entries.Where(e => e.Level != LogLevel.Info);

    /// <summary>
    /// Finds entries named after the file plus ".bad-" and some suffix. File system entries are
    /// listed instead of files because a folder in the file's place is also moved aside.
    /// </summary>
    private string[] KeptAside(string path) =>
        Directory.EnumerateFileSystemEntries(_folder, Path.GetFileName(path) + ".bad-*").ToArray();

    /// <summary>The game over the settings file as it is now; the store logs apart from the engine, as on the desktop.</summary>
    private GameFixture StartOnSettings() => new(settings: new FileSettingsStore(SettingsPath, _storeLog), tutorial: true);

    private static Dictionary<string, int> ReadSettings(string path)
    {
        // The game has its settings written off the frame.
        BackgroundWriter.WaitForAll();
        return JsonSerializer.Deserialize(File.ReadAllBytes(path), StoredJson.Default.DictionaryStringInt32)!;
    }

    /// <summary>
    /// Covers the engine's log only; complaints of the settings store are in _storeLog and are
    /// checked through StoreErrors.
    /// </summary>
    private static void AssertNoFaults(GameEngine engine) =>
        Assert.DoesNotContain(engine.Log.Entries, e => e.Level != LogLevel.Info);

    /// <summary>
    /// Some of these are not JSON at all; others parse but do not fit a map of names to ints. "A
    /// key twice" would fit, yet it counts as damaged too, because it is unclear which value holds.
    /// </summary>
    public static TheoryData<string, byte[]> BadSettings => new()
    {
        { "empty", [] },
        { "truncated", "{\n  \"PuzzleHelpIndex\": 3,\n  \"PuzzleScoreBest\": 12"u8.ToArray() },
        { "not JSON", "best=12\nmute=yes\n"u8.ToArray() },
        { "binary", [0, 0, 0xFF, 0xFE, 0x7B, 0] },
        { "an array", "[3, 12]"u8.ToArray() },
        { "wrong types", "{\"PuzzleHelpIndex\": \"3\", \"PuzzleScoreBest\": true, \"SoundMute\": null}"u8.ToArray() },
        { "a number past int", "{\"PuzzleHelpIndex\": 30000000000}"u8.ToArray() },
        { "a key twice", "{\"PuzzleHelpIndex\": 3, \"PuzzleHelpIndex\": 1}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_bad_settings_file_is_named_once_and_kept_aside_and_the_game_starts_afresh_and_stores_again(string kind, byte[] content)
    {
        File.WriteAllBytes(SettingsPath, content);

        var f = StartOnSettings();

        var error = Assert.Single(StoreErrors);
        Assert.Contains(SettingsPath, error.Text);
        var aside = Assert.Single(KeptAside(SettingsPath));
        Assert.Equal(content, File.ReadAllBytes(aside));
        AssertNoFaults(f.Driver.Engine);
        // Nothing readable was left, so the game begins as a new install does: with the tutorial.
        Assert.True(f.Game.IsInHelp(), kind);
        // The truncated case still contains a readable best score of 12. A best of 1, the value of
        // a new game, shows that no part of a bad file is used.
        Assert.Equal(1, f.Game.table.scoreBest);

        // Uses the target cell of the first tutorial step, so the drop completes that step and
        // makes the game store PuzzleHelpIndex 1.
        var step = HelpData.value[0].succeedV2;
        f.Drop(0, step.x, step.y);

        Assert.Equal(1, ReadSettings(SettingsPath)["PuzzleHelpIndex"]);
        // Checked again after the game has stored its settings: the new file must not overwrite
        // the copy kept aside, nor may the write report the bad file a second time.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Single(StoreErrors);
    }

    [Fact]
    public void A_folder_where_the_settings_file_belongs_is_moved_aside_whole_and_the_game_stores_in_its_place()
    {
        Directory.CreateDirectory(SettingsPath);
        // A file inside makes the folder non-empty, so the test can tell that it was moved with
        // its contents and not deleted and made again.
        File.WriteAllText(Path.Combine(SettingsPath, "note.txt"), "mine");

        var f = StartOnSettings();
        var step = HelpData.value[0].succeedV2;
        f.Drop(0, step.x, step.y);

        Assert.Contains(SettingsPath, Assert.Single(StoreErrors).Text);
        var aside = Assert.Single(KeptAside(SettingsPath));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "note.txt")));
        Assert.Equal(1, ReadSettings(SettingsPath)["PuzzleHelpIndex"]);
        AssertNoFaults(f.Driver.Engine);
    }

    [Theory]
    [InlineData(-3, -1)]
    [InlineData(0, int.MinValue)]
    public void Negative_prop_counts_show_as_none_left_offer_the_advert_and_an_earned_prop_makes_one(int hammers, int refreshes)
    {
        File.WriteAllText(SettingsPath, $"{{\"PuzzleHelpIndex\": 3, \"PuzzlePropHammer\": {hammers}, \"PuzzlePropRefresh\": {refreshes}}}");
        var f = StartOnSettings();
        var table = f.Game.table;
        // Remembers the shapes in the tray, because a refresh that went through in spite of a
        // negative count would deal new ones.
        var tray = f.Tray.Select(p => p.type).ToArray();

        Assert.Equal(("x0", "x0"), (table.btnHammer.num.Text, table.btnRefresh.num.Text));
        // With no hammer left the button must not be draggable, so its listener has no drag
        // handler.
        Assert.Null(table.btnHammer.Node.GetComponent<EventTriggerListener>()!.onDrag);
        f.Driver.Click(table.btnRefresh.Node);
        Assert.Equal(tray, f.Tray.Select(p => p.type));
        Assert.Contains(RecordingPlatform.RecordedCalls, c => c.Name == "AdvertRewardShow");

        table.btnHammer.AddProp(1);
        table.btnRefresh.AddProp(2);

        // Negative counts are treated as 0 before adding: -3 hammers plus 1 gives 1, not -2, and
        // int.MinValue refreshes plus 2 gives 2.
        Assert.Equal(("x1", "x2"), (table.btnHammer.num.Text, table.btnRefresh.num.Text));
        var stored = ReadSettings(SettingsPath);
        Assert.Equal((1, 2), (stored["PuzzlePropHammer"], stored["PuzzlePropRefresh"]));
        Assert.Empty(StoreErrors);
        AssertNoFaults(f.Driver.Engine);
    }

    [Fact]
    public void Earning_a_prop_at_the_top_of_the_int_range_keeps_the_count_at_the_top()
    {
        File.WriteAllText(SettingsPath, $"{{\"PuzzleHelpIndex\": 3, \"PuzzlePropHammer\": {int.MaxValue}, \"PuzzlePropRefresh\": {int.MaxValue - 1}}}");
        var f = StartOnSettings();

        // Plain int addition would wrap to a negative count in both cases: the maximum plus 1, and
        // one below the maximum plus 2. Both must stop at int.MaxValue, on the button and in the
        // stored file.
        f.Game.table.btnHammer.AddProp(1);
        f.Game.table.btnRefresh.AddProp(2);

        var top = "x" + int.MaxValue;
        Assert.Equal((top, top), (f.Game.table.btnHammer.num.Text, f.Game.table.btnRefresh.num.Text));
        var stored = ReadSettings(SettingsPath);
        Assert.Equal((int.MaxValue, int.MaxValue), (stored["PuzzlePropHammer"], stored["PuzzlePropRefresh"]));
    }

    [Theory]
    [InlineData(-5, true)]
    [InlineData(99, false)]
    [InlineData(int.MaxValue, false)]
    public void A_tutorial_step_out_of_range_starts_the_tutorial_from_the_start_or_skips_it(int stored, bool tutorial)
    {
        // The other two values are odd as well, a mute flag of 7 and a negative advert time, and
        // neither may cause an error or keep the game from starting.
        File.WriteAllText(SettingsPath, $"{{\"PuzzleHelpIndex\": {stored}, \"SoundMute\": 7, \"{OrvikPlatDesktop.EliminateTimeKey}\": -60}}");

        var f = StartOnSettings();
        // A step below 0 starts the tutorial again, while one past the last step counts as
        // finished, even at int.MaxValue, where adding to it would overflow.
        Assert.Equal(tutorial, f.Game.IsInHelp());
        // This drop has to be accepted and score in both situations, inside the tutorial and in a
        // normal game.
        f.Drop(0, 2, 3);

        Assert.True(f.Game.table.scoreCurr > 0);
        Assert.Empty(StoreErrors);
        AssertNoFaults(f.Driver.Engine);
    }

    [Fact]
    public void A_best_score_at_the_top_of_the_int_range_is_shown_and_scoring_past_it_stops_at_the_top()
    {
        File.WriteAllText(SettingsPath, $"{{\"PuzzleHelpIndex\": 3, \"PuzzleScoreBest\": {int.MaxValue - 1}}}");
        var f = StartOnSettings();
        var table = f.Game.table;
        Assert.Equal((int.MaxValue - 1).ToString(), table.lblBest.Text);

        // Puts the score two below the top, so the points of the next TYPE_10 piece carry the sum
        // past int.MaxValue.
        table.UpdateScore(int.MaxValue - 2, true);
        f.Deal(CubeType.TYPE_10, CubeType.TYPE_10, CubeType.TYPE_10);
        f.Drop(0, 0, 0);
        // Gives the score labels a second of frames to reach their final value before their text
        // is compared.
        f.Driver.StepSeconds(1);

        Assert.Equal((int.MaxValue, int.MaxValue), (table.scoreCurr, table.scoreBest));
        Assert.Equal((int.MaxValue.ToString(), int.MaxValue.ToString()), (table.lblScore.Text, table.lblBest.Text));
        Assert.Equal(int.MaxValue, ReadSettings(SettingsPath)["PuzzleScoreBest"]);
        AssertNoFaults(f.Driver.Engine);
    }

    // ---- the leaderboard and the data folder, through the desktop's platform ----------------------

    /// <summary>The game scene on an engine that keeps its files in <paramref name="dataFolder"/>, as the desktop does.</summary>
    private (GameEngine engine, TessalActivity game) StartInFolder(string dataFolder)
    {
        // The scene is built directly here, without GameFixture, so static state from an earlier
        // game has to be cleared first.
        ClassState.Reset();
        var settings = new FileSettingsStore(Path.Combine(dataFolder, FileSettingsStore.DefaultFileName), _storeLog);
        // Marks the tutorial as finished before the scene is built, so that the game starts with
        // normal play. With a blocked folder this is also the first value the store fails to
        // write.
        settings.SetInt("PuzzleHelpIndex", Config.HELP_COUNT);
        var engine = new GameEngine(new EngineOptions { Settings = settings, DataFolder = dataFolder, Seed = 1, RethrowHookExceptions = true });
        GameScene.Build(engine, OrvikPlatDesktop.Recorded);
        engine.Frame(1 / 60f);
        return (engine, engine.Root.GetComponentInChildren<TessalActivity>()!);
    }

    /// <summary>Ends the running game with a board where nothing fits, and lets the game over dialog open and report the best score.</summary>
    private static void PlayToGameOver(GameEngine engine, TessalActivity game)
    {
        // Leaves a cell free only where (x + 3y) % 4 is 0. One step in x changes the sum by 1 and
        // one in y by 3, so no two free cells share a side: (0, 0) is free, (1, 0) gives 1 and (0,
        // 1) gives 3. Every row and column still has gaps, so no line is complete.
        for (var x = 0; x < 9; x++)
            for (var y = 0; y < 9; y++)
                if ((x + 3 * y) % 4 != 0) game.info.blocks[x][y].SetInset("gem_02", true);
        // Empties the tray so that the one piece added next decides alone whether a move is left.
        ExtendView.ClearChildren(game.dragLayer, true);
        Assert.False(game.info.AddDragNode(CubeType.TYPE_10, 0, "gem_03"));
        // The 57 points become the best score of this game, and the tests look for that number in
        // the leaderboard.
        game.table.UpdateScore(57, true);
        Assert.True(game.checkIsGameOver());
        // 150 frames of 1/60 second are 2.5 seconds of game time, enough for the dialog to open
        // and the score to be reported.
        for (var i = 0; i < 150; i++) engine.Frame(1 / 60f);
    }

    /// <summary>
    /// The last two cases and "wrong types" are valid JSON, so the reader has to check the content
    /// as well as the syntax: a top level of null and a record without its date are both refused.
    /// </summary>
    public static TheoryData<string, string> BadLeaderboards => new()
    {
        { "empty", "" },
        { "truncated", "{\"\": [{\"score\": 40, \"date\": \"2025-03-01T10:00:00Z\"}" },
        { "not JSON", "40 on the first of March" },
        { "wrong types", "{\"\": [{\"score\": \"forty\", \"date\": 5}]}" },
        { "null", "null" },
        { "a record without a date", "{\"\": [{\"score\": 40}]}" },
    };

    [Theory]
    [MemberData(nameof(BadLeaderboards))]
    public void A_bad_leaderboard_file_is_named_once_and_kept_aside_and_the_next_record_starts_a_new_file(string kind, string content)
    {
        File.WriteAllText(LeaderboardPath, content);

        var (engine, game) = StartInFolder(_folder);
        // The leaderboard reports to the engine's log, unlike the settings store, and it does so
        // during start-up, before any record is made.
        var error = Assert.Single(engine.Log.Entries, e => e.Level != LogLevel.Info);
        Assert.Contains(LeaderboardPath, error.Text);
        PlayToGameOver(engine, game);

        var aside = Assert.Single(KeptAside(LeaderboardPath));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(File.Exists(LeaderboardPath), kind);
        // A second LeaderboardFile with its own log reads the score back from disk, so the check
        // does not rest on what the running game holds in memory.
        Assert.Equal(57, new LeaderboardFile(_folder, new EngineLog()).BestScore(""));
        // Still a single entry after the new record was saved, so writing does not report the bad
        // file again.
        Assert.Single(engine.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void A_folder_where_the_leaderboard_belongs_is_moved_aside_and_the_record_is_written_in_its_place()
    {
        Directory.CreateDirectory(LeaderboardPath);

        var (engine, game) = StartInFolder(_folder);
        PlayToGameOver(engine, game);

        Assert.Contains(LeaderboardPath, Assert.Single(engine.Log.Entries, e => e.Level != LogLevel.Info).Text);
        // Directory.Exists confirms that the entry kept aside is still a folder.
        Assert.True(Directory.Exists(Assert.Single(KeptAside(LeaderboardPath))));
        Assert.Equal(57, new LeaderboardFile(_folder, new EngineLog()).BestScore(""));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_costs_one_error_per_file_and_the_game_plays_on_in_memory()
    {
        // Under a regular file no folder can be made, whoever runs the test (root ignores permissions).
        var blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "");
        var dataFolder = Path.Combine(blocker, "data");

        var (engine, game) = StartInFolder(dataFolder);
        // The new game's file is tried before the game ends, which would leave it nothing to write.
        StoredGameFile.WaitForWrites();
        PlayToGameOver(engine, game);
        game.table.btnRefresh.AddProp(1);
        game.table.btnHammer.AddProp(1);

        Assert.Equal("57", game.table.lblBest.Text);
        // The refresh button went from 2 to 3 and the hammer from 1 to 2, so counts still change
        // in memory although nothing can be stored.
        Assert.Equal(("x3", "x2"), (game.table.btnRefresh.num.Text, game.table.btnHammer.num.Text));
        StoredGameFile.WaitForWrites();
        // Several settings were changed and each change meant a write that fails, yet the store
        // reports the failure once.
        var settingsError = Assert.Single(StoreErrors);
        Assert.Contains(Path.Combine(dataFolder, FileSettingsStore.DefaultFileName), settingsError.Text);
        StoredGameFile.WaitForWrites();
        var errors = engine.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Text).ToArray();
        // One error each for analytics, history, stored game and leaderboard. The fifth file, the
        // settings, is missing from this count because its error went to _storeLog.
        Assert.Equal(4, errors.Length);
        Assert.Single(errors, e => e.Contains(Path.Combine(dataFolder, AnalyticsFile.FileName)));
        Assert.Single(errors, e => e.Contains(Path.Combine(dataFolder, GameHistory.FileName)));
        Assert.Single(errors, e => e.Contains(Path.Combine(dataFolder, StoredGameFile.FileName)));
        Assert.Single(errors, e => e.Contains(Path.Combine(dataFolder, LeaderboardFile.FileName)));
        // The blocking file must remain the only entry, which shows that no file was moved aside
        // or written somewhere else instead.
        Assert.Equal(["a-file"], Directory.EnumerateFileSystemEntries(_folder).Select(Path.GetFileName));
        Assert.Equal("", File.ReadAllText(blocker));
    }
}
