/*
 * Fixes the order of work within one engine frame and the limits on its delta time. The order test
 * sets up work for the different stages before a single step; each stage writes to a shared
 * journal, which then reads as the frame's schedule.
 */
using System.Collections;
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Fixtures;

namespace Tessal.Engine.Tests.Scene;

public class FrameOrderTests
{
    private readonly TestDriver _driver = new();
    private readonly Journal _journal = new();

    private sealed class Probe(Journal journal) : Component, IPointerDownHandler, INativeMessageReceiver, IFixedUpdate, IUpdate, ILateUpdate
    {
        public float Value;
        protected internal override void Start() => journal.Add("Start");
        public void FixedUpdate(float step) => journal.Add("FixedUpdate");
        public void Update() => journal.Add("Update");
        public void LateUpdate() => journal.Add("LateUpdate");
        public void OnPointerDown(PointerEvent e) => journal.Add("PointerDown");
        public bool Receive(string method, string text)
        {
            journal.Add($"message {method} {text}");
            return true;
        }
    }

    private sealed class Victim(Journal journal) : Component
    {
        protected internal override void OnDisable() => journal.Add("victim.OnDisable");
        protected internal override void OnDestroy() => journal.Add("victim.OnDestroy");
    }

    /// <summary>
    /// Writes its note once the yielded wait is over: null resumes between Update and the tweens,
    /// WaitForEndOfFrame after the render.
    /// </summary>
    private IEnumerator Routine(object? wait, string note)
    {
        yield return wait;
        _journal.Add(note);
    }

    [Fact]
    public void One_frame_runs_its_steps_in_the_engines_order()
    {
        var engine = _driver.Engine;
        engine.Renderer = new JournalRenderer(_journal);
        var probeNode = engine.Root.Box("probe", new Vec2(100, 100), new Vec2(50, 50));
        var probe = probeNode.AddComponent(new Probe(_journal));
        var victim = engine.Root.AddChild("victim");
        victim.AddComponent(new Victim(_journal));

        engine.Messages.Enqueue("probe", "OnGreeting", "hello");
        engine.Input.QueuePointerDown(new Vec2(100, 100));
        engine.Routines.Start(Routine(null, "routine"), probe);
        engine.Routines.Start(Routine(WaitForEndOfFrame.Instance, "end of frame"), probe);
        // The tween's setter writes the entry, so a second call within the frame would show as a
        // second line.
        engine.Tweens.Value(probe, () => probe.Value, v =>
        {
            probe.Value = v;
            _journal.Add("tween");
        }, 1, 1);
        // Asked for before the frame begins, yet carried out last, even after the end-of-frame
        // routine.
        victim.Destroy();

        // A frame of exactly one fixed step gives one FixedUpdate entry.
        _driver.Step(dt: GameEngine.FixedStep);

        Assert.Equal([
            "message OnGreeting hello",
            "Start",
            "FixedUpdate",
            "PointerDown",
            "Update",
            "routine",
            "tween",
            "LateUpdate",
            "render",
            "end of frame",
            "victim.OnDisable",
            "victim.OnDestroy",
        ], _journal.Entries);
    }

    /// <summary>
    /// 0.5 comes down to 0.1, while 0.1 and 0.03 pass unchanged; -1 becomes 0, so time does not run
    /// backwards.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.03f, 0.03f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    public void Delta_time_is_clamped_to_a_tenth_of_a_second(float frameTime, float expected)
    {
        _driver.Step(dt: frameTime);
        Assert.Equal(expected, _driver.Engine.Time.DeltaTime);
        // The clock advances by the clamped delta, not by the frame time that was passed in.
        Assert.Equal(expected, _driver.Now, 6);
    }
}
