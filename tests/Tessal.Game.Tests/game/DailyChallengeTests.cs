/*
 * Plays the daily challenge beside the main game and checks that neither disturbs the other.
 * Launch starts a game over the test's folder, settings and clock; Daily then switches between the
 * two games, and the pieces are placed through the fixture. What should come back is compared as
 * the text of the stored game, and what the challenge hands out is compared with DailyDeal's trays
 * for the day. Files are written in the background, so a test waits for the writes before it looks
 * at one that the game has just changed.
 */
using System.Text;
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Storage;
using Tessal.Fixtures;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

/// <summary>
/// The day's challenge in the real game over a data folder, through the platform's offer as the pause
/// dialog's button calls it, with the day told by a clock the test sets.
/// </summary>
public sealed class DailyChallengeTests : IDisposable
{
    /// <summary>
    /// The expected titles and the problem texts below spell out this date and its neighbours, so
    /// they change together with it.
    /// </summary>
    private static readonly DateOnly Today = new(2027, 1, 2);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-daily-" + Guid.NewGuid().ToString("N"));
    private readonly FixedClock _clock = new(LocalTime(Today, 10, 0));
    /// <summary>
    /// Shared, like the folder and the clock, by the launches of one test, so a second Launch finds
    /// what the first one left.
    /// </summary>
    private readonly MemorySettingsStore _settings = new();
    /// <summary>
    /// This and _desktop are set by Launch and replaced by each further one; before the first they
    /// are null.
    /// </summary>
    private DailyRecordsSpy _records = null!;
    private OrvikPlatDesktop _desktop = null!;

    public DailyChallengeTests()
    {
        Directory.CreateDirectory(_folder);
        _settings.SetInt("PuzzleScoreBest", 500);
        _settings.SetInt("PuzzlePropHammer", 2);
        _settings.SetInt("PuzzlePropRefresh", 3);
    }

