/*
 * Checks the view helpers of the framework: sibling order, adding and clearing children,
 * rectangles, the tween builders and their cancelling, and two small text and dictionary helpers.
 * The tests on nodes build a small tree under one parent attached to the engine's root, and tweens
 * advance only when the driver is stepped. Animations are tagged with a component, and that tag,
 * not the node they move, decides what ClearActions reaches.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Engine.Tweens;
using Tessal.Engine.UI;
using Tessal.Game.Framework;

namespace Tessal.Game.Tests.Framework;

public class ViewHelperTests
{
    private readonly TestDriver _driver = new();
    private readonly ViewNode _parent;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with its own engine and an
    /// empty parent.
    /// </summary>
    public ViewHelperTests()
    {
        _parent = new ViewNode(_driver.Engine, "parent");
        _parent.SetParent(_driver.Engine.Root, false);
    }

    private ViewNode Child(string name)
    {
        var node = new ViewNode(_driver.Engine, name);
        node.SetParent(_parent, false);
        return node;
    }

    [Theory]
    [InlineData(99, 4)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void SetZIndex_clamps_to_the_siblings(int index, int expected)
    {
        // Five siblings have indexes 0 to 4, so 99 becomes 4 and -1 becomes 0. The node moved
        // starts at 1, so each of the cases has to move it.
        var nodes = Enumerable.Range(0, 5).Select(i => Child($"n{i}")).ToArray();
        ExtendView.SetZIndex(nodes[1], index);
        Assert.Equal(expected, nodes[1].GetSiblingIndex());
        Assert.Equal(5, _parent.ChildCount);
    }

    [Fact]
    public void SetZIndex_without_parent_does_nothing()
    {
        var loose = new ViewNode(_driver.Engine, "loose");
        ExtendView.SetZIndex(loose, 3);
        Assert.Null(loose.Parent);
    }

    [Fact]
    public void AddActor_places_a_fresh_view_at_the_containers_origin_on_top_at_scale_one()
    {
        Child("existing");
        var view = new ViewNode(_driver.Engine, "view") { LocalPosition = new Vec3(50, 60, 7), LocalScale = new Vec3(3, 3, 3) };
        ExtendView.AddActor(_parent, view, false);
        Assert.Same(_parent, view.Parent);
        Assert.Equal(1, view.GetSiblingIndex());
        // Only x and y go to the origin; the depth of 7 is kept.
        Assert.Equal(new Vec3(0, 0, 7), view.LocalPosition);
        Assert.Equal(Vec3.One, view.LocalScale);
    }

    [Fact]
    public void AddActor_keeping_the_world_position()
    {
        _parent.LocalPosition = new Vec3(100, 100, 0);
        var view = new ViewNode(_driver.Engine, "view") { LocalPosition = new Vec3(150, 120, 0) };
        ExtendView.AddActor(_parent, view, true);
        Assert.Equal(new Vec3(150, 120, 0), view.WorldPosition);
        // The parent stands at (100, 100), so keeping the world place of (150, 120) needs a local
        // one of (50, 20).
        Assert.Equal(new Vec3(50, 20, 0), view.LocalPosition);
    }

    /// <summary>
    /// Has no behaviour of its own; it gives the tests a second component whose tag differs from
    /// the label's.
    /// </summary>
    private sealed class Owner : Component;

    [Fact]
    public void ClearActions_completes_only_the_animations_tagged_with_the_component()
    {
        var node = Child("view");
        var label = node.AddComponent<Label>();
        var other = node.AddComponent<Owner>();
        // This sequence changes the label but is tagged with the other component on the same node,
        // so clearing the label's actions must leave it running.
        var sequence = Actions.sequence(other, Actions.alpha(label, 0, 1));
        var own = Actions.moveTo(label, 100, 0, 1, true);
        _driver.Step();

        ExtendView.ClearActions(label, true);
        // Completing means jumping to the end: the move is put at x 100 after a single frame.
        Assert.Equal(new Vec3(100, 0, 0), node.LocalPosition);
        Assert.False(own.IsActive);
        Assert.True(sequence.IsActive);
        _driver.StepSeconds(0.5f);
        // An alpha strictly between the ends shows the sequence still under way, neither finished
        // nor undone.
        Assert.InRange(label.Color.a, 0.05f, 0.95f);
    }

    [Fact]
    public void ClearActions_drops_a_pending_delay_without_running_it()
    {
        var owner = Child("view").AddComponent<Owner>();
        var ran = false;
        Actions.delay(owner, 1.0f, () => ran = true);
        _driver.StepSeconds(0.5f);
        ExtendView.ClearActions(owner, true);
        // In all 1.5 s pass, beyond the 1 s delay, so a callback that was still waiting would have
        // run by now.
        _driver.StepSeconds(1f);
        Assert.False(ran);
    }

    [Fact]
    public void Builders_tag_with_the_component_and_use_the_default_ease()
    {
        var owner = Child("view").AddComponent<Owner>();
        var tween = Actions.moveToX(owner, 100, 1);
        Assert.Equal(owner.Id, tween.Tag);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        _driver.Step(5, 0.1f);
        // Half the time has passed, and OutQuad gives 1 - (1 - 0.5)² = 0.75 of the way, so 75 of
        // 100.
        Assert.Equal(75, owner.Node.LocalPosition.x, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClearChildren_detaches_every_child_and_destroys_them_when_asked(bool cleanUp)
    {
        var children = new[] { Child("a"), Child("b"), Child("c") };
        ExtendView.ClearChildren(_parent, cleanUp);
        Assert.Equal(0, _parent.ChildCount);
        // The children are detached at once, but whether they are destroyed is looked at only
        // after a frame.
        _driver.Step();
        Assert.All(children, c => Assert.Null(c.Parent));
        Assert.All(children, c => Assert.Equal(!cleanUp, c.IsAlive));
    }

    [Fact]
    public void Intersection_of_overlapping_and_separate_rectangles()
    {
        var target = new Rect2();
        ExtendView.Intersection(new Rect2(0, 0, 10, 10), ref target, new Rect2(5, 5, 10, 10));
        Assert.Equal(new Rect2(5, 5, 5, 5), target);
        ExtendView.Intersection(new Rect2(0, 0, 1, 1), ref target, new Rect2(3, 3, 1, 1));
        // The far edge is the smaller of 1 and 4, the near edge the larger of 0 and 3, so the size
        // is 1 - 3 = -2. Separate rectangles are told by a negative size, not by an empty one.
        Assert.Equal(-2, target.width);
        Assert.Equal(-2, target.height);
    }

    [Fact]
    public void WorldRect_uses_size_delta_world_scale_and_pivot()
    {
        _parent.LocalScale = new Vec3(2, 2, 1);
        var node = Child("rect");
        node.SizeDelta = new Vec2(10, 20);
        node.Pivot = new Vec2(0, 1);
        node.LocalPosition = new Vec3(5, 5, 0);
        // The parent's scale of 2 makes the size 20 by 40 and the pivot's world place (10, 10). A
        // pivot of (0, 1) is the top left corner, so the rectangle starts at x 10 and y 10 - 40 =
        // -30.
        Assert.Equal(new Rect2(10, -30, 20, 40), ExtendView.WorldRect(node));
    }

    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "a" }, "a,")]
    [InlineData(new[] { "ab" }, "ab")]
    [InlineData(new[] { "PropHammer", "PropRefresh" }, "PropHammer,PropRefresh")]
    public void ListToString_drops_the_last_comma_only_from_three_characters_up(string[] items, string expected)
    {
        Assert.Equal(expected, Utility.ListToString(items));
    }

    [Fact]
    public void Get_of_a_missing_key_gives_the_default_value()
    {
        var colours = new Dictionary<string, Rgba>();
        Assert.Equal(new Rgba(0, 0, 0, 0), ExtenSystem.Get(colours, "none"));
        ExtenSystem.Put(colours, "k", Rgba.White);
        // Putting a key a second time replaces its value instead of throwing.
        ExtenSystem.Put(colours, "k", Rgba.Black);
        Assert.Equal(Rgba.Black, ExtenSystem.Get(colours, "k"));
    }
}
