/*
 * Plays the host's side of FrameStep with PlayedHost, whose settable members stand for what a
 * window would report. A test sets them, calls TakeEvents to carry them into the engine and Run to
 * make the frame, then looks at the engine, the journal or the cursor shown. The last two tests
 * use TestDriver instead, for its rests and its resizing.
 */
using Tessal.Engine.Hosting;
using Tessal.Engine.Input;
using Tessal.Engine.Testing;
using Tessal.Fixtures;

namespace Tessal.Engine.Tests.Hosting;

/// <summary>The frame every host runs, the window and the test driver alike: the host's events and changes reach the engine, and its rest is planned.</summary>
public sealed class FrameStepTests
{
    private readonly Journal _journal = new();
    private readonly GameEngine _engine = new(new EngineOptions { ScreenWidth = 200, ScreenHeight = 300 });

    public sealed class PlayedHost : IFrameHost
    {
        public Action<InputState> Events { get; set; } = _ => { };
        public bool CloseAsked { get; set; }
        public bool Changed { get; set; }
        /// <summary>
        /// The same size as the engine's screen, so an untouched host does not count as resized.
        /// </summary>
        public (int Width, int Height) Size { get; set; } = (200, 300);
        public bool Focused { get; set; } = true;
        public bool Minimised { get; set; }
        public PointerCursor? Shown { get; private set; }

        public void Poll(InputState input) => Events(input);

        public bool TakeWindowChange()
        {
            // Reading clears the flag, so one change asks for one new picture and not for one in
            // each frame.
            var changed = Changed;
            Changed = false;
            return changed;
        }

        public void ShowCursor(PointerCursor cursor) => Shown = cursor;
    }

    /// <summary>
    /// The nullable value is what TakeEvents must return: false when the old picture still holds,
    /// true when it must be drawn anew, null when the host asked to close. The array lists the
    /// hooks the component must then receive.
    /// </summary>
    public static TheoryData<string, Action<PlayedHost>, bool?, string[]> Polls => new()
    {
        { "nothing", _ => { }, false, [] },
        { "uncovered", host => host.Changed = true, true, [] },
        { "resized", host => host.Size = (240, 400), true, [] },
        { "focus lost", host => host.Focused = false, true, ["c.Focus(False)"] },
        { "minimised", host => host.Minimised = true, true, ["c.Pause(True)"] },
        { "closed", host => host.CloseAsked = true, null, [] },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void What_a_host_polls_in_reaches_the_engine_and_says_whether_its_picture_must_be_drawn_anew(
        string kind, Action<PlayedHost> poll, bool? changed, string[] hooks)
    {
        var host = new PlayedHost();
        var step = new FrameStep(_engine, host);
        _engine.Root.AddChild("n").AddComponent(new HookRecorder(_journal, "c"));
        // A first round with the untouched host lets the engine see it focused and gets the
        // start-up hooks over with. Clearing the journal then leaves only what poll causes.
        step.TakeEvents();
        step.Run(0, 0);
        _journal.Clear();
        poll(host);

        Assert.True(changed == step.TakeEvents(), kind);
        // Only entries with an argument in brackets are compared, so other journal entries do not
        // matter.
        Assert.Equal(hooks, _journal.Entries.Where(e => e.Contains('(')));
        Assert.Equal(host.Size, (_engine.Screen.Width, _engine.Screen.Height));
    }

    [Fact]
    public void A_host_that_never_had_focus_is_not_taken_for_one_that_lost_it()
    {
        var host = new PlayedHost { Focused = false };
        var step = new FrameStep(_engine, host);

        Assert.Equal(false, step.TakeEvents());
        Assert.True(_engine.Focused);
        // Taking the missing focus for a loss would have cleared the engine's Focused. With
        // nothing scheduled in the scene the rest has no end.
        Assert.Equal(double.PositiveInfinity, step.RestUntil(1.0 / 60));
    }

    [Fact]
    public void A_key_polled_in_is_answered_in_its_frame_and_the_frame_shows_its_cursor()
    {
        var host = new PlayedHost { Events = input => input.QueueKeyTap(Key.Space) };
        var step = new FrameStep(_engine, host);

        step.TakeEvents();
        step.Run(1.0 / 60, 0);

        // The tap's release is already visible after a single Run, so a key pressed and let go
        // between two frames is not lost.
        Assert.True(_engine.Input.GetKeyUp(Key.Space));
        Assert.Equal(PointerCursor.Arrow, host.Shown);
    }

    [Fact]
    public void The_test_driver_rests_as_a_window_would_until_the_scene_next_needs_a_frame()
    {
        var driver = new TestDriver();
        var node = driver.Engine.Root.AddChild("node");
        driver.Step();
        // Infinity means that nothing in the scene will need a frame; null, as during the move
        // below, means that the next frame is needed without a rest.
        Assert.Equal(double.PositiveInfinity, driver.RestUntil());

        driver.Engine.Tweens.MoveLocalX(node, 100, 1);
        driver.Step();
        Assert.Null(driver.RestUntil());

        driver.Engine.Tweens.Sequence(node).AppendInterval(2).AppendCallback(() => { });
        driver.Rest(3600);
        Assert.Equal(100, node.LocalPosition.x);
        // The move has finished at 100 and only the callback after two seconds is ahead, so a
        // finite time comes back in place of null.
        Assert.Equal(2, driver.RestUntil()!.Value, 1);
    }

    [Fact]
    public void A_resize_asked_of_the_driver_is_the_hosts_new_size_and_one_made_on_the_screen_stays()
    {
        var driver = new TestDriver(200, 300);

        driver.Resize(240, 400);
        Assert.Equal((240, 400), (driver.Engine.Screen.Width, driver.Engine.Screen.Height));
        // The host's size is still 240x400. The step must not put it back over this one, so only a
        // change of the host's own size may resize the screen.
        driver.Engine.Screen.Resize(100, 150);
        driver.Step();
        Assert.Equal((100, 150), (driver.Engine.Screen.Width, driver.Engine.Screen.Height));
    }
}
