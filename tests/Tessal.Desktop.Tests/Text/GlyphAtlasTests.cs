/*
 * Checks how the glyph atlas places glyphs, grows and starts again. The tests add empty boxes
 * under made-up keys, so no font is needed, and then look at positions, pixels and counters. An
 * atlas doubles its height before its width, refuses a glyph once it is full at its largest size,
 * and takes glyphs again after Clear.
 */
using Tessal.Desktop.Text;

namespace Tessal.Desktop.Tests.Text;

public class GlyphAtlasTests
{
    [Fact]
    public void StartsSmallAndGrowsAsGlyphsComeEachKeepingItsPlaceAndPixels()
    {
        var atlas = new GlyphAtlas();
        Assert.True(atlas.TryAdd(new GlyphKey('A', 0), 30, 40, 0, 0, out var first));
        // Coverage has one value per pixel, row after row, so the index is y times the width plus
        // x. This mark shows later whether growth kept the pixels.
        atlas.Coverage[first.Y * atlas.Width + first.X + 5] = 200;

        for (var i = 1; atlas.Height == GlyphAtlas.FirstSide; i++)
            Assert.True(atlas.TryAdd(new GlyphKey('A', i), 30, 40, 0, 0, out _));

        Assert.Equal((GlyphAtlas.FirstSide, GlyphAtlas.FirstSide * 2), (atlas.Width, atlas.Height));
        Assert.True(atlas.TryGet(new GlyphKey('A', 0), out var kept));
        Assert.Equal(first, kept);
        Assert.Equal(200, atlas.Coverage[kept.Y * atlas.Width + kept.X + 5]);
        // After growth the dirty rows span the full height, so whoever uploads them sends the old
        // glyphs again along with the new.
        Assert.Equal((0, atlas.Height), (atlas.DirtyTop, atlas.DirtyBottom));
    }

    [Fact]
    public void GlyphsNeverOverlapNorTouch()
    {
        var atlas = new GlyphAtlas();
        // The fixed seed gives the same 400 sizes on each run, so a failure can be repeated.
        var random = new Random(3);
        var placed = new List<AtlasGlyph>();
        for (var i = 0; i < 400; i++)
        {
            Assert.True(atlas.TryAdd(new GlyphKey(i, 0), random.Next(1, 40), random.Next(1, 50), 0, 0, out var glyph));
            placed.Add(glyph);
        }

        foreach (var a in placed)
        {
            Assert.InRange(a.X + a.Width, 1, atlas.Width);
            Assert.InRange(a.Y + a.Height, 1, atlas.Height);
            foreach (var b in placed)
            {
                if (a == b) continue;
                // X plus Width is the first column after a glyph, and the strict comparison asks
                // for one more. A glyph at 0 of width 10 fails beside one at 10 and passes beside
                // one at 11.
                var apart = a.X + a.Width < b.X || b.X + b.Width < a.X || a.Y + a.Height < b.Y || b.Y + b.Height < a.Y;
                Assert.True(apart, $"{a} and {b} have no clear pixel between them");
            }
        }
    }

    [Fact]
    public void TheLargestAtlasOnceFullStartsOverEmptyAtItsSize()
    {
        var atlas = new GlyphAtlas();
        // Counts the glyphs that went in, and so is also the key of the first one refused, which
        // is tried again after Clear.
        var count = 0;
        while (atlas.TryAdd(new GlyphKey(count, 0), 100, 100, 0, 0, out _)) count++;
        Assert.Equal((GlyphAtlas.LargestSide, GlyphAtlas.LargestSide), (atlas.Width, atlas.Height));

        atlas.Clear();

        Assert.Equal(1, atlas.Generation);
        Assert.Equal(0, atlas.Count);
        Assert.DoesNotContain(atlas.Coverage, pixel => pixel != 0);
        Assert.True(atlas.TryAdd(new GlyphKey(count, 0), 100, 100, 0, 0, out var glyph));
        Assert.Equal((0, 0), (glyph.X, glyph.Y));
    }
}
