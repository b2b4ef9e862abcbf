/*
 * Checks the conversion from window coordinates, measured from the top left, to canvas pixels
 * measured from the bottom left.
 */
using Tessal.Desktop.Rendering;
using Tessal.Engine.Core;

namespace Tessal.Desktop.Tests.Rendering;

public sealed class CanvasMappingTests
{
    [Theory]
    [InlineData(540, 960, 540, 10, 20, 10, 940)]
    [InlineData(1080, 1920, 540, 10, 20, 20, 1880)]
    [InlineData(810, 1440, 540, 10, 20, 15, 1410)]
    // A window that has no size yet counts a point as a pixel.
    [InlineData(540, 960, 0, 10, 20, 10, 940)]
    public void A_point_of_the_window_lands_on_the_canvas_in_pixels_from_the_bottom_left(
        int pixelWidth, int pixelHeight, int pointWidth, float x, float y, float engineX, float engineY)
    {
        // 1080 pixels over 540 points is a scale of 2, so the point (10, 20) lands at x 20 and y
        // 1920 - 40 = 1880. PixelToEngine only flips y.
        var canvas = CanvasMapping.Of(pixelWidth, pixelHeight, pointWidth);

        Assert.Equal(new Vec2(engineX, engineY), canvas.PointToEngine(x, y));
        Assert.Equal(new Vec2(x, pixelHeight - y), canvas.PixelToEngine(x, y));
    }
}
