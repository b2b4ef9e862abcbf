/*
 * Checks the step from a line of text to quads that point into the atlas, with the game's real
 * font. Each test has its own layout and atlas, so glyphs from one cannot change the result of
 * another. AddLine fills a list of quads whose Factor says how far the stored glyph is scaled;
 * resting text stays near 1, while resizing text accepts more scaling to need fewer stored sizes.
 */
using System.Numerics;
using Tessal.Desktop.Text;

namespace Tessal.Desktop.Tests.Text;

public sealed class TextLayoutTests : IDisposable
{
    private readonly TextLayout _layout = new(GameFont.Load(), new GlyphAtlas());

    public void Dispose() => _layout.Font.Dispose();

    [Fact]
    public void ThePauseDialogsTextsThroughItsOpeningFitInTheFirstAtlas()
    {
        // The loop below takes these texts from 19.8 px at frame 0 to a peak of 34.65 px at frame
        // 25, and ends near 33.9 px. Frames 1 to 29 count as resizing, and only the two ends ask
        // for resting sizes.
        string[] texts = ["Paused", "Continue", "Start over", "Leaderboard", "Statistics", "x2", "1234", "0"];
        // The dialog grows from 60 % past its size and back, as it opens, and then rests.
        for (var frame = 0; frame <= 30; frame++)
            foreach (var text in texts)
                _layout.AddLine(text, 33 * (0.6f + 0.45f * MathF.Sin(frame / 30f * MathF.PI * 0.6f)), frame is > 0 and < 30, []);

        Assert.Equal((GlyphAtlas.FirstSide, GlyphAtlas.FirstSide), (_layout.Atlas.Width, _layout.Atlas.Height));
    }

    [Fact]
    public void ResizingTextIsDrawnScaledFromFewerSizes()
    {
        var resting = new List<GlyphQuad>();
        var resizing = new List<GlyphQuad>();
        _layout.AddLine("0", 35, resizing: false, resting);
        _layout.AddLine("0", 35, resizing: true, resizing);

        // Different sources show that the two modes keep separate rasterised glyphs for the same
        // size of 35.
        Assert.NotEqual(resting[0].Source, resizing[0].Source);
        Assert.InRange(resizing[0].Factor, 0.9f, 1.1f);
        int Steps(bool resizing) => Enumerable.Range(10, 60).Select(size => TextLayout.SizeStep(size, resizing)).Distinct().Count();
        // Over the sizes 10 to 69, resizing may use at most a quarter of the steps of resting
        // text: 15 if each of the 60 sizes had its own.
        Assert.InRange(Steps(resizing: true) * 4, 1, Steps(resizing: false));
    }

    [Theory]
    [InlineData(9.5f)]
    [InlineData(31.45f)]
    [InlineData(150f)]
    public void GlyphsAreRasterisedNearTheSizeDrawnAndSnappedToWholePixelsAtTheirOwnSize(float size)
    {
        var quads = new List<GlyphQuad>();
        _layout.AddLine("Leaderboard", size, resizing: false, quads);

        Assert.Equal("Leaderboard".Length, quads.Count);
        Assert.All(quads, quad =>
        {
            Assert.InRange(quad.Factor, 0.985f, 1.015f);
            // The fractional origin makes the rounding matter: the corner must land on a whole
            // pixel, and the drawn size must equal the stored one, so pixels map one to one.
            var (topLeft, drawn) = quad.Snapped(new Vector2(10.3f, 20.7f));
            Assert.Equal(new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), topLeft);
            Assert.Equal(new Vector2(quad.Source.Width, quad.Source.Height), drawn);
        });
    }

    [Fact]
    public void ALineIsAsWideAsThePenGoesAtEverySizeAndKerned()
    {
        var font = _layout.Font;
        var unkerned = font.Advance('A', 40) + font.Advance('V', 40);

        // Widths must grow in proportion to the size, so they cannot come from rounded glyph
        // sizes.
        Assert.Equal(2 * _layout.LineWidth("Start over", 20), _layout.LineWidth("Start over", 40), 3);
        Assert.True(_layout.LineWidth("AV", 40) < unkerned, "A and V are drawn closer than their advances");
    }

    [Fact]
    public void ATextLargerThanTheLargestRasterisedSizeIsDrawnFromItScaledUp()
    {
        var quads = new List<GlyphQuad>();
        _layout.AddLine("0", 384, resizing: false, quads);

        var quad = Assert.Single(quads);
        // A factor near 2 at 384 px means that the glyph was rasterised at about 192 px.
        Assert.InRange(quad.Factor, 1.97f, 2.03f);
        // A glyph scaled this far is not snapped to its stored size, as resting text near its own
        // size is; it keeps the full scaled width.
        Assert.Equal(quad.Factor * quad.Source.Width, quad.Snapped(Vector2.Zero).Size.X, 3);
    }
}
