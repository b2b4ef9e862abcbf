/*
 * Checks how long the engine says it can go without a frame, and what the first frame after such a
 * pause does. A test puts tweens, routines or components on one node, runs a frame of zero seconds
 * to start them, and then reads NextFrameDueIn. That call is more than a query: it grants a rest,
 * which lets the next frame pass the time up to the due moment in one jump, while a long frame
 * without it is cut to MaxDeltaTime. The driver's Rest hands over a pause directly, even while
 * animations run.
 */
using System.Collections;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Engine.Tweens;

namespace Tessal.Engine.Tests.Scene;

/// <summary>How soon the scene next needs a frame without input, and the long frame after a rest.</summary>
public class RestTests
{
    private readonly TestDriver _driver = new();
    private readonly ViewNode _node;

    public RestTests()
    {
        _node = _driver.Engine.Root.AddChild("node");
        // One frame is run here so that the node is no longer new when a test begins.
        _driver.Step();
    }

    private GameEngine Engine => _driver.Engine;

    /// <summary>Counts the fixed steps it gets and the rests it hears of, and says nothing about frames: only input would move it.</summary>
    private sealed class RestCounter : Component, IFixedUpdate, IRested
    {
        /// <summary>
        /// Steps and Rested together account for the game time passed: time goes either into fixed
        /// steps or into OnRested.
        /// </summary>
        public int Steps { get; private set; }
        public double Rested { get; private set; }
        public void FixedUpdate(float step) => Steps++;
        public void OnRested(double seconds) => Rested += seconds;
    }

    /// <summary>Says its update next changes the scene in <see cref="Due"/> seconds.</summary>
    private sealed class Timer : Component, IUpdate
    {
        public double Due { get; set; }
        public void Update() { }
        /// <summary>
        /// The value is constant and does not count down, so a test has to read it before game time
        /// passes.
        /// </summary>
        protected internal override double NextFrameDueIn => Due;
    }

    /// <summary>Starts moving its node when the space key comes up, as a button starts its animation.</summary>
    private sealed class SpaceMover : Component, IUpdate
    {
        public void Update()
        {
            if (Engine.Input.GetKeyUp(Key.Space)) Engine.Tweens.MoveLocalX(Node, 100, 1).SetEase(Ease.Linear);
        }
    }

    /// <summary>
    /// Yields the same wait object again after each resume, so the routine never finishes and there
    /// is a next due time to ask for.
    /// </summary>
    private static IEnumerator Forever(object? wait)
    {
        while (true) yield return wait;
    }

    /// <summary>
    /// Pairs a scene name, which Build turns into objects, with the seconds until the next needed
    /// frame. Zero means the very next frame, and infinity means that nothing but input or a new
    /// request would change the scene.
    /// </summary>
    public static TheoryData<string, double> Scenes => new()
    {
        { "nothing", double.PositiveInfinity },
        { "a running tween", 0 },
        { "a callback after an interval", 2 },
        { "an interval then a tween", 1.5 },
        { "an endless loop of intervals", 0.75 },
        { "a routine waiting seconds", 3 },
        { "a routine resuming every frame", 0 },
        { "a routine waiting for the end of the frame", 0 },
        { "a component with frame hooks that says nothing", double.PositiveInfinity },
        { "a component due in 0.7 s", 0.7 },
        { "a disabled component due in 0.7 s", double.PositiveInfinity },
        { "a queued native message", 0 },
    };

