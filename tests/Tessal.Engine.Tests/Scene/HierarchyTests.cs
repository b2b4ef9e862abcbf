/*
 * Checks how a node's placement, activity and drawing order follow from its place in the tree. The
 * tests build small trees under the driver's root, change a parent, an activity flag or a sibling
 * index, and read the result straight away; just the drawing order needs a frame to show.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Fixtures;

namespace Tessal.Engine.Tests.Scene;

public class HierarchyTests
{
    private readonly TestDriver _driver = new();
    private readonly Journal _journal = new();

    private ViewNode Root => _driver.Engine.Root;

    /// <summary>
    /// Compares to three decimals, since chained rotation and scaling leave small float errors.
    /// </summary>
    private static void AssertVec(Vec3 expected, Vec3 actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.z, actual.z, 3);
    }

    [Fact]
    public void Moving_to_a_new_parent_keeps_the_world_placement_or_the_local_one_as_asked()
    {
        var from = Root.AddChild("from");
        from.LocalPosition = new Vec3(100, 100, 0);
        var to = Root.AddChild("to");
        to.LocalPosition = new Vec3(300, 200, 0);
        to.LocalScale = new Vec3(2, 2, 1);
        // The new parent is shifted, doubled and turned, so a move that ignored any one of these
        // would give a wrong number below.
        to.LocalRotation = 90;
        var kept = from.AddChild("kept");
        kept.LocalPosition = new Vec3(10, 0, 0);
        var local = from.AddChild("local");
        local.LocalPosition = new Vec3(10, 0, 0);

        // By default the world placement stays: kept remains at 110, 100 with scale 1 and no
        // rotation, so its local values must cancel those of the new parent. For local the numbers
        // stay instead: 10 along x is doubled to 20 and turned onto y, which gives 300, 220.
        kept.SetParent(to);
        local.SetParent(to, worldPositionStays: false);

        AssertVec(new Vec3(110, 100, 0), kept.WorldPosition);
        AssertVec(Vec3.One, kept.LossyScale);
        Assert.Equal(0, kept.WorldRotation, 3);
        AssertVec(new Vec3(10, 0, 0), local.LocalPosition);
        AssertVec(new Vec3(300, 220, 0), local.WorldPosition);
        Assert.Equal([kept, local], to.Children);
    }

    [Fact]
    public void A_child_made_on_a_node_comes_last_at_the_node_s_pivot_and_sleeps_while_the_node_is_inactive()
    {
        var shelf = Root.AddChild("shelf");
        // With a corner pivot and a doubled scale, a new child must still land on the shelf's own
        // world position and take on its scale of 2, 2, 1.
        shelf.Pivot = new Vec2(0, 1);
        shelf.LocalPosition = new Vec3(120, 80, 0);
        shelf.LocalScale = new Vec3(2, 2, 1);
        var first = shelf.AddChild("first");
        shelf.SetActive(false);

        var second = shelf.AddChild("second");
        second.AddComponent(new LifeRecorder(_journal, "second"));

        Assert.Equal([first, second], shelf.Children);
        Assert.Same(_driver.Engine, second.Engine);
        AssertVec(shelf.WorldPosition, second.WorldPosition);
        AssertVec(new Vec3(2, 2, 1), second.LossyScale);
        Assert.False(second.ActiveInHierarchy);
        // Adding the component ran no hook, because the shelf is inactive; both hooks run inside
        // the SetActive call below.
        Assert.Empty(_journal.Entries);
        shelf.SetActive(true);
        Assert.Equal(["second.Awake", "second.OnEnable"], _journal.Entries);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_moving_back_enables()
    {
        var shelf = Root.AddChild("shelf");
        shelf.SetActive(false);
        var piece = Root.AddChild("piece");
        piece.AddComponent(new LifeRecorder(_journal, "piece"));

        // The move itself runs OnDisable and clears ActiveInHierarchy, but leaves the node's own
        // flag alone. Moving back enables it again without a second Awake.
        piece.SetParent(shelf);
        Assert.False(piece.ActiveInHierarchy);
        Assert.True(piece.ActiveSelf);
        piece.SetParent(Root);

        Assert.Equal(["piece.Awake", "piece.OnEnable", "piece.OnDisable", "piece.OnEnable"], _journal.Entries);
        Assert.True(piece.ActiveInHierarchy);
    }

    [Fact]
    public void A_node_cannot_be_put_under_itself_or_its_descendants()
    {
        var board = Root.AddChild("board");
        var cell = board.AddChild("cell");

        // Either move would close a loop in the tree, and a walk up the parents would then never
        // end. The refused call leaves the old parent in place.
        Assert.Throws<InvalidOperationException>(() => board.SetParent(board));
        Assert.Throws<InvalidOperationException>(() => board.SetParent(cell));
        Assert.Same(Root, board.Parent);
    }

    [Fact]
    public void Nodes_are_found_by_path_and_sibling_order_decides_what_draws_on_top()
    {
        var board = Root.AddChild("board");
        // Both boxes have the same place and size, so sibling order alone decides which one covers
        // the other.
        var low = board.Box("low", Vec2.Zero, new Vec2(10, 10));
        var high = board.Box("high", Vec2.Zero, new Vec2(10, 10));

        Assert.Same(high, _driver.Find("board/high"));
        Assert.Null(_driver.Find("board/missing"));
        // Index 0 is drawn first and so lies underneath: high is now covered by low.
        high.SetSiblingIndex(0);
        _driver.Step();

        Assert.Equal([high, low], _driver.Drawn.Select(d => d.Node));
        // Path starts with the root's name, whereas Find takes a path that begins below the root.
        Assert.Equal("Scene/board/low", low.Path);
    }
}
