/*
 * Checks that cached world positions, rotations, scales and sizes never show a stale value. The
 * tests follow one pattern: read a value so that it is cached, change something it depends on,
 * often on an ancestor, and read it again. A first read that looks redundant is therefore needed,
 * since without it no cached value could go stale.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;

namespace Tessal.Engine.Tests.Scene;

/// <summary>World positions and sizes are cached; every change that they depend on must show at once.</summary>
public class TransformCacheTests
{
    private readonly TestDriver _driver = new();

    private ViewNode Node(string name, ViewNode? parent)
    {
        var node = new ViewNode(_driver.Engine, name);
        // False keeps the local values as they are, so the new node takes its place relative to
        // the parent.
        if (parent != null) node.SetParent(parent, false);
        return node;
    }

    [Fact]
    public void Reading_a_child_then_changing_an_ancestor_moves_the_child()
    {
        var a = Node("a", _driver.Engine.Root);
        var b = Node("b", a);
        var c = Node("c", b);
        c.LocalPosition = new Vec3(10, 0, 0);
        Assert.Equal(10, c.WorldPosition.x - a.WorldPosition.x, 3);

        a.LocalScale = new Vec3(2, 2, 1);
        Assert.Equal(20, c.WorldPosition.x - a.WorldPosition.x, 3);
        Assert.Equal(new Vec3(2, 2, 1), c.LossyScale);

        // The quarter turn of b swings c's offset, 10 units scaled by 2, from the x axis onto the
        // y axis.
        b.LocalRotation = 90;
        Assert.Equal(20, c.WorldPosition.y - a.WorldPosition.y, 3);
        Assert.Equal(90, c.WorldRotation);

        a.LocalPosition = new Vec3(5, 5, 3);
        // The depth comes from a alone, two levels up; b and c add none.
        Assert.Equal(3, c.WorldPosition.z);
    }

    [Fact]
    public void Sizes_follow_the_parent_and_anchors_and_the_pivot_of_the_parent_moves_children()
    {
        var parent = Node("parent", _driver.Engine.Root);
        parent.SizeDelta = new Vec2(100, 50);
        var child = Node("child", parent);
        child.StretchToParent(5);
        // A margin of 5 on both sides takes 10 off each dimension: 100 by 50 becomes 90 by 40.
        Assert.Equal(new Vec2(90, 40), child.RectSize);

        parent.SizeDelta = new Vec2(200, 80);
        Assert.Equal(new Vec2(190, 70), child.RectSize);

        var corner = Node("corner", parent);
        corner.AnchorMin = corner.AnchorMax = Vec2.Zero;
        // This read caches the position before the pivot changes.
        var before = corner.WorldPosition;
        parent.Pivot = Vec2.Zero;
        Assert.NotEqual(before, corner.WorldPosition);
        // The corner is anchored at the parent's zero point, and with a zero pivot that is also
        // the parent's own position.
        Assert.Equal(parent.WorldPosition, corner.WorldPosition);
    }

    [Fact]
    public void Reparenting_takes_the_new_parents_transform()
    {
        var left = Node("left", _driver.Engine.Root);
        left.LocalPosition = new Vec3(-100, 0, 0);
        var right = Node("right", _driver.Engine.Root);
        right.LocalPosition = new Vec3(100, 0, 0);
        var child = Node("child", left);
        Assert.Equal(left.WorldPosition, child.WorldPosition);
        child.SetParent(right, false);
        Assert.Equal(right.WorldPosition, child.WorldPosition);
        child.SetParent(left, true);
        Assert.Equal(right.WorldPosition, child.WorldPosition);
        // Keeping the world position at 100 under a parent at -100 needs a local x of 200.
        Assert.Equal(new Vec3(200, 0, 0), child.LocalPosition);
    }
}
