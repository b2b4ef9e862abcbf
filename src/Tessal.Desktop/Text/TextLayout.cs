using System.Numerics;

namespace Tessal.Desktop.Text;

/// <summary>
/// One glyph of a laid-out line: its bitmap in the atlas, the pen on the baseline at the size drawn
/// (from the line's top-left, y down), and how much larger that size is than the one rasterised.
/// </summary>
internal readonly record struct GlyphQuad(AtlasGlyph Source, float PenX, float Baseline, float Factor)
{
    /// <summary>Drawn within this share of the size rasterised, a bitmap is drawn at its own size on whole pixels.</summary>
    private const float Unscaled = 0.02f;

    /// <summary>The glyph's rectangle at the size drawn, from the line's top-left.</summary>
    public (Vector2 TopLeft, Vector2 Size) Exact =>
        (new Vector2(PenX + Source.Left * Factor, Baseline + Source.Top * Factor), new Vector2(Source.Width, Source.Height) * Factor);

    /// <summary>
    /// The glyph's rectangle for a line whose top-left is at <paramref name="lineTopLeft"/> in window
    /// pixels: on whole pixels and at the bitmap's own size where that is near the size drawn, so every
    /// texel lands on one pixel and the letters stay as sharp as they were rasterised.
    /// </summary>
    public (Vector2 TopLeft, Vector2 Size) Snapped(Vector2 lineTopLeft)
    {
        if (MathF.Abs(Factor - 1) > Unscaled)
        {
            var (topLeft, size) = Exact;
            return (lineTopLeft + topLeft, size);
        }
        var pen = new Vector2(MathF.Round(lineTopLeft.X + PenX), MathF.Round(lineTopLeft.Y + Baseline));
        return (pen + new Vector2(Source.Left, Source.Top), new Vector2(Source.Width, Source.Height));
    }
}

/// <summary>
/// Lays text out in the game's font and keeps the glyphs it needs in the atlas. Widths follow the
/// font's own metrics at the exact size; bitmaps are rasterised at the nearest of a fixed ladder of
/// sizes, each 3 % above the one before, and drawn one to one. Text that is growing or shrinking takes
/// every sixth rung only and is drawn scaled, a little soft while it moves: so an animation reuses a
/// few sizes instead of filling the atlas with one for every frame.
/// </summary>
internal sealed class TextLayout(GameFont font, GlyphAtlas atlas)
{
    private const int StepsPerOctave = 24;
    private const int StepsWhileResizing = 6;
    // Larger than this, glyphs are drawn from this size scaled up: text that large is rare and brief.
    private const float LargestRasterised = 192;

    public GameFont Font { get; } = font;
    public GlyphAtlas Atlas { get; } = atlas;

    /// <summary>The step of the ladder a size is rasterised at.</summary>
    public static int SizeStep(float size, bool resizing)
    {
        var stride = resizing ? StepsWhileResizing : 1;
        return stride * (int)MathF.Round(StepsPerOctave * MathF.Log2(Math.Clamp(size, 1, LargestRasterised)) / stride);
    }

    public static float SizeOfStep(int step) => MathF.Pow(2, step / (float)StepsPerOctave);

    public float LineWidth(ReadOnlySpan<char> line, float size)
    {
        var width = 0f;
        var previous = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            width += Font.Kerning(previous, rune.Value, size) + Font.Advance(rune.Value, size);
            previous = rune.Value;
        }
        return width;
    }

    /// <summary>
    /// Adds the glyphs of one line to <paramref name="quads"/>, rasterising those the atlas lacks.
    /// False when the atlas was emptied to make room: glyphs laid out before then must be laid out again.
    /// </summary>
    public bool AddLine(ReadOnlySpan<char> line, float size, bool resizing, List<GlyphQuad> quads)
    {
        var generation = Atlas.Generation;
        var step = SizeStep(size, resizing);
        var factor = size / SizeOfStep(step);
        var baseline = Font.Ascent(size);
        var pen = 0f;
        var previous = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            pen += Font.Kerning(previous, rune.Value, size);
            if (Find(new GlyphKey(rune.Value, step)) is { } glyph) quads.Add(new GlyphQuad(glyph, pen, baseline, factor));
            pen += Font.Advance(rune.Value, size);
            previous = rune.Value;
        }
        return Atlas.Generation == generation;
    }

    private AtlasGlyph? Find(GlyphKey key)
    {
        if (Atlas.TryGet(key, out var glyph)) return glyph;
        var size = SizeOfStep(key.SizeStep);
        var (width, height, left, top) = Font.BitmapBox(key.Codepoint, size);
        if (width <= 0 || height <= 0) return null;
        if (!Atlas.TryAdd(key, width, height, left, top, out glyph))
        {
            Atlas.Clear();
            if (!Atlas.TryAdd(key, width, height, left, top, out glyph)) return null;
        }
        Font.Rasterise(key.Codepoint, size, Atlas.Coverage, glyph.Y * Atlas.Width + glyph.X, Atlas.Width);
        return glyph;
    }
}
