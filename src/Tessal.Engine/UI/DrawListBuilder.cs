/*
 * Turns the node tree into a flat list of draw commands, a parent's before its children's and
 * earlier siblings' before later ones'. Build empties the list and starts Visit at the root; Visit
 * works out each node's world transform, fade and clip, emits its images and labels, then
 * recurses. Transform, alpha and clip travel down as value parameters, so a change made for one
 * subtree does not reach its siblings. EmitImage and EmitLabel share Place for the geometry.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;

namespace Tessal.Engine.UI;

/// <summary>Walks the active scene depth first, children in order, and lists what its elements draw for the renderer.</summary>
internal static class DrawListBuilder
{
    public static void Build(ViewNode root, Rect2 screen, DrawList list)
    {
        // Cleared before the active check, so an inactive root yields an empty list rather than
        // the previous commands.
        list.Clear();
        if (!root.ActiveInHierarchy) return;
        Visit(root, Affine.Identity, Vec2.Zero, Vec2.Zero, 1f, false, screen, list);
    }

    private static void Visit(ViewNode node, Affine parentWorld, Vec2 parentSize, Vec2 parentPivot, float alpha,
        bool clipped, Rect2 clip, DrawList list)
    {
        var world = parentWorld * node.LocalMatrixIn(parentSize, parentPivot);
        var size = node.RectSizeIn(parentSize);
        var pivot = node.Pivot;
        var components = node.ComponentList;

        // Groups are applied before anything is emitted, so a group also fades the graphics on its
        // own node. Nested groups multiply: 0.5 inside 0.5 gives 0.25, and zero skips the whole
        // subtree.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { Enabled: true } group) alpha *= group.Alpha;
        if (alpha <= 0) return;

        // The local origin sits at the pivot: a 100 by 40 node with pivot 0.5, 0.5 starts at -50,
        // -20.
        var localRect = new Rect2(-size.x * pivot.x, -size.y * pivot.y, size.x, size.y);
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image when image.Enabled && image.IsAlive:
                    EmitImage(node, image, world, localRect, alpha, clipped, clip, list);
                    break;
                case Label label when label.Enabled && label.IsAlive && label.Text.Length > 0:
                    EmitLabel(node, label, world, localRect, alpha, clipped, clip, list);
                    break;
            }
        }

        // Masks come after the node's own graphics, so they clip only the children. The first mask
        // replaces the incoming clip; nested ones narrow it.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not RectMask { Enabled: true }) continue;
            var a = world.Apply(new Vec2(localRect.xMin, localRect.yMin));
            var b = world.Apply(new Vec2(localRect.xMax, localRect.yMax));
            // Min and Abs keep the size positive when a flip swaps the two corners.
            var own = new Rect2(Math.Min(a.x, b.x), Math.Min(a.y, b.y), Math.Abs(b.x - a.x), Math.Abs(b.y - a.y));
            clip = clipped ? Intersect(clip, own) : own;
            clipped = true;
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveInHierarchy) Visit(child, world, size, pivot, alpha, clipped, clip, list);
        }
    }

    private static Rect2 Intersect(Rect2 a, Rect2 b)
    {
        var x0 = Math.Max(a.xMin, b.xMin);
        var y0 = Math.Max(a.yMin, b.yMin);
        var x1 = Math.Min(a.xMax, b.xMax);
        var y1 = Math.Min(a.yMax, b.yMax);
        // Rectangles that do not overlap give zero size, not a negative one: spans 0 to 10 and 20
        // to 30 give width 0.
        return new Rect2(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static void EmitImage(ViewNode node, Image image, Affine world, Rect2 rect, float alpha, bool clipped,
        Rect2 clip, DrawList list)
    {
        var color = image.Color * image.TransitionTint;
        color = color.WithAlpha(color.a * alpha);
        if (color.a <= 0) return;
        var size = new Vec2(rect.width, rect.height);
        if (image.PreserveAspect && image.Picture is { } pic && size.x > 0 && size.y > 0)
        {
            var aspect = pic.Width / (float)pic.Height;
            // Shrinks the side that is too long: a square picture in a 200 by 100 rectangle
            // becomes 100 by 100, which Place centres in the rectangle.
            if (size.x / size.y > aspect) size = new Vec2(size.y * aspect, size.y);
            else size = new Vec2(size.x, size.x / aspect);
        }
        ref var cmd = ref list.Add();
        cmd.Kind = image.Picture != null ? DrawKind.Image : DrawKind.Rect;
        Place(ref cmd, world, rect, size);
        cmd.Color = color;
        cmd.Picture = image.Picture;
        cmd.Clipped = clipped;
        cmd.Clip = clip;
        cmd.Node = node;
    }

    private static void EmitLabel(ViewNode node, Label label, Affine world, Rect2 rect, float alpha, bool clipped,
        Rect2 clip, DrawList list)
    {
        var color = label.Color * label.TransitionTint;
        color = color.WithAlpha(color.a * alpha);
        if (color.a <= 0) return;
        ref var cmd = ref list.Add();
        cmd.Kind = DrawKind.Text;
        Place(ref cmd, world, rect, new Vec2(rect.width, rect.height));
        var scale = world.AxisScale.y;
        cmd.Color = color;
        cmd.Text = label.Text;
        cmd.FontSize = label.FontSize * scale;
        cmd.Alignment = label.Alignment;
        var outline = node.GetComponent<Outline>();
        if (outline is { Enabled: true })
        {
            cmd.HasOutline = true;
            var oc = outline.EffectColor;
            // The text's final alpha already includes the group fade, so the outline fades with
            // it: 0.5 on half-transparent text gives 0.25.
            cmd.OutlineColor = oc.WithAlpha(oc.a * color.a);
            cmd.OutlineWidth = outline.Distance * scale;
        }
        cmd.Clipped = clipped;
        cmd.Clip = clip;
        cmd.Node = node;
    }

    private static void Place(ref DrawCommand cmd, Affine world, Rect2 rect, Vec2 size)
    {
        var axis = world.AxisScale;
        cmd.Center = world.Apply(rect.center);
        cmd.Size = new Vec2(size.x * axis.x, size.y * axis.y);
        cmd.Rotation = world.Rotation;
        if (world.Determinant < 0)
        {
            // A mirrored transform: report it as a flip of x with the rotation of the unflipped axes.
            cmd.FlipX = true;
            // Negating both terms takes the flip out of the angle: a = -1, b = 0 gives 0 degrees
            // instead of 180.
            cmd.Rotation = MathF.Atan2(-world.b, -world.a) * 180f / MathF.PI;
        }
    }
}
