/*
 * Drives the game screen through a GameFixture and judges it by its effects: platform calls kept
 * by RecordingPlatform, clips played, texts drawn, scores, and the advert timer in TessalActivity.
 * xUnit makes a new FlowTests instance per test, so a test there starts on a fresh fixture, while
 * the recorded calls and the timer are static. A typical test fills cells, deals a chosen piece,
 * drops it by tray index and cell, then steps simulated time to either side of a delay.
 * LandscapeTests and NetworkPromptTests build their fixture inside the test.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

public class FlowTests
{
    private readonly GameFixture _f = new();

    private static IEnumerable<BridgeCall> Calls(string name) => RecordingPlatform.RecordedCalls.Where(c => c.Name == name);

    private void EndGame() => _f.EndGame();

    [Fact]
    public void Creation_starts_the_first_game_closes_the_splash_and_takes_the_native_advert_interval()
    {
        // The sequences are compared whole, so an extra call, a missing one or a changed order
        // fails here.
        Assert.Equal(["InitSdk", "AnalysisLog", "AppSplashClose", "AdvertEliminateTime"], RecordingPlatform.RecordedCalls.Select(c => c.Name));
        Assert.Equal(["Game", "LevelStart", "", -1L, false], Calls("AnalysisLog").Single().Args);
        Assert.Equal(3, _f.Tray.Length);
        Assert.Equal(90, TessalActivity.EliminateAdvTime);
    }

    [Fact]
    public void A_three_cell_piece_that_clears_nothing_scores_3()
    {
        _f.Deal(CubeType.TYPE_13);
        _f.Drop(0, 4, 2);
        _f.Driver.StepSeconds(0.5f);
        Assert.Equal(3, _f.Game.table.scoreCurr);
        Assert.Equal("3", _f.Game.table.lblScore.Text);
    }

    [Fact]
    public void Two_lines_with_a_square_score_4_plus_10_and_six_lines_with_the_big_block_9_plus_60()
    {
        // Fills y 0 to 6 of columns 7 and 8; the square dropped at (7, 7) supplies y 7 and 8 and
        // completes both columns, giving 4 for its cells and 10 for two lines.
        for (var k = 0; k < 7; k++)
        {
            _f.Fill(7, k);
            _f.Fill(8, k);
        }
        _f.Deal(CubeType.TYPE_10);
        _f.Drop(0, 7, 7);
        _f.Driver.StepSeconds(0.5f);
        Assert.Equal(14, _f.Game.table.scoreCurr);

        // The big block completes three vertical and three horizontal lines.
        for (var x = 0; x < 9; x++)
            for (var y = 0; y < 9; y++)
                if (!(x >= 3 && x < 6 && y >= 3 && y < 6) && (x is >= 3 and < 6 || y is >= 3 and < 6)) _f.Fill(x, y);
        // The fills make a cross of 45 cells less the 3 by 3 hole, so 36. The block fills the
        // hole, and since every cell then lies in a full line the board ends empty.
        _f.Deal(CubeType.TYPE_11);
        _f.Drop(0, 3, 3);
        _f.Driver.StepSeconds(0.5f);
        Assert.Equal(14 + 9 + 60, _f.Game.table.scoreCurr);
        Assert.Equal(0, _f.FilledCount());
        Assert.Contains("cool", _f.Driver.PlayedClips);
        Assert.Equal("xiao_polie", _f.Driver.PlayedClips.Last());
    }

    [Fact]
    public void The_combo_note_keeps_climbing_across_a_new_game()
    {
        // Both moves fill column 0 but for its last cell and complete it with a single block, so
        // two clears come before the new game.
        for (var move = 0; move < 2; move++)
        {
            for (var y = 0; y < 8; y++) _f.Fill(0, y);
            _f.Deal(CubeType.TYPE_01);
            _f.Drop(0, 0, 8);
        }
        // If starting a game set the combo back, the clear below would play the first note and not
        // "xiao03", the third.
        _f.Game.PlayGame(true, false);
        for (var y = 0; y < 8; y++) _f.Fill(0, y);
        _f.Deal(CubeType.TYPE_01);
        _f.Driver.Audio.ClearPlayed();
        _f.Drop(0, 0, 8);
        Assert.Equal("xiao03", _f.Driver.PlayedClips.Last());
    }

    /// <summary>
    /// The columns are the timer before the drop, the lines it clears, whether an advert is asked
    /// for, and the delay until the call. The timer must be below zero: exactly 0 does not ask.
    /// </summary>
    [Theory]
    [InlineData(-0.01f, 1, true, 0.4f)]
    [InlineData(-0.01f, 0, true, 0.2f)]
    [InlineData(0f, 1, false, 0f)]
    public void A_placement_asks_for_the_eliminate_advert_once_the_timer_ran_out(float timer, int lines, bool asked, float after)
    {
        // With lines at 0 the loop fills nothing, so the single block lands without a clear and
        // the shorter delay of 0.2 s applies.
        for (var y = 0; y < 8 * lines; y++) _f.Fill(0, y);
        _f.Deal(CubeType.TYPE_01);
        TessalActivity.lastEliminate = timer;
        _f.Game.isOver = true; // keep the count-down still while the pointer works
        _f.Drop(0, 0, 8);
        _f.Game.isOver = false;
        // Asking puts the timer back to the 90 s interval at once, before the advert call itself
        // goes out.
        Assert.Equal(asked ? 90 : timer, TessalActivity.lastEliminate);
        if (!asked)
        {
            // A second is longer than both delays. The timer runs below zero meanwhile, yet no
            // advert follows, because it is a placement that asks.
            _f.Driver.StepSeconds(1f);
            Assert.Empty(Calls("AdvertInterstitialShow"));
            return;
        }
        // Stops 0.05 s short of the delay and then passes it by 0.05 s: for 0.4 that is 0.35 s
        // without a call and 0.45 s with one.
        _f.Driver.StepSeconds(after - 0.05f);
        Assert.Empty(Calls("AdvertInterstitialShow"));
        _f.Driver.StepSeconds(0.1f);
        Assert.Equal("Eliminate", Calls("AdvertInterstitialShow").Single().Args[0]);
    }

    /// <summary>
    /// The new value is the larger of the old one and 70: 5 is raised to 70, 80 stays.
    /// </summary>
    [Theory]
    [InlineData(5f, 70f)]
    [InlineData(80f, 80f)]
    public void A_new_game_leaves_at_least_seventy_seconds_before_the_next_advert(float before, float after)
    {
        TessalActivity.lastEliminate = before;
        _f.Game.PlayGame(true, false);
        Assert.Equal(after, TessalActivity.lastEliminate);
    }

    [Fact]
    public void The_advert_timer_counts_play_time_on_the_fixed_step()
    {
        var start = TessalActivity.lastEliminate;
        // Fifty steps of 0.02 s make one second; the comparison to three decimals absorbs float
        // rounding.
        _f.Driver.Step(50, 0.02f);
        Assert.Equal(start - 1f, TessalActivity.lastEliminate, 3);
    }

    [Fact]
    public void Game_over_ends_the_level_after_1_8_s_and_asks_for_the_advert_0_6_s_later()
    {
        EndGame();
        Assert.True(_f.Game.isOver);
        var hammerCount = _f.Game.table.btnHammer.num.Text;
        // The game is over but its dialog is not up yet. The empty dialog manager checked below
        // shows that this click opened nothing.
        _f.Driver.Click(_f.Game.table.btnPause.Node);
        _f.Driver.StepSeconds(1.7f);
        // The start of the level was logged when the fixture was made, so the log is searched by
        // event name and not expected to be empty.
        Assert.DoesNotContain(Calls("AnalysisLog"), c => (string)c.Args[1] == "LevelEnd");
        Assert.Empty(_f.Game.DlgMgr.Children);
        _f.Driver.StepSeconds(0.15f);
        Assert.Single(Calls("AnalysisLog"), c => (string)c.Args[1] == "LevelEnd");
        Assert.False(_f.Game.isOver);
        Assert.True(GameOverDialogShowing());
        Assert.Equal(hammerCount, _f.Game.table.btnHammer.num.Text);
        // Time since the end is now 2.35 s, short of 1.8 + 0.6; the next step takes it to 2.5 s.
        _f.Driver.StepSeconds(0.5f);
        Assert.Empty(Calls("AdvertInterstitialShow"));
        _f.Driver.StepSeconds(0.15f);
        Assert.Equal("GameOver", Calls("AdvertInterstitialShow").Single().Args[0]);
    }

    /// <summary>
    /// Looks at the first child under each dialog root. The count is tested first so that a root
    /// without children is passed over.
    /// </summary>
    private bool GameOverDialogShowing() =>
        _f.Game.DlgMgr.Children.Any(root => root.ChildCount > 0 && root.GetChild(0).GetComponent<GameOverDlg>() is { Showing: true });

    [Theory]
    [InlineData(1080, 2340, 275f, 45f, 55f)]
    [InlineData(1080, 2160, 262f, 35f, 45f)]
    [InlineData(1080, 1920, 250f, 0f, 0f)]
    public void The_screen_shape_sets_the_lift_and_the_content_insets(int w, int h, float lift, float bottom, float top)
    {
        _f.Driver.Resize(w, h);
        // The insets are read after a frame has run with the new size. For 1080 by 2340 the
        // content is then 100 units lower than the screen.
        _f.Driver.Step();
        Assert.Equal(lift, _f.Game.touchDeltaY);
        var content = _f.Game.content;
        var screen = _f.Game.Node.RectSize;
        Assert.Equal(screen.y - bottom - top, content.RectSize.y, 2);
        Assert.Contains(_f.Driver.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Text == "OnOrientationChange  xx  False");
    }

    [Fact]
    public void The_back_key_on_the_board_asks_the_native_side_to_leave()
    {
        _f.Driver.Audio.ClearPlayed();
        _f.Driver.Key(Key.Escape);
        Assert.Single(Calls("AppGameExit"));
        Assert.Contains("GameMenu", _f.Driver.PlayedClips);
        // Leaving is only requested: the game object stays alive after the call.
        Assert.True(_f.Game.IsAlive);
    }

    [Fact]
    public void The_no_fill_message_shows_the_toast()
    {
        // A message is addressed by node name and handled when the next frame runs, hence the step
        // before the texts are read.
        _f.Driver.Engine.Messages.Enqueue(OrvikBridge.NodeName, "OnAdvertRewardNoFill", "");
        _f.Driver.Step();
        Assert.Contains("Ads is not ready，please try later or check your network.", _f.Driver.DrawnTexts);
    }

    [Fact]
    public void Returning_to_the_app_asks_for_badges_of_props_that_ran_out()
    {
        StoragePuzzle.SetHammer(_f.Driver.Settings, 0);
        StoragePuzzle.SetRefresh(_f.Driver.Settings, 0);
        // Pausing and resuming stands for leaving the app and coming back. Both props are at zero,
        // so their names go out joined by a comma in one call.
        _f.Driver.Engine.SetPaused(true);
        _f.Driver.Engine.SetPaused(false);
        Assert.Equal(["Home", "PropHammer,PropRefresh"], Calls("AdvertRewardBadgeCheck").Last().Args);
    }

    [Fact]
    public void Revive_keeps_the_board_lowers_the_covers_and_deals_a_fresh_tray_and_a_refresh()
    {
        EndGame();
        // Stays under the 1.8 s after which the level would end, so the revive meets a game that
        // is over but not closed.
        _f.Driver.StepSeconds(1.6f);
        var filled = _f.FilledCount();
        var refresh = StoragePuzzle.GetRefresh(_f.Driver.Settings);
        _f.Game.OnReviveOk(0.3f);
        _f.Driver.StepSeconds(0.4f);
        Assert.Equal(filled, _f.FilledCount());
        Assert.False(_f.Cell(0, 1).cover.Node.ActiveSelf);
        Assert.Equal(3, _f.Tray.Length);
        Assert.Equal(refresh + 1, StoragePuzzle.GetRefresh(_f.Driver.Settings));
    }
}

public class LandscapeTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_drop_that_previews_as_fitting_is_placed_in_landscape_too(int w, int h)
    {
        var f = new GameFixture(w, h);
        f.Driver.Resize(w, h);
        f.Deal(CubeType.TYPE_03);
        var piece = f.Tray[0];
        f.Driver.Press(f.PieceAt(0));
        f.Driver.Move(f.PointerFor(piece, 2, 6));
        // The preview holds one block per cell of the three-cell bar; the release must place those
        // cells and empty the preview.
        Assert.Equal(3, f.Board.tmpBlocks.Count);
        f.Driver.Release(f.PointerFor(piece, 2, 6));
        Assert.True(f.Cell(2, 6).HasBlock() && f.Cell(4, 6).HasBlock());
        Assert.Empty(f.Board.tmpBlocks);
    }
}

public class NetworkPromptTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Returning_from_home_offers_the_network_settings_only_when_offline(bool reachable, bool prompted)
    {
        var f = new GameFixture();
        ((RecordingSystemServices)f.Driver.Engine.SystemServices).IsNetworkReachable = reachable;
        f.Driver.Engine.Messages.Enqueue(OrvikBridge.NodeName, "OnAppResumeFromHome", "");
        f.Driver.Step();
        // Holds in both cases, since the advert does not depend on the network. Last throws when
        // no such call was recorded.
        Assert.Equal("HomeResume", RecordingPlatform.RecordedCalls.Last(c => c.Name == "AdvertInterstitialShow").Args[0]);
        Assert.Equal(prompted, RecordingPlatform.RecordedCalls.Any(c => c.Name == "AppOpenInternet"));
    }
}
