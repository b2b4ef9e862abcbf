using Tessal.Engine.Core;
using Tessal.Engine.Rendering;

namespace Tessal.Desktop.Rendering;

/// <summary>
/// Where two draw lists draw different pixels: the old and the new place of every command that changed,
/// merged into a few rectangles. Drawing just those again over the old frame gives the new one.
/// </summary>
internal static class DrawDamage
{
    /// <summary>Linear filtering reaches a pixel past a quad's edge; two keep the edges seamless.</summary>
    public const int Margin = 2;
    private const int MaxRectangles = 4;

    /// <summary>
    /// Fills <paramref name="into"/> with the rectangles to draw again to turn <paramref name="before"/>'s
    /// frame into <paramref name="after"/>'s, none when they look alike. False when the whole canvas is to be
    /// drawn: a new size, or more than half of it changed.
    /// </summary>
    public static bool Find(ReadOnlySpan<DrawCommand> before, (int Width, int Height) beforeCanvas,
        ReadOnlySpan<DrawCommand> after, (int Width, int Height) afterCanvas, List<PixelRect> into)
    {
        into.Clear();
        if (beforeCanvas != afterCanvas) return false;
        var canvas = new PixelRect(0, 0, afterCanvas.Width, afterCanvas.Height);
        if (before.Length == after.Length)
        {
            for (var i = 0; i < after.Length; i++)
            {
                if (DrawListSnapshot.SamePixels(before[i], after[i])) continue;
                Add(into, Bounds(before[i], canvas));
                Add(into, Bounds(after[i], canvas));
            }
        }
        else
        {
            // Something came or went: what stays alike at either end is left, everything between drawn again.
            var first = 0;
            while (first < before.Length && first < after.Length && DrawListSnapshot.SamePixels(before[first], after[first])) first++;
            var (lastBefore, lastAfter) = (before.Length, after.Length);
            while (lastBefore > first && lastAfter > first && DrawListSnapshot.SamePixels(before[lastBefore - 1], after[lastAfter - 1]))
                (lastBefore, lastAfter) = (lastBefore - 1, lastAfter - 1);
            for (var i = first; i < lastBefore; i++) Add(into, Bounds(before[i], canvas));
            for (var i = first; i < lastAfter; i++) Add(into, Bounds(after[i], canvas));
        }
        long area = 0;
        foreach (var rect in into) area += rect.Area;
        if (area * 2 <= canvas.Area) return true;
        into.Clear();
        return false;
    }

    /// <summary>
    /// The pixels a command may touch, on a canvas so large: its turned rectangle, text allowed to run past
    /// it by its characters' widths and lines' heights, within its clip.
    /// </summary>
    public static PixelRect Bounds(in DrawCommand command, PixelRect canvas)
    {
        var (halfWidth, halfHeight) = (Math.Abs(command.Size.x) / 2, Math.Abs(command.Size.y) / 2);
        if (command.Kind == DrawKind.Text && command.Text is { } text)
        {
            // A glyph is never wider than the font's size nor a line taller than one and a half of it.
            var lines = 1 + text.AsSpan().Count('\n');
            var reach = (command.HasOutline ? command.OutlineWidth : 0) + command.FontSize;
            halfWidth += text.Length * command.FontSize + reach;
            halfHeight += lines * command.FontSize * 1.5f + reach;
        }
        if (command.Rotation != 0)
        {
            var (sin, cos) = MathF.SinCos(command.Rotation * MathF.PI / 180);
            (halfWidth, halfHeight) = (halfWidth * Math.Abs(cos) + halfHeight * Math.Abs(sin), halfWidth * Math.Abs(sin) + halfHeight * Math.Abs(cos));
        }
        var box = new Rect2(command.Center.x - halfWidth, command.Center.y - halfHeight, 2 * halfWidth, 2 * halfHeight);
        var bounds = PixelRect.Covering(box, canvas.Height).Grow(Margin).Intersect(canvas);
        return command.Clipped ? bounds.Intersect(PixelRect.Covering(command.Clip, canvas.Height)) : bounds;
    }

    /// <summary>Adds a rectangle, merged with those it meets; past a few, the two that grow least joined are joined.</summary>
    private static void Add(List<PixelRect> rects, PixelRect rect)
    {
        if (rect.IsEmpty) return;
        for (var i = 0; i < rects.Count; i++)
        {
            if (!rects[i].Meets(rect)) continue;
            rect = rect.Union(rects[i]);
            rects.RemoveAt(i);
            // The larger rectangle may now meet ones passed before.
            i = -1;
        }
        rects.Add(rect);
        if (rects.Count <= MaxRectangles) return;
        var (best, other, growth) = (0, 1, long.MaxValue);
        for (var a = 0; a < rects.Count; a++)
            for (var b = a + 1; b < rects.Count; b++)
            {
                var grown = rects[a].Union(rects[b]).Area - rects[a].Area - rects[b].Area;
                if (grown < growth) (best, other, growth) = (a, b, grown);
            }
        var joined = rects[best].Union(rects[other]);
        rects.RemoveAt(other);
        rects.RemoveAt(best);
        Add(rects, joined);
    }
}
