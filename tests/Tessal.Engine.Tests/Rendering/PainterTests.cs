/*
 * Checks Painter by its finished pixels: filling a Shape, which may skip whole tiles, must match
 * filling from its distance function pixel by pixel, and a circle must cover the right area.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;

namespace Tessal.Engine.Tests.Rendering;

public class PainterTests
{
    public static TheoryData<string, float> Shapes_() => new()
    {
        { "circle", 1f },
        { "polygon", 1f },
        { "stroke", 1f },
        { "cut", 3f },
        { "union", 1f },
    };

    /// <summary>
    /// Any name not listed above falls to the union, so a new row in Shapes_ needs its own case
    /// here.
    /// </summary>
    private static Shape Make(string name) => name switch
    {
        "circle" => Shapes.Circle(31.3f, 29.8f, 22.4f),
        "polygon" => Shapes.ConvexPolygon(Shapes.RegularPoints(32, 32, 26, 5, -90)),
        "stroke" => Shapes.Stroke(Shapes.RoundedRect(32, 32, 25, 18, 7), 2.5f),
        "cut" => Shapes.Subtract(Shapes.RoundedRect(32, 32, 28, 28, 6), Shapes.Circle(40, 24, 12)),
        _ => Shapes.Union(Shapes.Capsule(new Vec2(6, 50), new Vec2(58, 12), 3), Shapes.Circle(16, 16, 9)),
    };

    [Theory]
    [MemberData(nameof(Shapes_))]
    public void Skipping_whole_tiles_paints_exactly_what_every_pixel_would(string shapeName, float softness)
    {
        var shape = Make(shapeName);
        var color = new Rgba(0.9f, 0.4f, 0.2f, 0.8f);
        var tiled = new Painter(64, 64);
        var everyPixel = new Painter(64, 64);
        tiled.Fill(shape, Gradient.Linear(new Vec2(0, 0), new Vec2(64, 64), color, Rgba.White));
        var gradient = Gradient.Linear(new Vec2(0, 0), new Vec2(64, 64), color, Rgba.White);
        everyPixel.Fill(shape.Distance, (x, y) => gradient.At(x, y));
        // A second, half-transparent layer checks blending over painted pixels too, and a softness
        // of 3 for "cut" widens the edge that skipping must not clip.
        tiled.Fill(shape, Rgba.Black.WithAlpha(0.5f), softness);
        everyPixel.Fill(shape.Distance, (_, _) => Rgba.Black.WithAlpha(0.5f), softness);

        // The bytes must be equal, with no tolerance.
        Assert.Equal(everyPixel.ToPicture("p", 1).Rgba, tiled.ToPicture("t", 1).Rgba);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(20.5f)]
    public void A_filled_circle_covers_its_area_with_a_smooth_edge(float radius)
    {
        var painter = new Painter(48, 48);
        painter.Fill(Shapes.Circle(24.3f, 23.6f, radius), Rgba.White);
        // Alpha is the last of the four bytes of a pixel.
        var alpha = painter.ToPicture("c", 1).Rgba.Where((_, i) => i % 4 == 3).ToArray();

        // Each pixel counts by its coverage, so the sum is the area in pixels: about 78.5 for
        // radius 5, allowed 1 percent either way.
        var area = alpha.Sum(a => a / 255.0);
        Assert.InRange(area, Math.PI * radius * radius * 0.99, Math.PI * radius * radius * 1.01);
        // Partly covered pixels must exist, as a hard edge could also come close to the area.
        Assert.Contains(alpha, a => a is > 30 and < 225);
    }
}
