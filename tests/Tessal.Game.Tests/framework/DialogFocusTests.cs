/*
 * Opens dialogs and panels in the game scene and checks which button has the keyboard focus, what
 * the keys do to it and when the ring around it is shown. Open brings up one panel by the pointer,
 * a key or a direct call, and that route matters: after a click the ring stays hidden until a key
 * is pressed, while a panel opened by a key shows it at once. Tests then send keys and compare the
 * focused node's name, the ring's parent and the ring pictures drawn. When panels are stacked, the
 * focus belongs to the topmost one.
 */
using Tessal.Engine.Input;
using Tessal.Engine.Rendering;
using Tessal.Engine.Testing;
using Tessal.Engine.UI;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Sound;
using Tessal.Testing;

namespace Tessal.Game.Tests.Framework;

/// <summary>The buttons of the topmost dialog or panel, focused by Tab and the arrows and pressed by Enter or Space, with the ring that marks the focus.</summary>
public sealed class DialogFocusTests
{
    public enum Opened { Pause, GameOver, Revive, Leave, Leaderboard, SponsorBreak, Settings, Statistics, HowToPlay }

    private readonly GameFixture _f = PropDriving.Game(hammers: 0);

    private TestDriver Driver => _f.Driver;

    private DialogFocus Focus => _f.App.Node.GetComponent<DialogFocus>()!;

    private void Open(Opened panel)
    {
        // Leave is the one case opened by a key, so its ring is already showing and its first Tab
        // moves the focus instead of revealing it.
        switch (panel)
        {
            case Opened.Pause: Driver.Click(_f.Game.table.btnPause.Node); break;
            case Opened.GameOver: GameOverDlg.ShowDlg(_f.Game); break;
            case Opened.Revive: ReviveDlg.ShowDlg(_f.Game); break;
            case Opened.Leave: Driver.Key(Key.Escape); break;
            case Opened.Leaderboard: Assert.True(OrvikBridge.SocialRankOpen("Tessal")); break;
            case Opened.SponsorBreak: OrvikBridge.AdvertRewardShow("Home", "PropHammer", null, null); break;
            case Opened.Settings: OpenFromPause(dialog => dialog.btnSettings); break;
            case Opened.Statistics: OpenFromPause(dialog => dialog.btnStats); break;
            case Opened.HowToPlay: OpenFromPause(dialog => dialog.btnHowTo); break;
        }
        // Gives the panel time to open before a test sends keys to it.
        Driver.StepSeconds(0.4f);
    }

    /// <summary>
    /// Takes a function and not a button, because the pause dialog is looked up only after the
    /// click and the wait that open it.
    /// </summary>
    private void OpenFromPause(Func<TessalPauseDlg, Button> button)
    {
        Driver.Click(_f.Game.table.btnPause.Node);
        Driver.StepSeconds(0.4f);
        Driver.Click(button(TessalPauseDlg._dlg!).Node);
    }

    /// <summary>
    /// Shift is queued down before the Tab and up after it. The last step lets the release take
    /// effect, so a later Tab goes forwards again.
    /// </summary>
    private void ShiftTab()
    {
        Driver.Engine.Input.QueueKeyDown(Key.Shift);
        Driver.Key(Key.Tab);
        Driver.Engine.Input.QueueKeyUp(Key.Shift);
        Driver.Step();
    }

    private string? FocusedName => Focus.Focused?.Name;

    private Picture Corner => Driver.Engine.Resources.LoadPicture(FocusArt.CornerPath)!;

    /// <summary>
    /// The ring is drawn as four corner pictures. Counting them tells what reached the screen in
    /// the last frame, whereas Focus.Ring tells only whether the node exists.
    /// </summary>
    private int CornersDrawn => Driver.Drawn.Count(d => d.Picture == Corner);

