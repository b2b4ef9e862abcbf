/*
 * Checks that the renderer uploads only those mipmap levels of a picture that draws ask for, each
 * once, and that the order of uploads does not alter the pixels. The picture is 32 pixels wide, so
 * the drawn size decides the level: 40 uses level 0, 11 uses level 1, 8 and 7 use level 2, and 3
 * uses level 3. Cases with madeReady call SdlRenderer.Prepare before the first draw, the others
 * leave all the work to Render.
 */
using Tessal.Desktop.Rendering;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;

namespace Tessal.Desktop.Tests.Rendering;

/// <summary>A picture's levels become textures as draws need them, on SDL's software renderer.</summary>
public sealed class PictureUploadTests : IDisposable
{
    private const int Side = 32;
    private readonly SoftwareCanvas _canvas = new(48, 48);
    private readonly EngineLog _log = new();
    /// <summary>
    /// Counts how often the painter below ran; Interlocked keeps the count right whichever thread
    /// paints.
    /// </summary>
    private int _paintings;

    public void Dispose() => _canvas.Dispose();

    /// <summary>A picture painted again on demand, with alpha across it, so its levels differ and premultiplying shows.</summary>
    private Picture Gradient() => new("gradient", Side, Side, () =>
    {
        Interlocked.Increment(ref _paintings);
        var rgba = new byte[Side * Side * 4];
        // Green grows along a row and alpha down the rows, from 5 to 253, while red wraps around
        // at 256.
        for (var i = 0; i < Side * Side; i++)
            (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = ((byte)(i * 7), (byte)(i % Side * 8), 200, (byte)(i / Side * 8 + 5));
        return rgba;
    });

    private static DrawList Drawn(Picture picture, float side) => SoftwareCanvas.List(new DrawCommand
    {
        Kind = DrawKind.Image, Picture = picture, Center = new Vec2(24, 24), Size = new Vec2(side, side), Color = Rgba.White,
    });

    private byte[] Draw(SdlRenderer renderer, Picture picture, float side)
    {
        // Forces a full draw, so that a repeated list really draws the picture again instead of
        // being found unchanged.
        renderer.RedrawWhole();
        renderer.Render(Drawn(picture, side));
        return _canvas.Drawn();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_is_uploaded_the_first_time_a_draw_needs_it_once_and_the_picture_is_not_painted_again_for_another(bool madeReady)
    {
        var picture = Gradient();
        if (madeReady) SdlRenderer.Prepare(Drawn(picture, 8));
        var renderer = new SdlRenderer(null!, _log);

        Draw(renderer, picture, 8);
        Assert.Equal(1, SdlRenderer.UploadedLevels(picture));
        Draw(renderer, picture, 8);
        Assert.Equal(1, SdlRenderer.UploadedLevels(picture));
        // Size 40 adds level 0, and 7 reuses level 2 because level 3, at 4 pixels, would be too
        // small. That makes two levels in all.
        Draw(renderer, picture, 40);
        Draw(renderer, picture, 7);
        Assert.Equal(2, SdlRenderer.UploadedLevels(picture));

        // One painting serves both levels, even though the picture's own pixels have been let go
        // by the end.
        Assert.Equal(1, _paintings);
        Assert.False(picture.IsPainted);
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData(false, 40)]
    [InlineData(false, 3)]
    [InlineData(true, 40)]
    [InlineData(true, 3)]
    public void A_level_uploaded_after_another_draws_the_pixels_it_draws_uploaded_first(bool madeReady, float drawnBefore)
    {
        var renderer = new SdlRenderer(null!, _log);
        // The reference comes from a picture whose level 1 is the first to be uploaded. The second
        // picture is a new object, so it shares no textures with this one.
        var first = Draw(renderer, Gradient(), 11);

        var picture = Gradient();
        if (madeReady) SdlRenderer.Prepare(Drawn(picture, drawnBefore));
        Draw(renderer, picture, drawnBefore);
        var later = Draw(renderer, picture, 11);

        Assert.Equal(first, later);
    }
}
