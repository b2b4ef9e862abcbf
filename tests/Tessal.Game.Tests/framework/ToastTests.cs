/*
 * Checks the toasts through ToastUtil, whose static current is the toast shown last, and the
 * template cache that ResUtil keeps. Time moves only when a test steps the fixture's driver, so
 * fades and lifetimes are pinned by adding up steps. A test shows a toast, keeps a reference to it
 * from current, steps, then looks at the node's liveness, its alpha and the drawn texts. The last
 * class does the same in the full game scene, to check the drawing order against a dialog.
 */
using Tessal.Engine.Core;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Framework;
using Tessal.Testing;

namespace Tessal.Game.Tests.Framework;

public class ToastTests
{
    private readonly FrameworkFixture _f = new();

    private int LiveToasts => _f.Toasts.Children.Count(n => n.IsAlive);

    [Fact]
    public void A_toast_fades_in_stays_fades_out_and_is_gone_2_1_s_after_its_first_frame_and_takes_no_input()
    {
        ToastUtil.show("Ads is not ready");
        var toast = ToastUtil.current!;
        Assert.Same(_f.Toasts, toast.Node.Parent);
        Assert.Equal(new Vec3(0, -280, 0), toast.Node.LocalPosition);
        Assert.Equal(Vec3.One, toast.Node.LocalScale);
        Assert.Equal("Ads is not ready", toast.label.Text);
        Assert.Equal(0, toast.canvas.Alpha);

        // The steps add up to 0.3, 1.8, 1.95, 2.09 and 2.11 s: fully opaque at the first two, part
        // faded at the third, alive at the fourth and gone at the fifth. Changing one step shifts
        // the later looks.
        _f.Driver.StepSeconds(0.3f);
        Assert.Equal(1, toast.canvas.Alpha, 3);
        // The toast is opaque here, so the null hit shows that it lets input through even while
        // plainly visible.
        Assert.Null(_f.Driver.Engine.Events.HitTest(_f.Driver.ScreenCenter(toast.Node)));
        _f.Driver.StepSeconds(1.5f);
        Assert.Equal(1, toast.canvas.Alpha, 3);
        _f.Driver.StepSeconds(0.15f);
        Assert.InRange(toast.canvas.Alpha, 0.1f, 0.9f);
        _f.Driver.StepSeconds(0.14f);
        Assert.True(toast.IsAlive);
        _f.Driver.StepSeconds(0.02f);
        Assert.False(toast.IsAlive);
        Assert.Equal(0, _f.Toasts.ChildCount);

        // Cancelling a toast that ran out is nothing to worry about.
        ToastUtil.Cancel();
        _f.Driver.Step();
        Assert.Empty(_f.Driver.Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_message_shows_nothing_and_keeps_the_last_toast_current(string? msg)
    {
        ToastUtil.show("first");
        var first = ToastUtil.current;

        ToastUtil.show(msg);

        Assert.Same(first, ToastUtil.current);
        Assert.Equal(1, _f.Toasts.ChildCount);
    }

    [Fact]
    public void A_second_toast_shows_above_the_first_at_the_same_place_and_cancel_takes_only_the_second()
    {
        ToastUtil.show("first");
        var first = ToastUtil.current!;
        _f.Driver.StepSeconds(0.5f);
        ToastUtil.show("second");
        var second = ToastUtil.current!;
        _f.Driver.StepSeconds(0.5f);

        Assert.Equal(first.Node.WorldPosition, second.Node.WorldPosition);
        Assert.Equal(["first", "second"], _f.Driver.DrawnTexts);

        ToastUtil.Cancel();
        _f.Driver.Step();
        // The first toast is looked at a frame later than the second, so a cancel that reached it
        // late would show as well.
        Assert.False(second.IsAlive);
        _f.Driver.Step();
        Assert.True(first.IsAlive);
        Assert.Equal(["first"], _f.Driver.DrawnTexts);

        // The first keeps its own timer: 2.1 s from its first frame.
        _f.Driver.StepSeconds(0.95f);
        Assert.True(first.IsAlive);
        _f.Driver.StepSeconds(0.2f);
        Assert.False(first.IsAlive);
        Assert.Equal(0, LiveToasts);
    }

    [Fact]
    public void Leaving_the_game_takes_the_toast_away_and_asks_the_native_side_to_exit()
    {
        ToastUtil.show("bye");
        var toast = ToastUtil.current!;
        _f.Driver.Step();

        _f.App.ExitGame();
        _f.Driver.Step();

        Assert.False(toast.IsAlive);
        Assert.Equal("AppGameExit", RecordingPlatform.RecordedCalls[^1].Name);
        Assert.True(_f.Driver.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(ResLayout.BaseToast, true)]
    [InlineData("App/AppComm/Prefabs/Nowhere", false)]
    [InlineData(ResLayout.DlgCommTip, false)]
    [InlineData(ResLayout.DlgLoadingbar, false)]
    public void A_template_is_loaded_once_and_a_path_that_failed_is_not_tried_again(string path, bool exists)
    {
        var resources = _f.Driver.Engine.Resources;
        var loads = resources.LoadCount;

        var first = ResUtil.GetTemplate(resources, path);
        var second = ResUtil.GetTemplate(resources, path);

        // One load for two calls must hold for the null result too, so a failure has to be
        // remembered and not just a found template.
        Assert.Equal(loads + 1, resources.LoadCount);
        Assert.Same(first, second);
        Assert.Equal(exists, first != null);
    }
}

/// <summary>Toasts in the real game scene.</summary>
public class GameToastTests
{
    [Fact]
    public void A_toast_draws_above_the_game_screen_and_its_dialogs()
    {
        var f = new GameFixture();
        var dialog = RecordingDialog.Make(f.Driver.Engine, "pause", []);
        dialog.Show(f.Game);
        ToastUtil.show("Ads is not ready");
        f.Driver.StepSeconds(0.5f);

        var drawn = f.Driver.Drawn;
        var backdrop = Array.FindIndex(drawn, d => d.Node == dialog.Root);
        var toast = Array.FindIndex(drawn, d => d.Node == ToastUtil.current!.Node);
        // FindIndex gives -1 for a node that was not drawn. A missing backdrop falls below 0 and a
        // missing toast makes the upper bound -2, so either one fails here.
        Assert.InRange(backdrop, 0, toast - 1);
        Assert.Equal("Ads is not ready", drawn[^1].Text);
    }
}