    public void Dispose()
    {
        // A write still under way could touch the folder while it is being deleted.
        StoredGameFile.WaitForWrites();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Built from a local time, so it takes the machine's own offset and falls on the given local
    /// day in whatever time zone the tests run.
    /// </summary>
    private static DateTimeOffset LocalTime(DateOnly day, int hour, int minute) => new(day.ToDateTime(new TimeOnly(hour, minute), DateTimeKind.Local));

    /// <summary>
    /// The platform is the desktop one with the spy put in for its daily records, wrapped once more
    /// so that its calls can be read from RecordedCalls.
    /// </summary>
    private GameFixture Launch() => new(settings: _settings, dataFolder: _folder, platform: engine =>
    {
        _records = new DailyRecordsSpy();
        _desktop = new OrvikPlatDesktop(engine, _clock);
        return new RecordingPlatform(new StandInPlatform<IDailyRecords>(_desktop, _records));
    });

    /// <summary>
    /// Asked for anew at each use and not kept, so that after a relaunch it is the running game's
    /// challenge.
    /// </summary>
    private static IDailyChallenge Daily => OrvikBridge.Offered<IDailyChallenge>()!;

    private string DailyPath => Path.Combine(_folder, StoredGameFile.DailyFileName);

    /// <summary>Everything the game plays on with, as its file would hold it, with the props, the best and the tutorial's step.</summary>
    private static string Shown(GameFixture f) =>
        Encoding.UTF8.GetString(StoredGameFile.Serialize(StoredGame.Of(f.Game)))
        + $" hammers {f.Game.table.btnHammer.Count} refreshes {f.Game.table.btnRefresh.Count} best {f.Game.table.scoreBest}"
        + $" tutorial {f.Driver.Settings.GetInt("PuzzleHelpIndex")} props shown {f.Game.table.btnHammer.Node.ActiveSelf}";

    /// <summary>The game, the clocks apart, which run on between two looks.</summary>
    private static string ShownWithoutClocks(GameFixture f) => WithoutClocks(StoredGame.Of(f.Game));

    /// <summary>
    /// The two running times are set to 0 and the rest is compared as stored text. It takes a
    /// StoredGame, so it serves for a live game and for one read back from a file.
    /// </summary>
    private static string WithoutClocks(StoredGame game) =>
        Encoding.UTF8.GetString(StoredGameFile.Serialize(game with { AdvertSecondsLeft = 0, Tally = game.Tally with { Seconds = 0 } }));

    private static string TrayText(GameFixture f) => string.Join("  ", f.Tray.Select(p => $"{p.type} {p.color}"));

    /// <summary>
    /// The tray the day's seed gives at an index counted from 0, written in the same form as the
    /// text of the tray on screen so that the two compare directly.
    /// </summary>
    private static string TrayText(DateOnly day, int index)
    {
        var tray = DailyDeal.Tray(DailyDeal.Seed(day), index);
        return string.Join("  ", tray.Shapes.Select((shape, slot) => $"{shape} {tray.Colors[slot]}"));
    }

    /// <summary>Drops the left-most piece at the first place, from the top left, where it fits.</summary>
    private static void PlaceFirstPiece(GameFixture f)
    {
        // Index 0 is the left-most piece still there, here and in Drop, so calling this again
        // works through the tray; the third call on a full one brings the next tray.
        var piece = f.Tray[0];
        var matrix = CubeTypeData.Model[piece.type];
        for (var y = 0; y < Config.COLUMNS; y++)
            for (var x = 0; x < Config.ROWS; x++)
                if (f.Board.CheckInsetCubeTypeItem(matrix, new GridIndex(x, y)))
                {
                    f.Drop(0, x, y);
                    f.Driver.StepSeconds(0.3f);
                    return;
                }
        // A piece without a place fails the test here, since going on without the move would make
        // later checks misleading.
        Assert.Fail($"{piece.type} fits nowhere");
    }

    /// <summary>A main game half-way: two pieces placed, one line cleared, the combo up.</summary>
    private static void PlayMainHalfWay(GameFixture f)
    {
        // Eight gems leave only x 8 of row 4 open, and the single cell dropped there completes the
        // line. The gem at (2, 6) is outside it and stays, so there is a board to bring back.
        for (var x = 0; x < 8; x++) f.Fill(x, 4, "gem_04");
        f.Fill(2, 6, "gem_00");
        f.Deal(CubeType.TYPE_01, CubeType.TYPE_01, CubeType.TYPE_02);
        f.Drop(0, 8, 4);
        f.Driver.StepSeconds(1);
    }

    [Fact]
    public void The_main_game_left_half_way_comes_back_exactly_and_the_challenge_is_taken_up_where_it_was_also_after_a_relaunch()
    {
        var f = Launch();
        PlayMainHalfWay(f);
        // No time is stepped between this look and the switch, nor between the return and the
        // comparison, so the clocks have to match as well.
        var main = Shown(f);
        var mainWithoutClocks = ShownWithoutClocks(f);
        var advertLeft = TessalActivity.lastEliminate;

        Assert.True(Daily.PlayDaily());
        f.Driver.StepSeconds(0.5f);
        Assert.True(Daily.Playing);
        Assert.Equal(0, f.FilledCount());
        Assert.Equal("0", f.Game.table.lblScore.Text);
        Assert.Equal(TrayText(Today, 0), TrayText(f));
        Assert.True(f.Game.table.lblDaily.Node.ActiveInHierarchy);
        Assert.Equal("Daily challenge · 2 January", f.Game.table.lblDaily.Text);
        Assert.False(f.Game.table.lblBest.Node.ActiveInHierarchy);
        // Two of the three pieces are placed, so the challenge is left in the middle of a tray and
        // one more move, after the relaunch, deals the next.
        PlaceFirstPiece(f);
        PlaceFirstPiece(f);
        var left = ShownWithoutClocks(f);

        Assert.True(Daily.ReturnToMainGame());
        Assert.Equal(main, Shown(f));
        Assert.Equal(advertLeft, TessalActivity.lastEliminate);
        Assert.False(Daily.Playing);
        Assert.False(f.Game.table.lblDaily.Node.ActiveInHierarchy);
        Assert.True(f.Game.table.lblBest.Node.ActiveInHierarchy);
        StoredGameFile.WaitForWrites();
        Assert.Equal(left, WithoutClocks(StoredGameFile.Parse(File.ReadAllBytes(DailyPath), out _, daily: true)!));

        Assert.True(Daily.PlayDaily());
        Assert.Equal(left, ShownWithoutClocks(f));

        // The second game reads the same folder and comes up in the main game; the challenge is
        // taken up only when asked for.
        var relaunched = Launch();
        Assert.Equal(mainWithoutClocks, ShownWithoutClocks(relaunched));
        Assert.False(Daily.Playing);
        Assert.True(Daily.PlayDaily());
        Assert.Equal(left, ShownWithoutClocks(relaunched));
        // The last piece of the first tray placed: the second tray of the day's sequence, whatever was placed where.
        PlaceFirstPiece(relaunched);
        Assert.Equal(TrayText(Today, 1), TrayText(relaunched));
        Assert.Empty(relaunched.Driver.Errors);
    }

    private static void EndGame(GameFixture f)
    {
        f.EndGame();
        Assert.True(f.Game.isOver);
        // Gives the game over dialog time to come up before a test looks for it or clicks in it.
        f.Driver.StepSeconds(2.5f);
    }

    private static GameOverDlg GameOver(GameFixture f) => f.Game.DlgMgr.GetComponentInChildren<GameOverDlg>()!;

    [Fact]
    public void The_challenge_has_no_props_adverts_or_best_and_its_end_is_recorded_once_as_the_days_and_nowhere_else()
    {
        var f = Launch();
        Daily.PlayDaily();
        f.Driver.StepSeconds(0.5f);
        var tray = TrayText(f);
        Assert.False(f.Game.table.btnHammer.Node.ActiveInHierarchy);
        Assert.False(f.Game.table.btnRefresh.Node.ActiveInHierarchy);
        // The buttons are hidden, so the keys are tried too: H must not start a hammer drag and R
        // must not change the tray.
        f.Driver.Key(Key.H);
        f.Driver.Key(Key.R);
        f.Driver.StepSeconds(0.5f);
        Assert.False(f.Game.table.btnHammer.Dragging);
        Assert.Equal(tray, TrayText(f));

        // An advert after placements would be due in the main game; here the timer waits.
        TessalActivity.lastEliminate = -1;
        PlaceFirstPiece(f);
        f.Driver.StepSeconds(5);
        Assert.Equal(-1, TessalActivity.lastEliminate);
        // 600 is above the stored best of 500, so a challenge score that counted for the main game
        // would show as a changed best below.
        f.Game.table.UpdateScore(600, false);
        EndGame(f);

        var over = GameOver(f);
        Assert.True(over.Showing);
        Assert.True(over.btnMain.Node.ActiveInHierarchy);
        Assert.False(over.maxScoreLabel.Node.ActiveInHierarchy);
        Assert.Equal("Daily challenge · 2 January", over.dailyLabel.Text);
        // The dialog stays open for a while, so a second recording during that time would be seen
        // in the list.
        f.Driver.StepSeconds(3);
        var score = f.Game.table.scoreCurr;
        Assert.True(score > 600);
        Assert.Equal([(Today, score)], _records.Recorded);
        Assert.Equal(500, StoragePuzzle.GetScoreBest(f.Driver.Settings));
        Assert.Equal(500, f.Game.table.scoreBest);
        Assert.DoesNotContain(RecordingPlatform.RecordedCalls, c => c.Name is "AdvertInterstitialShow" or "AdvertRewardShow" or "SocialRankUpload");
        Assert.Null(f.Game.DlgMgr.GetComponentInChildren<ReviveDlg>());
        Assert.Empty(_desktop.History.Games);
        // A finished challenge leaves no file, so there is nothing to take up again.
        Assert.False(File.Exists(DailyPath));

        // Again: the day's game from its first tray, and its end is recorded as a game of its own.
        f.Driver.Click(over.btnPlay.Node);
        f.Driver.StepSeconds(1);
        Assert.True(Daily.Playing);
        Assert.Equal(TrayText(Today, 0), TrayText(f));
        EndGame(f);
        Assert.Equal(2, _records.Recorded.Count);

        // Back to the main game, with its props, and the main game's end is the main game's.
        f.Driver.Click(GameOver(f).btnMain.Node);
        f.Driver.StepSeconds(1);
        Assert.False(Daily.Playing);
        Assert.True(f.Game.table.btnHammer.Node.ActiveInHierarchy);
        EndGame(f);
        // Still the two daily games: the end of the main game adds nothing to the day's records.
        Assert.Equal(2, _records.Recorded.Count);
        Assert.False(GameOver(f).btnMain.Node.ActiveInHierarchy);
        Assert.True(GameOver(f).maxScoreLabel.Node.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_begun_at_23_59_keeps_its_day_and_trays_after_midnight_until_it_ends(bool playAgain)
    {
        var yesterday = Today.AddDays(-1);
        _clock.Now = LocalTime(yesterday, 23, 59);
        var f = Launch();
        Daily.PlayDaily();
        f.Driver.StepSeconds(0.5f);
        Assert.Equal(TrayText(yesterday, 0), TrayText(f));

        _clock.Now = LocalTime(Today, 0, 1);
        // One piece is placed after midnight, then the challenge is left and taken up again. Two
        // more pieces use up the tray, and the next is still the second of yesterday's sequence.
        PlaceFirstPiece(f);
        Daily.ReturnToMainGame();
        Daily.PlayDaily();
        PlaceFirstPiece(f);
        PlaceFirstPiece(f);
        Assert.Equal(TrayText(yesterday, 1), TrayText(f));
        Assert.Equal("Daily challenge · 1 January", f.Game.table.lblDaily.Text);

        EndGame(f);
        // Recorded under the day the game began, though the clock already tells the next one.
        Assert.Equal(yesterday, Assert.Single(_records.Recorded).Day);
        // Once it has ended, the next challenge is today's, however it is started.
        f.Driver.Click(playAgain ? GameOver(f).btnPlay.Node : GameOver(f).btnMain.Node);
        f.Driver.StepSeconds(1);
        // The play button has started the new challenge by itself; the main button only leads
        // back, so there it must be asked for.
        if (!playAgain) Daily.PlayDaily();
        f.Driver.StepSeconds(0.5f);
        Assert.Equal(TrayText(Today, 0), TrayText(f));
        Assert.Equal("Daily challenge · 2 January", f.Game.table.lblDaily.Text);
    }

    [Fact]
    public void A_reset_of_progress_in_the_challenge_forgets_it_and_starts_the_main_game_over_with_the_tutorial()
    {
        var f = Launch();
        Daily.PlayDaily();
        f.Driver.StepSeconds(0.5f);
        PlaceFirstPiece(f);

        _desktop.Progress.Run();
        f.Driver.StepSeconds(0.5f);

        Assert.False(Daily.Playing);
        Assert.True(f.Game.IsInHelp());
        Assert.False(f.Game.table.lblDaily.Node.ActiveInHierarchy);
        StoredGameFile.WaitForWrites();
        Assert.False(File.Exists(DailyPath));
        Daily.PlayDaily();
        // The tutorial has started over, and while it runs a request for the challenge does not
        // start one.
        Assert.False(Daily.Playing);
    }

    /// <summary>
    /// A challenge that is easy to recognise: one gem on the board, one piece in the tray and three
    /// trays dealt. A fresh start has an empty board and the day's first tray instead.
    /// </summary>
    private static byte[] StoredChallenge(DateOnly day)
    {
        var board = Enumerable.Range(0, Config.ROWS).Select(_ => new string?[Config.COLUMNS]).ToArray();
        board[4][4] = "gem_05";
        var tray = new[] { new StoredPiece(0, CubeType.TYPE_03, "gem_01") };
        return StoredGameFile.Serialize(new StoredGame(board, tray, 12, 0, 0, 0, new TallySoFar(0, 0, 0, 2, 30), new StoredDaily(day, 3)));
    }

    /// <summary>
    /// The second value is the reason expected in the log; null means the file is accepted and
    /// nothing is logged.
    /// </summary>
    public static TheoryData<string, string?> StoredFiles => new()
    {
        { "today", null },
        { "yesterday", "holds the challenge of 2027-01-01, not today's (2027-01-02)" },
        { "tomorrow", "holds the challenge of 2027-01-03, not today's (2027-01-02)" },
        { "damaged", "has no day of the challenge (a date as 2027-01-02) and trays dealt from 1 to 8640000" },
        { "main game's", "has no day of the challenge (a date as 2027-01-02) and trays dealt from 1 to 8640000" },
    };

    [Theory]
    [MemberData(nameof(StoredFiles))]
    public void A_stored_challenge_of_another_day_or_damaged_is_kept_aside_at_start_up_and_todays_starts(string stored, string? problem)
    {
        var bytes = stored switch
        {
            "yesterday" => StoredChallenge(Today.AddDays(-1)),
            "tomorrow" => StoredChallenge(Today.AddDays(1)),
            "damaged" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(StoredChallenge(Today)).Replace("2027-01-02", "2027-13-02")),
            "main game's" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(StoredChallenge(Today)).Split(",\"daily\"")[0] + "}"),
            _ => StoredChallenge(Today),
        };
        File.WriteAllBytes(DailyPath, bytes);

        var f = Launch();
        // The name the file is kept under carries the clock's time in UTC, not in local time.
        Assert.Equal(problem != null, File.Exists(DailyPath + ".bad-" + _clock.Now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'")));
        // Takes the reason out of the log entry: what follows the first quote mark with a space
        // after it, up to the note about keeping the file. The one in "today's" has a letter after
        // it, so it does not split the text.
        if (problem != null) Assert.Equal(problem, Assert.Single(f.Driver.Errors).Text.Split("' ")[1].Split("; kept aside")[0]);
        else Assert.Empty(f.Driver.Errors);
        Daily.PlayDaily();
        f.Driver.StepSeconds(0.5f);

        // One gem and the lone TYPE_03 mean that the stored challenge was taken up; an empty board
        // with the first tray means a new one.
        Assert.Equal(problem == null ? 1 : 0, f.FilledCount());
        Assert.Equal(problem == null ? "TYPE_03 gem_01" : TrayText(Today, 0), TrayText(f));
    }
}
