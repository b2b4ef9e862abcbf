/*
 * Stateless helpers that place, size, tint, order and clear view nodes and work out their world
 * rectangles. Most come in pairs, one taking a node and one taking a component, and the component
 * form works on the component's node. Sizes are read from RectSize but written through SizeDelta.
 * ClearActions is the exception to the pairing, because the id it matches on is that of the object
 * passed.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;

namespace Tessal.Game.Framework;

/// <summary>View operations shared by every part of the game.</summary>
public static class ExtendView
{
    public static void AddActor(ViewNode parent, ViewNode child, bool worldPositionStays)
    {
        if (!worldPositionStays)
        {
            // Centres the child before the move but keeps its depth: a local position of (30, 40,
            // 5) becomes (0, 0, 5).
            var z = child.LocalPosition.z;
            child.LocalPosition = new Vec3(0, 0, z);
        }
        child.SetParent(parent, worldPositionStays);
        // Set after SetParent, so the child ends at scale one in both modes whatever the
        // reparenting did to it. Its earlier scale is lost, so a caller that wants another one
        // sets it after this call.
        child.LocalScale = Vec3.One;
    }

    public static void AddActor(Component parent, ViewNode child, bool worldPositionStays) => AddActor(parent.Node, child, worldPositionStays);
    public static void AddActor(ViewNode parent, Component child, bool worldPositionStays) => AddActor(parent, child.Node, worldPositionStays);
    public static void AddActor(Component parent, Component child, bool worldPositionStays) => AddActor(parent.Node, child.Node, worldPositionStays);

    /// <summary>Stops every top-level animation tagged with <paramref name="ui"/>, at its end state when <paramref name="complete"/>.</summary>
    public static void ClearActions(Component ui, bool complete) => ui.Engine.Tweens.Kill(ui.Id, complete);

    /// <summary>
    /// Matches animations tagged with the node's id, while the overload above matches the
    /// component's id; pass the object the animation was tagged with.
    /// </summary>
    public static void ClearActions(ViewNode node, bool complete) => node.Engine.Tweens.Kill(node.Id, complete);

    public static void ClearChildren(Component ui, bool cleanUp) => ClearChildren(ui.Node, cleanUp);

    public static void ClearChildren(ViewNode node, bool cleanUp)
    {
        // Counts down because detaching a child shortens the list: with three children it takes 2,
        // 1, 0, and the indices still to come stay valid.
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var child = node.GetChild(i);
            child.SetParent(null, true);
            // Without cleanUp the children are only detached and stay alive for the caller to
            // reuse or destroy.
            if (cleanUp) GameApp.Destroy(child);
        }
    }

    public static float GetWidth(Component ui) => ui.Node.RectSize.x;
    public static float GetHeight(Component ui) => ui.Node.RectSize.y;
    public static float GetWidth(ViewNode node) => node.RectSize.x;
    public static float GetHeight(ViewNode node) => node.RectSize.y;

    /// <summary>
    /// SizeDelta holds both axes, so the current height is read and written back beside the new
    /// width.
    /// </summary>
    public static void SetWidth(Component ui, float x) => ui.Node.SizeDelta = new Vec2(x, GetHeight(ui));
    public static void SetHeight(Component ui, float y) => ui.Node.SizeDelta = new Vec2(GetWidth(ui), y);
    public static void SetWidth(ViewNode node, float x) => node.SizeDelta = new Vec2(x, GetHeight(node));
    public static void SetHeight(ViewNode node, float y) => node.SizeDelta = new Vec2(GetWidth(node), y);

    public static void SetAlpha(Graphic graphic, float alpha) => graphic.Color = graphic.Color.WithAlpha(alpha);

    public static Component SetPosition(Component ui, Vec3 xyz)
    {
        ui.Node.LocalPosition = xyz;
        return ui;
    }

    public static Component SetPosition(Component ui, float x, float y)
    {
        SetPosition(ui.Node, x, y);
        return ui;
    }

    public static ViewNode SetPosition(ViewNode node, float x, float y)
    {
        // Keeps the node's depth, unlike the Vec3 overload, which replaces all three coordinates.
        node.LocalPosition = new Vec3(x, y, node.LocalPosition.z);
        return node;
    }

    public static Component SetY(Component ui, float y)
    {
        var p = ui.Node.LocalPosition;
        ui.Node.LocalPosition = new Vec3(p.x, y, p.z);
        return ui;
    }

    public static float GetY(Component ui) => ui.Node.LocalPosition.y;

    public static void SetScale(Component ui, float sxy) => ui.Node.LocalScale = new Vec3(sxy, sxy, sxy);

    /// <summary>The node's own active flag, whatever its parents.</summary>
    public static bool IsVisible(Component ui) => ui.Node.ActiveSelf;
    public static bool IsVisible(ViewNode node) => node.ActiveSelf;

    public static void SetVisible(Component ui, bool visible) => ui.Node.SetActive(visible);
    public static void SetVisible(ViewNode node, bool visible) => node.SetActive(visible);

    public static void SetZIndex(Component ui, int index) => SetZIndex(ui.Node, index);

    /// <summary>Moves the node to a place among its siblings, clamped to the first and the last.</summary>
    public static void SetZIndex(ViewNode node, int index)
    {
        // A node without a parent has no siblings to be ordered among. With five siblings, index 9
        // becomes 4 and -1 becomes 0.
        if (node.Parent == null) return;
        node.SetSiblingIndex(Math.Clamp(index, 0, node.Parent.ChildCount - 1));
    }

    public static void SetText(Label label, string text) => label.Text = text;

    public static T GetOrAddComponent<T>(ViewNode node) where T : Component, new() => node.GetOrAddComponent<T>();

    /// <summary>The node's rectangle in world units, from its size delta, world scale and pivot.</summary>
    public static Rect2 WorldRect(ViewNode node)
    {
        // The pivot's share of the size is taken off the world position to reach the minimum
        // corner. A 100 by 50 node at scale 2, pivot (0.5, 0.5) and position (300, 200) gives
        // corner (200, 150) and size 200 by 100. Rotation is not considered.
        var scale = node.LossyScale;
        var w = node.SizeDelta.x * scale.x;
        var h = node.SizeDelta.y * scale.y;
        var p = node.WorldPosition;
        return new Rect2(p.x - w * node.Pivot.x, p.y - h * node.Pivot.y, w, h);
    }

    /// <summary>The overlap of two rectangles; its width or height is negative when they do not overlap.</summary>
    public static void Intersection(Rect2 rect, ref Rect2 target, Rect2 compare)
    {
        // The larger minimum and the smaller maximum bound the overlap. Spans 0 to 10 and 6 to 20
        // give 6 to 10, width 4; spans 0 to 10 and 15 to 20 give width -5; spans that only touch
        // give 0.
        var xMin = Math.Max(rect.xMin, compare.xMin);
        var yMin = Math.Max(rect.yMin, compare.yMin);
        var xMax = Math.Min(rect.xMax, compare.xMax);
        var yMax = Math.Min(rect.yMax, compare.yMax);
        target = new Rect2(xMin, yMin, xMax - xMin, yMax - yMin);
    }
}