    /// <summary>
    /// The length of a list is also the number of Tabs pressed. Lists end on the name they began
    /// with, to show that the focus goes round. The three entries named switch are separate nodes
    /// with the same name.
    /// </summary>
    public static TheoryData<Opened, string[]> Orders => new()
    {
        // Where the first Tab shows the focus, then where each further Tab takes it, round the panel in reading order.
        // Start over and the leaderboard share a row, as do the statistics and how to play.
        { Opened.Pause, ["btnPlay", "btnDaily", "btnReset", "btnRank", "btnStats", "btnHowTo", "btnSound", "btnSettings", "btnPlay"] },
        { Opened.GameOver, ["btnPlay", "btnPlay"] },
        { Opened.Revive, ["btnRevive", "btnPass", "btnRevive"] },
        // Opened by the back key, the question shows its focus on Leave at once, so the first Tab already moves it.
        { Opened.Leave, ["btnStay", "btnLeave", "btnStay"] },
        { Opened.Leaderboard, ["btnClose", "btnClose"] },
        // Before its countdown ends the break offers only its close button.
        { Opened.SponsorBreak, ["btnClose", "btnClose"] },
        // Without a window there is no fullscreen row: the effects' step down (at 100 % the step up is greyed
        // out), the sound and hold switches, reset, close.
        { Opened.Settings, ["btnDown", "switch", "switch", "switch", "btnReset", "btnClose", "btnDown"] },
        { Opened.Statistics, ["btnClose", "btnGamesTab", "btnDaysTab", "btnClose"] },
        { Opened.HowToPlay, ["btnClose", "btnClose"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Tab_moves_the_focus_over_the_topmost_panels_buttons_in_reading_order(Opened panel, string[] order)
    {
        Open(panel);
        var seen = new List<string?>();
        foreach (var _ in order)
        {
            Driver.Key(Key.Tab);
            seen.Add(FocusedName);
            Assert.NotNull(Focus.Ring);
            // The ring is a child of the focused button, so it must change parent with every move.
            Assert.Same(Focus.Focused, Focus.Ring!.Parent);
        }
        Assert.Equal(order, seen);
        // Exactly four corners after the whole round means that one ring is drawn and none was
        // left behind on an earlier button.
        Assert.Equal(4, CornersDrawn);
    }

    [Fact]
    public void In_the_pause_dialog_the_arrows_and_shift_tab_move_the_focus_and_enter_presses_the_focused_button()
    {
        Open(Opened.Pause);
        var dialog = TessalPauseDlg._dlg!;
        // As with Tab, the first arrow only reveals the focus on the first button; the next one
        // moves it.
        Driver.Key(Key.Down);
        Assert.Equal("btnPlay", FocusedName);
        Driver.Key(Key.Down);
        Assert.Equal("btnDaily", FocusedName);
        Driver.Key(Key.Down);
        Assert.Equal("btnReset", FocusedName);
        Driver.Key(Key.Right);
        Assert.Equal("btnRank", FocusedName);
        // The presses fit single steps through the Tab order, Up and Left going back. From
        // btnRank, three times Up passes btnReset and btnDaily to btnPlay, and Left goes round the
        // end to btnSettings.
        Driver.Key(Key.Up);
        Driver.Key(Key.Up);
        Driver.Key(Key.Up);
        Driver.Key(Key.Left);
        Assert.Equal("btnSettings", FocusedName);
        Driver.Key(Key.Left);
        Assert.Equal("btnSound", FocusedName);
        ShiftTab();
        Assert.Equal("btnHowTo", FocusedName);
        Driver.Key(Key.Tab);
        Assert.Equal("btnSound", FocusedName);

        // Counted beforehand, because opening the dialog may have played the clip too. The press
        // that mutes the sound must still add exactly one.
        var clicks = Driver.PlayedClips.Count(c => c == "GameMenu");
        Driver.Key(Key.Enter);
        Assert.False(dialog.btnSound.IsOn);
        Assert.True(SoundMgr.MuteSound);
        Assert.True(Driver.Settings.GetInt("SoundMute") != 0);
        Assert.Equal(clicks + 1, Driver.PlayedClips.Count(c => c == "GameMenu"));
        Driver.Key(Key.Space);
        Assert.True(dialog.btnSound.IsOn);

        // Puts something on the board, so that the count of zero after btnReset proves that the
        // game was started over.
        _f.Fill(4, 4);
        // Four steps forward from btnSound: btnSettings, round to btnPlay, btnDaily, btnReset.
        Driver.Key(Key.Down);
        Driver.Key(Key.Down);
        Driver.Key(Key.Down);
        Driver.Key(Key.Down);
        Assert.Equal("btnReset", FocusedName);
        Driver.Key(Key.Enter);
        Driver.StepSeconds(1);
        Assert.False(dialog.Showing);
        Assert.Equal(0, _f.FilledCount());
        Assert.Null(Focus.Ring);
    }

    [Fact]
    public void Enter_before_any_other_key_presses_the_panels_first_button_which_in_the_pause_dialog_is_continue()
    {
        Open(Opened.Pause);
        // No ring is showing yet, but Enter still acts on the first button. The unmuted sound
        // confirms that btnSound was not the one pressed.
        Driver.Key(Key.Enter);
        Assert.False(TessalPauseDlg._dlg!.Showing);
        Assert.False(PreferenceUtil.GetSoundMute(Driver.Settings));
    }

    [Theory]
    [InlineData(Opened.Pause)]
    [InlineData(Opened.Settings)]
    [InlineData(Opened.Statistics)]
    public void A_panel_opened_by_the_pointer_shows_no_ring_until_a_key_and_a_press_of_the_pointer_hides_it_again(Opened panel)
    {
        Open(panel);
        // The panels in this test are opened by clicks, so nothing marks the focus at first.
        Assert.Null(Focus.Ring);
        Assert.Equal(0, CornersDrawn);

        Driver.Key(Key.Tab);
        Assert.NotNull(Focus.Ring);

        // On the panel's title, which a release outside would close.
        Driver.Click(DialogFocus.TopPanel(Driver.Engine)!.Node.Find("title")!);
        // The ring is gone as soon as the click is done, but the corners drawn are those of the
        // last frame, so they are counted only after another step.
        Assert.Null(Focus.Ring);
        Driver.Step();
        Assert.Equal(0, CornersDrawn);
        Assert.True(TessalPauseDlg._dlg!.Showing);
    }

    [Fact]
    public void A_panel_opened_by_a_key_shows_the_ring_at_once_and_the_one_above_it_takes_the_focus_until_it_closes()
    {
        _f.Driver.Key(Key.P);
        Driver.StepSeconds(0.4f);
        Assert.Equal("btnPlay", FocusedName);
        Assert.NotNull(Focus.Ring);

        // The focus is already shown on btnPlay, so three Tabs reach btnDaily, btnReset and
        // btnRank.
        Driver.Key(Key.Tab);
        Driver.Key(Key.Tab);
        Driver.Key(Key.Tab);
        Assert.Equal("btnRank", FocusedName);
        Driver.Key(Key.Enter);
        Driver.StepSeconds(0.4f);
        var board = Driver.Engine.Root.GetComponentInChildren<LeaderboardPanel>()!;
        Assert.True(board.Showing);
        Assert.Same(board.btnClose.Node, Focus.Focused);

        Driver.Key(Key.Enter);
        Driver.StepSeconds(0.4f);
        Assert.False(board.Showing);
        Assert.True(TessalPauseDlg._dlg!.Showing);
        // The pause dialog remembers its focused button while the leaderboard covers it, and does
        // not go back to btnPlay.
        Assert.Equal("btnRank", FocusedName);
    }

    public enum OpenedBy { Key, Click }

    [Theory]
    [InlineData(Opened.Settings, OpenedBy.Key)]
    [InlineData(Opened.Settings, OpenedBy.Click)]
    [InlineData(Opened.Statistics, OpenedBy.Key)]
    [InlineData(Opened.Statistics, OpenedBy.Click)]
    [InlineData(Opened.Leaderboard, OpenedBy.Click)]
    public void Closing_a_panel_opened_from_the_pause_dialog_gives_the_focus_back_to_the_button_that_opened_it(Opened panel, OpenedBy by)
    {
        Open(Opened.Pause);
        var dialog = TessalPauseDlg._dlg!;
        // The last arm stands for the leaderboard, the only other panel in the test's data.
        var opener = (panel switch { Opened.Settings => dialog.btnSettings, Opened.Statistics => dialog.btnStats, _ => dialog.btnRank }).Node;
        // The key route tabs until the opener has the focus. The loop ends because the Tab order
        // goes round the dialog and passes each of its buttons.
        if (by == OpenedBy.Key)
        {
            while (Focus.Focused != opener) Driver.Key(Key.Tab);
            Driver.Key(Key.Enter);
        }
        else
        {
            Driver.Click(opener);
        }
        Driver.StepSeconds(0.4f);
        // Makes sure that the panel did open; otherwise the Escape below would close the pause
        // dialog itself.
        Assert.NotSame(dialog, DialogFocus.TopPanel(Driver.Engine));

        Driver.Key(Key.Escape);
        Driver.StepSeconds(0.4f);
        Assert.Same(dialog, DialogFocus.TopPanel(Driver.Engine));
        Assert.Same(opener, Focus.Focused);
        // Even after a click opened the panel, the ring is showing here, since the panel was
        // closed by a key.
        Assert.Same(opener, Focus.Ring!.Parent);

        // A Tab moves on from there; Enter would have opened the panel again.
        Driver.Key(Key.Tab);
        Assert.NotSame(opener, Focus.Focused);

        // Shown again later, the dialog starts from Continue.
        Driver.Key(Key.Escape);
        Driver.StepSeconds(0.4f);
        Driver.Key(Key.P);
        Driver.StepSeconds(0.4f);
        Assert.Equal("btnPlay", FocusedName);
    }

    [Fact]
    public void Escape_still_closes_the_topmost_panel()
    {
        Open(Opened.Pause);
        // Brings up the ring first, so the test shows that Escape closes the dialog and takes the
        // ring with it, not the ring alone.
        Driver.Key(Key.Tab);
        Driver.Key(Key.Escape);
        Assert.False(TessalPauseDlg._dlg!.Showing);
        Assert.Null(Focus.Ring);
    }
}
