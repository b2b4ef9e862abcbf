/*
 * Builds the game scene on a test driver with a chosen window size and checks what the app root
 * does at start and from frame to frame: running posted actions, switching the canvas reference,
 * logging focus changes, destroying nodes and laying out the playfield. Start gives each test its
 * own driver and app, already one frame old. From there a test queues or changes something and
 * steps the driver, since posted work, layout and the end of a node's life are seen only once a
 * frame has run.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Engine.UI;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Framework;
using Tessal.Game.Scene;

namespace Tessal.Game.Tests.Framework;

public class AppRootTests
{
    private static (TestDriver driver, GameApp app) Start(int width = 720, int height = 1280)
    {
        var driver = new TestDriver(width, height);
        var app = GameScene.Build(driver.Engine, OrvikPlatDesktop.Recorded);
        // One frame runs the start-up work, so the tests see an app that has already set itself up
        // and noted its screen size.
        driver.Step();
        return (driver, app);
    }

    [Fact]
    public void Start_registers_the_root_keeps_the_display_awake_and_records_the_screen()
    {
        // A size other than the default of Start, so a resolution left at 720 by 1280 would be
        // noticed.
        var (driver, app) = Start(1080, 1920);
        Assert.Same(app, GameApp.Instance);
        Assert.Equal((1080, 1920), app.GetResolution());
        Assert.Equal(ScreenInfo.NeverSleep, driver.Engine.Screen.SleepTimeout);
        Assert.Equal(500, driver.Engine.Tweens.TweenCapacity);
        Assert.Equal(100, driver.Engine.Tweens.SequenceCapacity);
    }

    [Fact]
    public void Posted_actions_run_after_the_frame_in_order_and_a_post_from_an_action_waits_a_frame()
    {
        var (driver, app) = Start();
        var ran = new List<string>();
        // The nested post is made while the batch is running. It must wait for the next frame, or
        // an action that posts itself again would keep the frame from ending.
        app.Post(() =>
        {
            ran.Add("first");
            app.Post(() => ran.Add("nested"));
        });
        // Posted twice on purpose: equal actions are not merged, and both run in their turn.
        app.Post(() => ran.Add("second"));
        app.Post(() => ran.Add("second"));

        driver.Step();
        Assert.Equal(["first", "second", "second"], ran);
        driver.Step();
        Assert.Equal(["first", "second", "second", "nested"], ran);
        // A third frame shows that an action is removed once it has run.
        driver.Step();
        Assert.Equal(4, ran.Count);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_of_the_batch_runs()
    {
        var (driver, app) = Start();
        var ran = false;
        // The exception must not leave Step: it goes to the log, and the action queued behind it
        // still runs.
        app.Post(() => throw new InvalidOperationException("boom"));
        app.Post(() => ran = true);
        driver.Step();
        Assert.True(ran);
        Assert.Contains(driver.Engine.Log.Entries, e => e.Level == LogLevel.Exception && e.Text.Contains("boom"));
    }

    [Fact]
    public void Post_from_other_threads_loses_nothing()
    {
        var (driver, app) = Start();
        var count = 0;
        // Parallel.For returns only when its 8 times 1000 posts are made. The increments need no
        // lock, because they run later, inside Step, one after another; a total under 8000 would
        // mean that a post was lost.
        Parallel.For(0, 8, _ =>
        {
            for (var i = 0; i < 1000; i++) app.Post(() => count++);
        });
        driver.Step();
        Assert.Equal(8000, count);
    }

    [Fact]
    public void Delayed_posts_run_once_after_their_delay()
    {
        var (driver, app) = Start();
        var runs = 0;
        app.postDelayed(0.5f, () => runs++);
        // Stops just short of the 0.5 s delay. The next 0.1 s passes it, and the further second
        // shows that the action does not repeat.
        driver.StepSeconds(0.45f);
        Assert.Equal(0, runs);
        driver.StepSeconds(0.1f);
        Assert.Equal(1, runs);
        driver.StepSeconds(1f);
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// The reference follows width divided by height: above 2.0 it is 1600 by 720, above 1.8 it is
    /// 1450 by 720, and 1.8 itself gives 1350 by 720. A screen no wider than high gets 720 by 1280.
    /// </summary>
    [Theory]
    [InlineData(2000, 1000, 1450, 720)] // exactly 2.0 is not above 2.0
    [InlineData(2001, 1000, 1600, 720)]
    [InlineData(1800, 1000, 1350, 720)] // exactly 1.8 is not above 1.8
    [InlineData(1900, 1000, 1450, 720)]
    [InlineData(1000, 1000, 720, 1280)] // a square screen counts as portrait
    [InlineData(1080, 2340, 720, 1280)]
    public void A_new_screen_size_switches_the_canvas_reference_in_the_same_frame(int w, int h, int refW, int refH)
    {
        var (driver, app) = Start(720, 1280);
        var scaler = app.canvas.GetComponent<CanvasScaler>()!;
        driver.Engine.Screen.Resize(w, h);
        driver.Step();
        Assert.Equal(new Vec2(refW, refH), scaler.ReferenceResolution);
        // The scale is the smaller of the two ratios, so the whole reference fits. For 2001 by
        // 1000 it is 2001 / 1600, about 1.25, not 1000 / 720, about 1.39.
        Assert.Equal((w, h), app.GetResolution());
        // The canvas drawn in that frame already uses the new reference.
        Assert.Equal(Math.Min(w / (float)refW, h / (float)refH), app.canvas.LocalScale.x, 4);
    }

    [Fact]
    public void A_screen_that_never_changes_keeps_the_reference_set_in_the_scene()
    {
        // A wide window from the start still keeps the portrait reference, because only a change
        // of size switches it.
        var (driver, app) = Start(1600, 900);
        driver.Step(10);
        Assert.Equal(new Vec2(720, 1280), app.canvas.GetComponent<CanvasScaler>()!.ReferenceResolution);
    }

    [Fact]
    public void Focus_changes_are_logged()
    {
        var (driver, _) = Start();
        driver.Engine.SetFocus(false);
        driver.Engine.SetFocus(true);
        var lines = driver.Engine.Log.Entries.Where(e => e.Text.StartsWith("OnApplicationFocus")).Select(e => e.Text);
        Assert.Equal(["OnApplicationFocus False", "OnApplicationFocus True"], lines);
    }

    [Fact]
    public void Destroy_detaches_at_once_and_destroys_at_the_end_of_the_frame()
    {
        var (driver, app) = Start();
        var child = new ViewNode(driver.Engine, "child");
        child.SetParent(app.activity, false);
        var before = app.activity.ChildCount;
        GameApp.Destroy(child);
        // The child leaves its parent at once, so counts and layout no longer see it, but it stays
        // alive until the frame ends and code still holding it in that frame can use it.
        Assert.Equal(before - 1, app.activity.ChildCount);
        Assert.True(child.IsAlive);
        driver.Step();
        Assert.False(child.IsAlive);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1600, 900)]
    [InlineData(1000, 1000)]
    public void The_playfield_is_shown_whole_and_centred_and_the_backdrop_covers_the_window(int w, int h)
    {
        var (driver, app) = Start(w, h);
        driver.Resize(w, h);
        var playfield = app.activity;
        var fit = playfield.GetComponent<FitToParent>()!;
        Assert.Equal(w > h, fit.Landscape);
        // The landscape size may be missing, so it is read only when the playfield is in
        // landscape. Half the size gives the two opposite corners measured from the centre.
        var half = (fit.Landscape ? fit.LandscapeDesignSize!.Value : fit.DesignSize) * 0.5f;
        var corner0 = playfield.LocalToWorld(new Vec2(-half.x, -half.y));
        var corner1 = playfield.LocalToWorld(half);
        Assert.True(corner0.x >= -0.5f && corner0.y >= -0.5f && corner1.x <= w + 0.5f && corner1.y <= h + 0.5f);
        // Fitting inside the window is not enough: one side must also fill it to within a pixel,
        // or a playfield drawn too small would pass.
        Assert.True(Math.Abs(corner1.y - corner0.y - h) < 1 || Math.Abs(corner1.x - corner0.x - w) < 1, "fitted to one side");
        Assert.Equal(w / 2f, (corner0.x + corner1.x) / 2, 1);

        var backdrop = driver.Drawn.Single(d => d.Node?.Name == "Background");
        Assert.True(backdrop.Size.x >= w - 0.5f && backdrop.Size.y >= h - 0.5f);
        Assert.Equal(new Vec2(w / 2f, h / 2f), backdrop.Center);
    }
}
