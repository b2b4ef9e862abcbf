/*
 * Exercises tweens and sequences as a game would drive them: each test builds animations on one
 * node, steps a driver through frames of 0.05 s, and reads the node's position or scale back at
 * known moments. The constructor gives each test a fresh driver and a node at the origin, so
 * expected values follow from elapsed time alone. Linear ease is set wherever a value is checked
 * midway, which makes progress equal to time divided by duration. Kills, loops, nesting, destroyed
 * nodes and throwing callbacks are checked through the values left behind, the handles' IsActive
 * and the system's ActiveCount.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Engine.Tweens;
using Tessal.Engine.UI;
using Tessal.Fixtures;

namespace Tessal.Engine.Tests.Tweens;

public class TweenTests
{
    private const float Frame = 0.05f;

    private readonly TestDriver _driver = new();
    private readonly ViewNode _node;

    public TweenTests()
    {
        _driver.FrameTime = Frame;
        _node = _driver.Engine.Root.AddChild("node");
        _node.LocalPosition = Vec3.Zero;
    }

    private TweenSystem Tweens => _driver.Engine.Tweens;
    private float X => _node.LocalPosition.x;

    /// <summary>
    /// Turns seconds into whole frames, so 0.5 is 10 steps and 2.25 is 45. Rounding matters because
    /// a float quotient can fall just under the whole number, and a plain cast would then lose a
    /// frame.
    /// </summary>
    private void Run(float seconds) => _driver.Step((int)MathF.Round(seconds / Frame));

    /// <summary>
    /// The null row never calls SetEase and expects the same 0.75 as OutQuad, which pins the
    /// default ease. At half time OutQuad gives 1 - 0.5² = 0.75, OutCubic 1 - 0.5³ = 0.875 and
    /// InCubic 0.5³ = 0.125.
    /// </summary>
    [Theory]
    [InlineData(null, 0.75f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InCubic, 0.125f)]
    public void An_ease_shapes_the_way_from_start_to_target(Ease? ease, float atMidpoint)
    {
        var tween = Tweens.MoveLocalX(_node, 100, 1);
        if (ease is { } e) tween.SetEase(e);

        Run(0.5f);
        Assert.Equal(100 * atMidpoint, X, 3);

        Run(0.5f);
        // Compared without a tolerance: the last update has to land on the target itself, not
        // merely near it.
        Assert.Equal(100, X);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>Moves its node in its first update.</summary>
    private sealed class Mover : Component, IUpdate
    {
        private bool _moved;

        public void Update()
        {
            if (_moved) return;
            _moved = true;
            Node.LocalPosition = new Vec3(50, 0, 0);
        }
    }

    [Fact]
    public void A_tween_takes_its_start_value_at_the_first_update_after_it_was_built()
    {
        Tweens.MoveLocalX(_node, 100, 1).SetEase(Ease.Linear);
        _node.AddComponent<Mover>();
        Assert.Equal(0, X);

        // The frame's update hooks run before the animations, so the tween starts from 50.
        _driver.Step(dt: 0.1f);

        // A tenth of the way from 50 to 100 is 55. Had the start been taken when the tween was
        // built, at 0, X would be 10.
        Assert.Equal(55, X, 4);
    }

    /// <summary>
    /// The kill comes at half time, so a plain kill leaves X at 50 and scale at 1.5, while a
    /// completing one writes the end values 100 and 2.
    /// </summary>
    [Theory]
    [InlineData(false, 50f, 1.5f)]
    [InlineData(true, 100f, 2f)]
    public void Killing_by_tag_stops_every_top_level_animation_with_it(bool complete, float x, float scale)
    {
        Tweens.MoveLocalX(_node, 100, 1).SetEase(Ease.Linear).SetTag(7);
        Tweens.Scale(_node, new Vec3(2, 2, 2), 1).SetEase(Ease.Linear).SetTag(7);
        var other = Tweens.MoveLocalY(_node, 40, 1).SetEase(Ease.Linear).SetTag(8);
        Run(0.5f);

        Assert.Equal(2, Tweens.Kill(7, complete));
        // The first kill took both animations with tag 7 out, so the same call now finds none.
        Assert.Equal(0, Tweens.Kill(7, complete));
        // Long enough for the tween with tag 8 to finish its remaining half second, and for a
        // tween that survived the kill to show itself by moving on.
        Run(1);

        Assert.Equal(x, X, 4);
        Assert.Equal(scale, _node.LocalScale.x, 4);
        Assert.Equal(40, _node.LocalPosition.y);
        Assert.False(Tweens.IsTweening(7));
        Assert.False(other.IsActive);
    }

    [Fact]
    public void A_completing_kill_of_a_tween_not_yet_started_jumps_from_the_current_value_to_the_end()
    {
        _node.LocalPosition = new Vec3(30, 0, 0);
        Tweens.MoveLocalX(_node, 100, 1).SetTag(4);

        // No frame has run since the tween was built, so it has not captured a start value yet;
        // completing it must still write the end value.
        Assert.Equal(1, Tweens.Kill(4, complete: true));

        Assert.Equal(100, X);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_completing_kill_brings_a_sequence_to_its_end_values_without_its_callbacks(bool complete)
    {
        var calls = new List<string>();
        Tweens.Sequence()
            .Append(Tweens.MoveLocalX(_node, 100, 1).SetEase(Ease.Linear))
            .AppendCallback(() => calls.Add("after move"))
            .Append(Tweens.Scale(_node, new Vec3(2, 2, 2), 1))
            .AppendCallback(() => calls.Add("after scale"))
            .SetTag(3);
        // Stops halfway through the move, before the first callback at 1 s and before the scale
        // has begun.
        Run(0.5f);

        Tweens.Kill(3, complete);
        // Runs past 2 s of sequence time, so a sequence still alive would have reached both
        // callbacks.
        Run(2);

        Assert.Empty(calls);
        Assert.Equal(complete ? 100 : 50, X, 4);
        // The scale tween had not started at the kill. Completing still brings it to 2, and a
        // plain kill leaves the untouched 1.
        Assert.Equal(complete ? 2 : 1, _node.LocalScale.x);
    }

    [Fact]
    public void A_tween_in_a_sequence_is_reached_only_through_the_sequence()
    {
        var move = Tweens.MoveLocalX(_node, 100, 1).SetEase(Ease.Linear).SetTag(5);
        Tweens.Sequence().Append(move).SetTag(9);
        Run(0.5f);

        // Once appended, the tween no longer answers to its own tag. The call counts nothing and
        // completes nothing, which is why X is 75 at 0.75 s and not 100.
        Assert.Equal(0, Tweens.Kill(5, complete: true));
        Assert.False(Tweens.IsTweening(5));
        Run(0.25f);
        Assert.Equal(75, X, 4);

        // Counts the sequence alone, not the tween inside it, and X then stays at 75.
        Assert.Equal(1, Tweens.Kill(9));
        Run(0.25f);
        Assert.Equal(75, X, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tween_in_a_sequence_ends_with_its_sequence(bool killed)
    {
        var move = Tweens.MoveLocalX(_node, 100, 1);
        var inner = Tweens.Sequence().Append(Tweens.Scale(_node, new Vec3(2, 2, 2), 1));
        // Nests both a tween and another sequence, each 1 s long and starting together, so the end
        // of the outer one has to reach both kinds of child.
        var sequence = Tweens.Sequence().Append(move).Join(inner).SetTag(2);
        Run(0.5f);
        Assert.True(move.IsActive);

        if (killed) Tweens.Kill(2);
        else Run(0.5f);

        Assert.False(sequence.IsActive);
        Assert.False(move.IsActive);
        Assert.False(inner.IsActive);
        // Killing through a handle whose tween has already ended must do nothing; an exception
        // here would fail the test.
        move.Kill();
    }

    [Fact]
    public void A_joined_tween_runs_together_with_the_one_before_it()
    {
        var sequence = Tweens.Sequence()
            .Append(Tweens.MoveLocalX(_node, 100, 1).SetEase(Ease.Linear))
            .Join(Tweens.Scale(_node, new Vec3(3, 3, 3), 1).SetEase(Ease.Linear))
            .Append(Tweens.MoveLocalY(_node, 40, 1).SetEase(Ease.Linear));
        // The joined scale shares the first second with the move, so the total is 2 s and not 3.
        Assert.Equal(2, sequence.Duration);

        Run(0.5f);
        // Half a second in, X is 50, scale is 1 + (3 - 1) × 0.5 = 2, and Y has not begun. The
        // tuple is compared exactly.
        Assert.Equal((50f, 2f, 0f), (X, _node.LocalScale.x, _node.LocalPosition.y));

        Run(1);
        Assert.Equal(100, X);
        Assert.Equal(3, _node.LocalScale.x);
        Assert.Equal(20, _node.LocalPosition.y, 4);

        Run(0.5f);
        Assert.Equal(40, _node.LocalPosition.y);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void An_endless_tween_restarts_from_its_captured_start_and_keeps_going()
    {
        _node.LocalPosition = new Vec3(20, 0, 0);
        var tween = Tweens.MoveLocalX(_node, 120, 1).SetEase(Ease.Linear).SetLoops(-1);

        // Two whole loops and a half: 20 + (120 - 20) × 0.5 = 70. If a loop took its start from
        // where the last one ended, X would stay at 120.
        Run(2.5f);
        Assert.Equal(70, X, 3);

        // Thirty more whole loops end at the same point of the loop, so X is 70 again.
        Run(30);
        Assert.True(tween.IsActive);
        Assert.Equal(70, X, 2);
    }

    [Fact]
    public void An_endless_sequence_runs_its_callbacks_once_a_loop()
    {
        var loops = 0;
        Tweens.Sequence()
            .Append(Tweens.MoveLocalX(_node, 100, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => loops++)
            .SetLoops(-1);

        // At 0.5 s a loop this is four full loops and half of a fifth, hence four calls and X at
        // 50.
        Run(2.25f);

        Assert.Equal(4, loops);
        Assert.Equal(50, X, 3);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void Animations_of_a_destroyed_node_stop_silently()
    {
        var image = _node.AddComponent<Image>();
        var move = Tweens.MoveLocalX(_node, 100, 1).SetLoops(-1);
        var fade = Tweens.Fade(image, 0, 1);
        // This sequence animates nothing on the node; only the argument to Sequence ties it to the
        // node. Its callback is due at 0.5 s, after the node is destroyed at 0.25 s, and would
        // leave its trace in the name.
        var sequence = Tweens.Sequence(_node).AppendInterval(0.5f).AppendCallback(() => _node.Name = "called");
        // Lasts 5 s so that it is still running at the end, which shows that only the destroyed
        // node's animations stopped.
        var survivor = Tweens.MoveLocalX(_driver.Engine.Root.AddChild("other"), 100, 5);
        Run(0.25f);

        _node.Destroy();
        Run(1);

        Assert.All(new TweenHandle[] { move, fade, sequence }, a => Assert.False(a.IsActive));
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.True(survivor.IsActive);
        Assert.Equal("node", _node.Name);
        Assert.Empty(_driver.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shake_ends_exactly_where_it_started(bool killedHalfway)
    {
        var start = new Vec3(10, 20, 0);
        _node.LocalPosition = start;
        Tweens.ShakePosition(_node, 0.5f, 30).SetTag(1);

        var furthest = 0f;
        // Five frames are 0.25 s, half of the shake. The largest distance seen proves that the
        // node really moved, yet no further than the strength of 30.
        for (var i = 0; i < 5; i++)
        {
            _driver.Step();
            furthest = Math.Max(furthest, (_node.LocalPosition - start).XY.Length);
        }
        // The other branch runs to 0.55 s, one frame past the end. Both ways must restore the
        // start exactly, with no offset left over.
        if (killedHalfway) Tweens.Kill(1, complete: true);
        else Run(0.3f);

        Assert.InRange(furthest, 1, 30);
        Assert.Equal(start, _node.LocalPosition);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Capacity_sizes_the_lists_but_does_not_limit_the_animations()
    {
        Tweens.SetCapacity(2, 1);
        var nodes = Enumerable.Range(0, 6).Select(i => _driver.Engine.Root.AddChild($"n{i}")).ToArray();
        foreach (var n in nodes) Tweens.MoveLocalX(n, 10, 0.5f);
        foreach (var n in nodes.Take(3)) Tweens.Sequence().Append(Tweens.Scale(n, new Vec3(2, 2, 2), 0.5f));
        // Six tweens and three sequences make 9; the three scale tweens inside the sequences are
        // not counted. Both capacities keep the values they were set to, although they are
        // exceeded.
        Assert.Equal((2, 1, 9), (Tweens.TweenCapacity, Tweens.SequenceCapacity, Tweens.ActiveCount));

        Run(0.5f);

        Assert.All(nodes, n => Assert.Equal(10, n.LocalPosition.x));
        Assert.All(nodes.Take(3), n => Assert.Equal(2, n.LocalScale.x));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_callback_that_kills_its_sequence_stops_the_callbacks_after_it()
    {
        var calls = new List<string>();
        // The first three callbacks are all due at time zero, so the kill happens while the
        // sequence is still working through them. The third must be skipped in that same pass, and
        // the one at 0.5 s must never come.
        Tweens.Sequence()
            .AppendCallback(() => calls.Add("first"))
            .AppendCallback(() => Tweens.Kill(6))
            .AppendCallback(() => calls.Add("same moment"))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add("later"))
            .SetTag(6);

        Run(1);

        Assert.Equal(["first"], calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_failing_animation_is_stopped_and_logged_while_the_frame_and_the_other_animations_go_on()
    {
        var engine = new GameEngine();
        var node = engine.Root.AddChild("node");
        var journal = new Journal();
        // Its LateUpdate entry is the evidence that the frame carried on after the exception. The
        // journal is cleared after the first frame, so the entry can only come from the second.
        node.AddComponent(new HookRecorder(journal, "node"));
        var healthy = engine.Tweens.MoveLocalX(node, 100, 1).SetEase(Ease.Linear);
        // The interval is two frames of 0.05 s, so the callback throws in the second frame.
        var failing = engine.Tweens.Sequence().AppendInterval(0.1f).AppendCallback(() => throw new InvalidOperationException("broken"));
        engine.Frame(0.05f);
        journal.Clear();

        engine.Frame(0.05f);

        Assert.Contains("node.LateUpdate", journal.Entries);
        Assert.False(failing.IsActive);
        Assert.True(healthy.IsActive);
        Assert.Equal(10, node.LocalPosition.x, 3);
        Assert.Contains("broken", Assert.Single(engine.Log.Entries, e => e.Level == LogLevel.Exception).Text);
        engine.Frame(0.05f);
        // A third frame adds another 5, so the healthy tween lost no time to the failure.
        Assert.Equal(15, node.LocalPosition.x, 3);
    }
}