    private void Build(string scene)
    {
        var tweens = Engine.Tweens;
        switch (scene)
        {
            case "a running tween": tweens.MoveLocalX(_node, 100, 1); break;
            case "a callback after an interval": tweens.Sequence(_node).AppendInterval(2).AppendCallback(() => { }); break;
            // The interval changes nothing on screen, so the scene can rest for its 1.5 s and
            // needs frames only once the tween begins.
            case "an interval then a tween": tweens.Sequence(_node).AppendInterval(1.5f).Append(tweens.MoveLocalX(_node, 100, 1)); break;
            // The first callback is 0.75 s away; the endless loop count must not turn the answer
            // into zero or infinity.
            case "an endless loop of intervals": tweens.Sequence(_node).AppendInterval(0.75f).AppendCallback(() => { }).AppendInterval(0.75f).SetLoops(-1); break;
            case "a routine waiting seconds": Engine.Routines.Start(Forever(new WaitSeconds(3))); break;
            case "a routine resuming every frame": Engine.Routines.Start(Forever(null)); break;
            case "a routine waiting for the end of the frame": Engine.Routines.Start(Forever(WaitForEndOfFrame.Instance)); break;
            case "a component with frame hooks that says nothing": _node.AddComponent<RestCounter>(); break;
            case "a component due in 0.7 s": _node.AddComponent(new Timer { Due = 0.7 }); break;
            // Disabling the component takes its 0.7 s out of the answer, which leaves infinity.
            case "a disabled component due in 0.7 s": _node.AddComponent(new Timer { Due = 0.7 }).Enabled = false; break;
            // Returns before the step below, because that frame would deliver the message and
            // empty the queue.
            case "a queued native message": Engine.Messages.Enqueue("node", "Anything", ""); return;
        }
        // A frame of zero seconds starts what was added without using up any waiting time, so an
        // interval of 2 s is still 2 s away.
        _driver.Step(1, 0);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_scene_says_how_soon_it_next_needs_a_frame(string scene, double due)
    {
        Build(scene);
        Assert.Equal(due, Engine.NextFrameDueIn(), 4);
    }

    [Fact]
    public void A_component_added_since_the_last_frame_needs_the_next_one_to_start()
    {
        _node.AddComponent<RestCounter>();
        // The component is added but not yet started, so a frame is due at once; after that frame
        // it asks for nothing.
        Assert.Equal(0, Engine.NextFrameDueIn());
        _driver.Step(1, 0);
        Assert.Equal(double.PositiveInfinity, Engine.NextFrameDueIn());
    }

    [Fact]
    public void A_wait_counts_down_as_game_time_passes()
    {
        Engine.Tweens.Sequence(_node).AppendInterval(2).AppendCallback(() => { });
        Engine.Routines.Start(Forever(new WaitSeconds(3)));
        _driver.Step(1, 0);
        _driver.Step(5, 0.1f);
        // The nearer wait decides: 2 s for the callback against 3 s for the routine, less five
        // frames of 0.1 s, gives 1.5 s.
        Assert.Equal(1.5, Engine.NextFrameDueIn(), 4);
    }

    /// <summary>The slowest normal frame runs this many fixed steps.</summary>
    private static readonly int s_stepsOfAFrame = (int)MathF.Round(GameEngine.MaxDeltaTime / GameEngine.FixedStep);

    /// <summary>
    /// Each length is tried in both ways a rest can reach the engine: granted by asking
    /// NextFrameDueIn, or handed over by the driver.
    /// </summary>
    [Theory]
    [InlineData(40, false)]
    [InlineData(3600, false)]
    [InlineData(86400, false)]
    [InlineData(3600, true)]
    [InlineData(86400, true)]
    public void After_a_rest_the_next_frame_passes_the_whole_rest_in_one_jump_and_runs_no_more_fixed_steps_than_a_normal_frame(double seconds, bool handed)
    {
        var counter = _node.AddComponent<RestCounter>();
        _driver.Step(1, 0);
        var now = _driver.Now;

        if (handed) _driver.Rest(seconds);
        else
        {
            // This assertion also grants the rest; without the call, the frame below would be cut
            // to MaxDeltaTime.
            Assert.Equal(double.PositiveInfinity, Engine.NextFrameDueIn());
            Engine.Frame(seconds, 0);
        }

        // Rest passes one ordinary frame's time on top of the rest, whereas the direct call to
        // Frame passes the rest alone.
        var frame = handed ? _driver.FrameTime : 0;
        Assert.InRange(counter.Steps, 0, 1);
        Assert.Equal(seconds + frame, _driver.Now - now, 2);
        // No time may be lost or counted twice. If 40 s pass and one fixed step runs, OnRested has
        // to report 40 s less one FixedStep.
        Assert.Equal(seconds + frame, counter.Rested + counter.Steps * GameEngine.FixedStep, 2);
    }

    [Fact]
    public void A_rest_handed_while_animations_ran_ends_them_at_their_end_state_and_runs_their_callbacks()
    {
        var counter = _node.AddComponent<RestCounter>();
        var other = Engine.Root.AddChild("other");
        var fired = false;
        Engine.Tweens.MoveLocalX(_node, 100, 1);
        // This callback lies 3 s in, after a 2 s interval and a 1 s tween, so the 0.1 s frame
        // leaves it far off and the rest has to carry the sequence through all its parts.
        Engine.Tweens.Sequence(other).AppendInterval(2).Append(Engine.Tweens.MoveLocalX(other, 50, 1)).AppendCallback(() => fired = true);
        _driver.Step(1, 0.1f);
        // A running tween needs the next frame, so the engine would grant no rest here; the one
        // below is handed over regardless.
        Assert.Equal(0, Engine.NextFrameDueIn());
        var steps = counter.Steps;

        _driver.Rest(3600);

        Assert.Equal((100f, 50f, true), (_node.LocalPosition.x, other.LocalPosition.x, fired));
        Assert.Equal(double.PositiveInfinity, Engine.NextFrameDueIn());
        Assert.InRange(counter.Steps - steps, 0, 1);
    }

    [Fact]
    public void A_long_frame_the_scene_did_not_rest_for_is_still_cut_short()
    {
        var counter = _node.AddComponent<RestCounter>();
        _driver.Step(1, 0);
        var now = _driver.Now;

        // NextFrameDueIn was not called before this frame, so its 40 s count as a stall and not as
        // a rest.
        _driver.Step(1, 40);

        Assert.Equal((int)MathF.Round(GameEngine.MaxDeltaTime / GameEngine.FixedStep), counter.Steps);
        Assert.Equal(now + GameEngine.MaxDeltaTime, _driver.Now, 4);
    }

    [Fact]
    public void A_frame_later_than_the_rest_granted_runs_the_callback_due_and_is_cut_short_beyond_it()
    {
        var fired = 0.0;
        Engine.Tweens.Sequence(_node).AppendInterval(2).AppendCallback(() => fired = _driver.Now);
        _driver.Step(1, 0);
        var now = _driver.Now;

        Assert.Equal(2, Engine.NextFrameDueIn(), 4);
        _driver.Step(1, 30);

        // Of the 30 s, the 2 s granted pass in full and the remaining 28 s are cut to
        // MaxDeltaTime.
        Assert.Equal(now + 2 + GameEngine.MaxDeltaTime, _driver.Now, 3);
        // The callback reads the clock at the end of the frame's jump, not at the moment 2 s in
        // when it fell due.
        Assert.Equal(_driver.Now, fired);
    }

    /// <summary>
    /// Five loops are over within the rest and all of them tick. The endless countdown would owe
    /// 86400 ticks, so it runs only MostLoopsInOneUpdate of them.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(-1, TweenSystem.MostLoopsInOneUpdate)]
    public void A_looping_countdown_runs_the_ticks_a_rest_passed_a_few_at_most_and_goes_on_from_where_it_would_be(int loops, int ticks)
    {
        var ticked = 0;
        Engine.Tweens.Sequence(_node).AppendInterval(1).AppendCallback(() => ticked++).SetLoops(loops);
        _driver.Step(1, 0);

        _driver.Rest(86400.5);

        Assert.Equal(ticks, ticked);
        // Skipped ticks must not shift the rhythm: the rest ends half a second into a loop and the
        // driver's frame uses a little more, leaving 0.5 s less FrameTime. The finite countdown is
        // finished and needs no frame.
        Assert.Equal(loops < 0 ? 0.5 - _driver.FrameTime : double.PositiveInfinity, Engine.NextFrameDueIn(), 2);
    }

    [Fact]
    public void The_rest_granted_covers_only_the_next_frame()
    {
        var counter = _node.AddComponent<RestCounter>();
        _driver.Step(1, 0);
        // Called only for its effect of granting the next frame a rest; the result is not needed.
        Engine.NextFrameDueIn();
        _driver.Step(1, 1);
        var (steps, rested) = (counter.Steps, counter.Rested);

        _driver.Step(1, 1);

        Assert.Equal((0, 1.0), (steps, rested));
        // The second frame is just as long but was granted nothing, so it runs the steps of the
        // slowest normal frame and reports no rest.
        Assert.Equal((steps + s_stepsOfAFrame, rested), (counter.Steps, counter.Rested));
    }

    [Fact]
    public void An_animation_the_waking_input_starts_begins_when_the_input_came_not_when_the_rest_began()
    {
        _node.AddComponent<SpaceMover>();
        _driver.Step(1, 0);

        Assert.Equal(double.PositiveInfinity, Engine.NextFrameDueIn());
        Engine.Input.QueueKeyTap(Key.Space);
        _driver.Step(1, 30);
        // The tween begins in this 30 s frame. Had it been given that time, its 1 s would be over
        // and the node would stand at 100.
        Assert.Equal(0, _node.LocalPosition.x);

        _driver.Step(1, 0.1f);
        // A tenth of the 1 s tween, with linear easing, is 10 of the 100 units.
        Assert.Equal(10, _node.LocalPosition.x, 3);
    }

    [Fact]
    public void A_message_queued_on_another_thread_asks_for_a_frame()
    {
        var wanted = 0;
        // The handler may run on the sending thread, hence the interlocked count. The test reads
        // it only after Join.
        Engine.FrameWanted += () => Interlocked.Increment(ref wanted);
        var sender = new Thread(() => Engine.Messages.Enqueue("node", "Anything", ""));
        sender.Start();
        sender.Join();

        Assert.Equal(1, wanted);
        Assert.Equal(0, Engine.NextFrameDueIn());
    }
}
