/*
 * Tests the JSON state that GameAutomation.Describe builds from a running engine, which lets a
 * script follow the game without looking at the screen. Each test brings a GameFixture into a
 * known situation with deals, drops, clicks, keys and simulated time, then reads the state again
 * and compares single fields. The classes cover the board and tray, the dialogs and toasts, and
 * the tutorial. A description is a snapshot, so it has to be taken anew after every change.
 */
using System.Text.Json.Nodes;
using Tessal.Engine.Input;
using Tessal.Engine.Storage;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Automation;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Desktop;

public class AutomationTests
{
    [Fact]
    public void The_state_shows_the_board_the_tray_the_points_and_the_sounds_of_a_move()
    {
        var f = new GameFixture();
        f.Deal(CubeType.TYPE_02, CubeType.TYPE_12);
        // Drops the first piece with its origin on cell (0, 0). TYPE_02 covers two cells, which
        // gives the filled cells (0, 0) and (1, 0) and the score of 2 below.
        f.Drop(0, 0, 0);
        var state = GameAutomation.Describe(f.Driver.Engine);

        var board = state["board"]!.AsArray();
        // The list holds all 9 x 9 cells, empty ones too, so the filled ones have to be picked out
        // by their flag.
        Assert.Equal(81, board.Count);
        var filled = board.Where(c => (bool)c!["filled"]!).Select(c => ((int)c!["x"]!, (int)c["y"]!, (string)c["color"]!));
        Assert.Equal([(0, 0, "gem_03"), (1, 0, "gem_03")], filled);

        var tray = state["tray"]!.AsArray();
        Assert.Equal("TYPE_12", (string)tray.Single()!["shape"]!);
        // The piece left of two keeps its place in the tray.
        Assert.Equal(1, (int)tray[0]!["slot"]!);
        Assert.True((bool)tray[0]!["canInsert"]!);
        Assert.Equal(0f, (float)tray[0]!["rest"]![0]!);

        Assert.Equal(2, (int)state["score"]!);
        // Only the last two sounds are compared, since earlier ones may come from start-up:
        // picking the piece up, then putting it down.
        Assert.Equal(["Audio/Comm/Puzzle/hand", "Audio/Comm/Puzzle/put"], state["sounds"]!.AsArray().Select(s => (string)s!).TakeLast(2));
    }
}

public class DialogStateTests
{
    private readonly MemorySettingsStore _store = new();
    private readonly GameFixture _f;

    public DialogStateTests()
    {
        // A stored best of 10 lies below the 12 scored later, so the dialog must show the new best
        // and not the stored one. It is set before the fixture because the game loads it at
        // creation.
        _store.SetInt("PuzzleScoreBest", 10);
        _f = new GameFixture(settings: _store);
    }

    /// <summary>
    /// Describes the engine anew on each read, so a value seen before a step or click is never
    /// reused.
    /// </summary>
    private JsonObject State => GameAutomation.Describe(_f.Driver.Engine);

    /// <summary>
    /// A field that is absent or null in the JSON reads as null, which is how a closed dialog is
    /// recognised. The second value is also null when no second name is asked for.
    /// </summary>
    private static (bool showing, string? first, string? second) Read(JsonNode? dialog, string first, string? second = null) =>
        ((bool)dialog!["showing"]!, (string?)dialog[first], second == null ? null : (string?)dialog[second]);

    [Fact]
    public void The_game_over_dialog_reports_its_score_as_it_counts_up_and_the_best_and_nothing_once_closed()
    {
        Assert.Equal((false, null, null), Read(State["gameOverDialog"], "score", "best"));

        _f.Game.table.UpdateScore(12, false);
        _f.Driver.StepSeconds(0.5f);
        GameOverDlg.ShowDlg(_f.Game);
        Assert.Equal((true, "0", "12"), Read(State["gameOverDialog"], "score", "best"));
        _f.Driver.StepSeconds(0.25f);
        // A quarter of a second in, the count has left 0 and not yet reached 12, so the shown
        // score must lie strictly between them.
        Assert.InRange(int.Parse((string)State["gameOverDialog"]!["score"]!), 1, 11);
        _f.Driver.StepSeconds(0.5f);
        Assert.Equal((true, "12", "12"), Read(State["gameOverDialog"], "score", "best"));

        _f.Driver.Click(_f.Game.DlgMgr.GetComponentInChildren<GameOverDlg>()!.btnPlay.Node);
        Assert.Equal((false, null, null), Read(State["gameOverDialog"], "score", "best"));
    }

    [Fact]
    public void The_revive_offer_reports_its_countdown_while_it_shows()
    {
        Assert.Equal((false, null, null), Read(State["reviveDialog"], "countdown"));

        ReviveDlg.ShowDlg(_f.Game);
        _f.Driver.Step();
        Assert.Equal((true, "5", null), Read(State["reviveDialog"], "countdown"));
        _f.Driver.StepSeconds(2.5f);
        // Two full seconds have passed by now and the third has not, so the countdown has gone
        // from 5 to 3.
        Assert.Equal((true, "3", null), Read(State["reviveDialog"], "countdown"));

        _f.Driver.Key(Key.Escape);
        Assert.Equal((false, null, null), Read(State["reviveDialog"], "countdown"));
        // Escape declines the offer, and that leads on to the game over dialog instead of back to
        // the board.
        Assert.True((bool)State["gameOverDialog"]!["showing"]!);
    }

    [Fact]
    public void The_toasts_are_reported_by_their_text_oldest_first_until_they_go()
    {
        string[] Toasts() => State["toasts"]!.AsArray().Select(t => (string)t!).ToArray();
        Assert.Empty(Toasts());

        // Calls the callback that the game registered at start-up, as the bridge would when no
        // advert can be had.
        OrvikBridge.AdvertRewardNoFill!();
        _f.Driver.StepSeconds(0.5f);
        ToastUtil.show("second");
        _f.Driver.Step();
        Assert.Equal([TessalActivity.NoAdvertToast, "second"], Toasts());

        ToastUtil.Cancel();
        _f.Driver.Step();
        // Cancel takes away only the newest toast; the older one stays until its own time is over.
        Assert.Equal([TessalActivity.NoAdvertToast], Toasts());
        _f.Driver.StepSeconds(2.1f);
        Assert.Empty(Toasts());
    }
}

public class TutorialStateTests
{
    [Fact]
    public void The_state_says_whether_the_tutorial_shows_and_at_which_step()
    {
        var f = new GameFixture(tutorial: true);
        var tutorial = GameAutomation.Describe(f.Driver.Engine)["tutorial"]!;
        Assert.True((bool)tutorial["showing"]!);
        Assert.Equal(0, (int)tutorial["step"]!);

        // Without the tutorial argument the fixture starts past the tutorial, so this second game
        // covers the other value of the flag.
        var done = new GameFixture();
        Assert.False((bool)GameAutomation.Describe(done.Driver.Engine)["tutorial"]!["showing"]!);
    }
}
