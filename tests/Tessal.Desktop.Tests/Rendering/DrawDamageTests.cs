/*
 * Checks how DrawDamage compares two lists of draw commands and reports the pixel rectangles that
 * must be drawn again. Find returns true and fills the list when a partial redraw will do, and
 * false when the whole canvas has to be drawn. Commands place y from the bottom while rectangles
 * count rows from the top, so the expected numbers are flipped against the canvas height of 300.
 */
using Tessal.Desktop.Rendering;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;

namespace Tessal.Desktop.Tests.Rendering;

public sealed class DrawDamageTests
{
    private static readonly (int, int) Canvas = (400, 300);

    private static DrawCommand Quad(float x, float y, float side = 20, Rgba? color = null) =>
        new() { Kind = DrawKind.Rect, Center = new Vec2(x, y), Size = new Vec2(side, side), Color = color ?? Rgba.White };

    /// <summary>A background under two small quads, one of them turned and one clipped.</summary>
    private static DrawCommand[] Scene() =>
    [
        Quad(200, 150, 400),
        Quad(50, 50) with { Rotation = 45 },
        Quad(300, 250) with { Clipped = true, Clip = new Rect2(295, 240, 40, 40) },
    ];

    /// <summary>
    /// The turned quad at (50, 50) has its centre in row 250 and reaches 14.2 + 2 = 16.2 px, which
    /// rounds outwards to 33, 233, 67, 267. Moved far, its old and new places stay two rectangles;
    /// moved by 5 px they overlap and become one.
    /// </summary>
    [Theory]
    // The turned quad of side 20 reaches 14.2 px from its centre; every rectangle is grown by 2 px.
    [InlineData("nothing changed", new int[0])]
    [InlineData("moved far", new[] { 33, 233, 67, 267, 33, 173, 67, 207 })]
    [InlineData("moved a little", new[] { 33, 228, 67, 267 })]
    [InlineData("added", new[] { 88, 188, 112, 212 })]
    [InlineData("removed", new[] { 295, 38, 312, 60 })]
    [InlineData("tinted", new[] { 295, 38, 312, 60 })]
    public void Only_what_changed_is_drawn_again(string change, int[] expected)
    {
        // Changed edits the array it is given, so each side needs a scene of its own.
        var before = Scene();
        var after = Changed(Scene(), change);

        var rects = new List<PixelRect>();
        Assert.True(DrawDamage.Find(before, Canvas, after, Canvas, rects));

        // Every four numbers are one rectangle: left, top, right, bottom.
        var wanted = Enumerable.Range(0, expected.Length / 4)
            .Select(i => new PixelRect(expected[4 * i], expected[4 * i + 1], expected[4 * i + 2], expected[4 * i + 3]));
        // The order of the rectangles is not part of what is checked, so both sides are sorted by
        // their top row.
        Assert.Equal(wanted.OrderBy(r => r.Top), rects.OrderBy(r => r.Top));
    }

    private static DrawCommand[] Changed(DrawCommand[] scene, string change)
    {
        switch (change)
        {
            case "moved far":
                scene[1].Center = new Vec2(50, 110);
                return scene;
            case "moved a little":
                scene[1].Center = new Vec2(50, 55);
                return scene;
            case "added":
                return [.. scene, Quad(100, 100)];
            case "removed":
                // Drops the clipped quad. Its grown box 288..312 by 38..62 is cut to the clip,
                // which spans columns 295..335 and rows 20..60, leaving 295, 38, 312, 60.
                return scene[..2];
            case "tinted":
                scene[2].Color = new Rgba(1, 0.5f, 0.5f, 1);
                return scene;
            default:
                return scene;
        }
    }

    [Fact]
    public void Changes_over_more_than_half_the_canvas_draw_it_whole()
    {
        // The background of side 400 covers the canvas, so tinting it alone damages everything.
        var after = Scene();
        after[0].Color = new Rgba(0.5f, 0.5f, 0.5f, 1);
        var rects = new List<PixelRect>();

        Assert.False(DrawDamage.Find(Scene(), Canvas, after, Canvas, rects));
        Assert.Empty(rects);
    }

    [Fact]
    public void Many_small_changes_are_merged_into_a_few_rectangles()
    {
        // The quads lie on a diagonal from (10, 10) to (361, 283), all within the canvas, so one
        // box around them all would cover most of it.
        var before = Enumerable.Range(0, 40).Select(i => Quad(10 + i * 9, 10 + i * 7, 4)).ToArray();
        var after = before.Select(c => c with { Color = new Rgba(0, 0, 0, 1) }).ToArray();
        var rects = new List<PixelRect>();

        Assert.True(DrawDamage.Find(before, Canvas, after, Canvas, rects));

        Assert.InRange(rects.Count, 1, 4);
        // A union that equals r means r already contains the command's bounds, so no changed quad
        // is left out by the merging.
        foreach (var command in after)
            Assert.Contains(rects, r => r.Union(DrawDamage.Bounds(command, new PixelRect(0, 0, 400, 300))) == r);
    }

    [Fact]
    public void A_new_canvas_size_draws_it_whole()
    {
        var rects = new List<PixelRect>();

        // The two scenes are equal; the height alone, 300 against 320, forces the full redraw.
        Assert.False(DrawDamage.Find(Scene(), Canvas, Scene(), (400, 320), rects));
    }

    [Fact]
    public void Text_may_reach_past_its_rectangle()
    {
        var text = new DrawCommand
        {
            Kind = DrawKind.Text, Center = new Vec2(200, 150), Size = new Vec2(10, 10), Color = Rgba.White,
            Text = "wide text", FontSize = 20,
        };

        var bounds = DrawDamage.Bounds(text, new PixelRect(0, 0, 400, 300));

        // Nine characters of at most 20 px each, whichever way the text is aligned.
        Assert.True(bounds.Left <= 200 - 180 && bounds.Right >= 200 + 180);
    }
}
