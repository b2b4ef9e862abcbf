/*
 * Exercises a dialog from its first show to its removal, in a headless engine whose time is moved
 * by the test driver. DialogTests starts with screen A created and an empty journal; its tests
 * show RecordingDialogs and read node state, backdrop colour and journal between timed steps. The
 * dialog's Root is the backdrop that wraps the dialog's own node, so the two are checked
 * separately: one can be hidden while the other still fades. GameDialogTests uses the full game
 * fixture instead, to measure the backdrop against the real screen layout.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.UI;
using Tessal.Game.Framework;
using Tessal.Testing;

namespace Tessal.Game.Tests.Framework;

public class DialogTests
{
    private readonly FrameworkFixture _f = new();
    private readonly RecordingScreen _screen;

    public DialogTests()
    {
        _screen = _f.PlaceScreen("A");
        _f.Driver.Step();
        // The step above made the screen write its create and resume lines, which would break the
        // exact journal comparison in the first test.
        _f.Journal.Clear();
    }

    /// <summary>
    /// Reads the image on the wrapping root, not the one on the dialog's own node, so it needs a
    /// dialog that has been shown.
    /// </summary>
    private static Rgba Backdrop(UIDialog dialog) => dialog.Root!.GetComponent<Image>()!.Color;

    private static float Scale(UIDialog dialog) => dialog.Node.LocalScale.x;

    [Fact]
    public void The_first_show_wraps_the_dialog_in_a_backdrop_on_top_of_the_host_pops_it_in_and_darkens_after_a_pause()
    {
        // This first dialog gives the new root a sibling, so that index 1 below proves the later
        // dialog goes on top.
        _f.MakeDialog("below").Show(_screen);
        var dialog = _f.MakeDialog("pause");
        dialog.Show(_screen);

        var root = dialog.Root!;
        Assert.Equal("pause", root.Name);
        Assert.Same(_screen.DlgMgr, root.Parent);
        Assert.Equal(1, root.GetSiblingIndex());
        Assert.Equal([dialog.Node], root.Children);
        // On a dialog DlgMgr is the host screen, while on a screen it is the node that holds the
        // dialog roots.
        Assert.Same(_screen, dialog.DlgMgr);
        Assert.True(dialog.Showing);
        Assert.Equal(["below create", "below shown", "pause create", "pause shown"], _f.Journal);
        Assert.Equal(new Rgba(0, 0, 0, 0), Backdrop(dialog));
        Assert.Equal(new Vec3(0.6f, 0.6f, 0.6f), dialog.Node.LocalScale);

        // Time since the show: at 0.1 s the backdrop is still clear, at 0.15 s the scale
        // overshoots to 1.05, at 0.2 s the backdrop is partly dark, at 0.25 s the scale has
        // settled at 1, and at 0.3 s the backdrop reaches its full 0.6.
        _f.Driver.StepSeconds(0.1f);
        Assert.Equal(0, Backdrop(dialog).a, 3);
        _f.Driver.StepSeconds(0.05f);
        Assert.Equal(1.05f, Scale(dialog), 3);
        _f.Driver.StepSeconds(0.05f);
        Assert.InRange(Backdrop(dialog).a, 0.3f, 0.5f);
        _f.Driver.StepSeconds(0.05f);
        Assert.Equal(1f, Scale(dialog), 3);
        // The depth scale keeps the value the pop-in started from.
        Assert.Equal(0.6f, dialog.Node.LocalScale.z, 3);
        _f.Driver.StepSeconds(0.05f);
        Assert.Equal(new Rgba(0, 0, 0, 0.6f), Backdrop(dialog));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void A_release_on_the_backdrop_closes_a_dialog_that_asks_for_it_and_a_release_on_the_dialog_never_does(
        bool canceledOnTouchOutside, bool onTheDialog, bool closes)
    {
        var dialog = _f.MakeDialog("pause");
        dialog.CanceledOnTouchOutside = canceledOnTouchOutside;
        dialog.Show(_screen);
        _f.Driver.StepSeconds(0.5f);

        // The dialog's half size is 200 × 150, so an offset of (150, 100) still hits it, while
        // (60, 80) lies near a corner of the 720 × 1280 screen, where only the backdrop is.
        var point = onTheDialog ? _f.Driver.ScreenCenter(dialog.Node) + new Vec2(150, 100) : new Vec2(60, 80);
        _f.Driver.Tap(point);

        Assert.Equal(!closes, dialog.Showing);
        Assert.Equal(!closes, dialog.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Showing_again_while_the_backdrop_still_fades_out_keeps_the_dialog_up_and_fades_in_again_from_clear(bool showAnim, bool autoDestroy)
    {
        var dialog = _f.MakeDialog("pause");
        dialog.showAnim = showAnim;
        dialog.autoDestroy = autoDestroy;
        dialog.Show(_screen);
        _f.Driver.StepSeconds(1f);
        dialog.Dismiss();
        _f.Driver.StepSeconds(0.1f);
        Assert.InRange(Backdrop(dialog).a, 0.05f, 0.55f);

        // The null host is enough because the first show already fixed it. No step follows, so the
        // checks below see the restart itself: a clear backdrop, and the scale back at 0.6 only if
        // the pop-in is on.
        dialog.Show(null);
        Assert.Equal(0, Backdrop(dialog).a);
        Assert.Equal(showAnim ? 0.6f : 1f, Scale(dialog), 3);
        _f.Driver.StepSeconds(0.1f);
        Assert.Equal(0, Backdrop(dialog).a, 3);

        // This ends 0.7 s after the dismissal, twice the 0.35 s after which an auto-destroying
        // dialog is gone, so being alive proves that the second show called the removal off.
        _f.Driver.StepSeconds(0.5f);
        Assert.True(dialog.IsAlive);
        Assert.True(dialog.Showing);
        Assert.True(dialog.Root!.ActiveSelf && dialog.Node.ActiveSelf);
        Assert.Equal(0.6f, Backdrop(dialog).a, 3);
        Assert.Equal(1f, Scale(dialog), 3);
        Assert.Single(_f.Journal, "pause create");
    }

    [Fact]
    public void The_back_key_plays_the_click_and_dismisses_the_dialog_at_once_and_its_root_once_the_backdrop_faded_out()
    {
        var dialog = _f.MakeDialog("pause");
        dialog.Show(_screen);
        _f.Driver.StepSeconds(0.5f);

        _f.Driver.Key(Key.Escape);
        Assert.Equal(1, _f.Played("GameMenu"));
        Assert.False(dialog.Showing);
        Assert.False(dialog.Node.ActiveSelf);
        // The root must outlive the dialog's node, or the backdrop would vanish instead of fading.
        Assert.True(dialog.Root!.ActiveSelf);
        Assert.False(_screen.Finishing);

        _f.Driver.StepSeconds(0.2f);
        Assert.False(dialog.Root.ActiveSelf);
        Assert.Equal(0, Backdrop(dialog).a, 3);
        Assert.Same(_screen.DlgMgr, dialog.Root.Parent);
    }

    [Fact]
    public void Without_the_gray_backdrop_the_screen_stays_clear_and_a_dismissal_hides_the_root_at_once()
    {
        var dialog = _f.MakeDialog("tip");
        dialog.ShowGrayBG = false;
        dialog.Show(_screen);
        _f.Driver.StepSeconds(0.5f);
        Assert.Equal(new Rgba(0, 0, 0, 0), Backdrop(dialog));

        // With no fade to wait for, the root is hidden without a step in between.
        dialog.Dismiss();
        Assert.False(dialog.Root!.ActiveSelf);
    }

    [Fact]
    public void An_auto_destroying_dialog_is_gone_with_its_root_0_35_s_after_its_dismissal()
    {
        var dialog = _f.MakeDialog("revive");
        dialog.autoDestroy = true;
        dialog.Show(_screen);
        _f.Driver.StepSeconds(1f);
        // Taken before the dismissal, so that the root's own death can be checked after the dialog
        // is destroyed.
        var root = dialog.Root!;

        dialog.Dismiss();
        _f.Driver.StepSeconds(0.3f);
        Assert.True(dialog.IsAlive && root.IsAlive);
        _f.Driver.StepSeconds(0.06f);
        Assert.False(dialog.IsAlive);
        Assert.False(root.IsAlive);
        Assert.Equal(0, _screen.DlgMgr.ChildCount);
    }

    [Fact]
    public void Show_without_a_host_takes_the_current_screen_once_and_keeps_that_host_afterwards()
    {
        var dialog = _f.MakeDialog("pause");
        dialog.Show(null);
        Assert.Same(_screen, dialog.DlgMgr);
        _f.Driver.StepSeconds(0.5f);
        dialog.Dismiss();

        var other = _f.MakeScreen("B");
        _screen.StartActivity(null, other);
        _f.Driver.Step();
        Assert.Same(other, ActivityStack.Instance.current);

        // B is current now, so a show that looked up the current screen again would land there
        // instead of on A.
        dialog.Show(null);
        Assert.Same(_screen, dialog.DlgMgr);
        Assert.Same(_screen.DlgMgr, dialog.Root!.Parent);

        dialog.Show(other);
        Assert.Same(other.DlgMgr, dialog.Root.Parent);
        Assert.Equal(0, _screen.DlgMgr.ChildCount);
    }

    [Fact]
    public void Only_the_last_showing_dialog_of_a_host_is_on_top()
    {
        var lower = _f.MakeDialog("lower");
        var upper = _f.MakeDialog("upper");
        // Neither dialog has a host yet: the answer is then true, and an error goes to the log.
        Assert.True(lower.IsOnTop());
        Assert.Contains(_f.Driver.Errors, e => e.Level == LogLevel.Error);

        lower.Show(_screen);
        upper.Show(_screen);
        Assert.True(upper.IsOnTop());
        Assert.False(lower.IsOnTop());

        upper.Dismiss();
        Assert.True(lower.IsOnTop());
        Assert.False(upper.IsOnTop());
    }

}

/// <summary>A dialog over the real game screen.</summary>
public class GameDialogTests
{
    [Theory]
    [InlineData(720, 1280, 720, 1280)]
    [InlineData(1080, 2340, 1080, 2340)]
    [InlineData(1600, 900, 1600, 900)]
    [InlineData(720, 1280, 2400, 1080)] // turned to landscape while the game runs
    [InlineData(2400, 1080, 1080, 1920)]
    public void The_backdrop_covers_the_whole_screen_of_the_game(int width, int height, int turnedWidth, int turnedHeight)
    {
        var f = new GameFixture(width, height);
        var dialog = RecordingDialog.Make(f.Driver.Engine, "pause", []);
        dialog.Show(f.Game);
        f.Driver.StepSeconds(0.5f);
        // Comparing widths suffices, because each turning case changes the width; the other cases
        // keep their first layout.
        if (turnedWidth != width) f.Driver.Resize(turnedWidth, turnedHeight);
        f.Driver.Step();

        // Takes the rectangle as drawn, in screen pixels, so canvas scaling is included. Single
        // also fails if the backdrop is not drawn at all.
        var backdrop = f.Driver.Drawn.Single(d => d.Node == dialog.Root);
        Assert.Equal(turnedWidth / 2f, backdrop.Center.x, 1);
        Assert.Equal(turnedHeight / 2f, backdrop.Center.y, 1);
        Assert.Equal(turnedWidth, backdrop.Size.x, 1);
        Assert.Equal(turnedHeight, backdrop.Size.y, 1);
        // Above the whole game screen.
        Assert.Same(f.Game.DlgMgr, f.Game.Node.GetChild(f.Game.Node.ChildCount - 1));
    }
}
