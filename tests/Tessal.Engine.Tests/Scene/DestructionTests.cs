/*
 * Pins down the timing of destruction. Destroy leaves a node or component in place until the end
 * of the frame, where its OnDisable and OnDestroy run, whereas SetParent(null) takes effect at
 * once. The tests build nodes under a shared board, step the driver to run a frame, and compare
 * the journal written by the recorders with the expected order. xUnit creates the class anew for
 * each test, so driver, journal and board start fresh.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Fixtures;

namespace Tessal.Engine.Tests.Scene;

public class DestructionTests
{
    private readonly TestDriver _driver = new();
    private readonly Journal _journal = new();
    private readonly ViewNode _board;

    public DestructionTests()
    {
        _board = _driver.Engine.Root.AddChild("board");
    }

    /// <summary>Destroys its target in its update, then reports what the rest of the frame sees.</summary>
    private sealed class Destroyer(Journal journal, ViewNode target) : Component, IUpdate, ILateUpdate
    {
        public void Update()
        {
            // Once the target is gone it has no parent to count siblings on, so later frames do
            // nothing here.
            if (!target.IsAlive || target.Parent == null) return;
            target.Destroy();
            journal.Add($"update: alive {target.IsAlive}, exists {EngineObject.Exists(target)}, siblings {target.Parent.ChildCount}");
        }

        public void LateUpdate()
        {
            if (target.Parent is { } parent)
                journal.Add($"late update: alive {target.IsAlive}, active {target.ActiveInHierarchy}, siblings {parent.ChildCount}");
        }
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_after_the_render_step()
    {
        _driver.Engine.Renderer = new JournalRenderer(_journal);
        var piece = _board.Box("piece", new Vec2(50, 50), new Vec2(20, 20));
        piece.AddComponent(new LifeRecorder(_journal, "piece"));
        _board.AddChild("other");
        _driver.Step();
        _driver.Engine.Root.AddChild("destroyer").AddComponent(new Destroyer(_journal, piece));
        // Counted with the destroyer already in the tree, so the piece is the one node the frame
        // takes away.
        var liveBefore = _driver.Engine.LiveNodeCount;
        _journal.Clear();

        _driver.Step();

        Assert.Equal([
            "update: alive True, exists True, siblings 2",
            "late update: alive True, active True, siblings 2",
            "render",
            "piece.OnDisable",
            "piece.OnDestroy",
        ], _journal.Entries);
        _driver.DrawnFor(piece);
        Assert.False(piece.IsAlive);
        Assert.False(EngineObject.Exists(piece));
        Assert.False(piece.ActiveInHierarchy);
        Assert.Null(piece.Parent);
        Assert.Equal(1, _board.ChildCount);
        Assert.Equal(liveBefore - 1, _driver.Engine.LiveNodeCount);
    }

    [Fact]
    public void Destroying_a_node_takes_its_subtree_and_each_component_is_disabled_then_destroyed_once()
    {
        var liveBefore = _driver.Engine.LiveNodeCount;
        var piece = _board.AddChild("piece");
        piece.AddComponent(new LifeRecorder(_journal, "piece"));
        var cell = piece.AddChild("cell");
        cell.AddComponent(new LifeRecorder(_journal, "cell"));
        cell.AddChild("shine");
        // The three are piece, cell and shine; the recorders are components and do not count as
        // nodes.
        Assert.Equal(liveBefore + 3, _driver.Engine.LiveNodeCount);
        _driver.Step();
        _journal.Clear();

        piece.Destroy();
        // A repeated call, and one on a child already doomed with its parent, must add no second
        // pair of hooks. The parent's hooks come before the child's.
        piece.Destroy();
        cell.Destroy();
        _driver.Step();

        Assert.Equal(["piece.OnDisable", "piece.OnDestroy", "cell.OnDisable", "cell.OnDestroy"], _journal.Entries);
        Assert.False(cell.IsAlive);
        Assert.Equal(liveBefore, _driver.Engine.LiveNodeCount);
        Assert.Equal(0, _board.ChildCount);

        // One more frame shows that no destruction was left queued.
        _journal.Clear();
        _driver.Step();
        Assert.Empty(_journal.Entries);
    }

    [Fact]
    public void Detaching_is_immediate_and_the_detached_node_lives_on_undrawn()
    {
        var piece = _board.Box("piece", new Vec2(50, 50), new Vec2(20, 20));
        _driver.Step();

        // Nothing waits for a frame here: the board loses the child at once. The piece stays
        // alive, but outside the root's tree it is neither drawn nor hit, even at its own
        // position.
        piece.SetParent(null);

        Assert.Equal(0, _board.ChildCount);
        Assert.True(piece.IsAlive);
        _driver.Step();
        Assert.DoesNotContain(_driver.Drawn, d => d.Node == piece);
        Assert.Null(_driver.Engine.Events.HitTest(new Vec2(50, 50)));
        Assert.True(EngineObject.Exists(piece));
    }

    [Fact]
    public void Destroying_one_component_leaves_the_node_and_its_other_components()
    {
        var piece = _board.AddChild("piece");
        var doomed = piece.AddComponent(new LifeRecorder(_journal, "doomed"));
        var kept = piece.AddComponent<FixedCounter>();
        _driver.Step();
        _journal.Clear();

        doomed.Destroy();
        // The doomed component can still be looked up until the frame ends, so code running later
        // in the same frame still finds it.
        Assert.Same(doomed, piece.GetComponent<LifeRecorder>());
        _driver.Step();

        Assert.Equal(["doomed.OnDisable", "doomed.OnDestroy"], _journal.Entries);
        Assert.Null(piece.GetComponent<LifeRecorder>());
        Assert.Same(kept, piece.GetComponent<FixedCounter>());
        Assert.True(piece.IsAlive);
        Assert.Equal([kept], piece.Components);
    }

    private sealed class FixedCounter : Component;

    [Fact]
    public void A_node_made_and_destroyed_before_activation_is_destroyed_without_hooks_of_a_life_it_never_had()
    {
        // The shelf sleeps before the recorder is added, so the recorder gets neither Awake nor
        // OnEnable, and therefore no OnDisable or OnDestroy either.
        var shelf = _board.AddChild("shelf");
        shelf.SetActive(false);
        var piece = shelf.AddChild("piece");
        piece.AddComponent(new LifeRecorder(_journal, "piece"));

        piece.Destroy();
        _driver.Step();

        Assert.Empty(_journal.Entries);
        Assert.False(piece.IsAlive);
        // Waking the shelf would create whatever still waits beneath it; the empty journal shows
        // that the destroyed piece no longer does.
        shelf.SetActive(true);
        Assert.Empty(_journal.Entries);
    }
}
