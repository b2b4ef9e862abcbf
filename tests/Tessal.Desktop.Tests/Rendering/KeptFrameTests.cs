/*
 * Compares a frame that was only partly redrawn with the same frame drawn whole, byte by byte. The
 * renderer first draws one list, then a changed one over the kept frame, and after RedrawWhole the
 * changed one again in full. The moved quad has fractional edges, the half-transparent one turns
 * and the clipped one changes colour, so a damage rectangle that is too small would leave stale
 * pixels behind.
 */
using Tessal.Desktop.Rendering;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;

namespace Tessal.Desktop.Tests.Rendering;

/// <summary>The renderer's kept frame, drawn by SDL's software renderer.</summary>
public sealed class KeptFrameTests : IDisposable
{
    private readonly SoftwareCanvas _canvas = new(120, 90);
    private readonly EngineLog _log = new();

    public void Dispose() => _canvas.Dispose();

    private static DrawCommand Quad(float x, float y, float side, Rgba color) =>
        new() { Kind = DrawKind.Rect, Center = new Vec2(x, y), Size = new Vec2(side, side), Color = color };

    [Fact]
    public void Drawing_only_what_changed_gives_the_pixels_of_a_whole_frame()
    {
        // Side 200 covers the 120 × 90 canvas, and the quad is the same in both lists, so it
        // causes no damage itself.
        var background = Quad(60, 45, 200, new Rgba(0.1f, 0.1f, 0.4f, 1));
        var before = SoftwareCanvas.List(background,
            Quad(20.4f, 20.6f, 11, new Rgba(1, 0.5f, 0, 1)),
            Quad(60, 60, 16, new Rgba(0, 1, 0, 0.5f)) with { Rotation = 30 },
            Quad(95, 30, 14, Rgba.White) with { Clipped = true, Clip = new Rect2(90, 20, 30, 30) });
        var after = SoftwareCanvas.List(background,
            Quad(30.4f, 24.6f, 11, new Rgba(1, 0.5f, 0, 1)),
            Quad(60, 60, 16, new Rgba(0, 1, 0, 0.5f)) with { Rotation = 40 },
            Quad(95, 30, 14, new Rgba(1, 0, 0, 1)) with { Clipped = true, Clip = new Rect2(90, 20, 30, 30) });
        var renderer = new SdlRenderer(null!, _log);

        renderer.Render(before);
        renderer.Render(after);
        var partly = _canvas.Drawn();
        // Without this the third Render would find nothing changed, and the partial frame would be
        // compared with itself.
        renderer.RedrawWhole();
        renderer.Render(after);
        var whole = _canvas.Drawn();

        Assert.Empty(_log.Entries);
        Assert.Equal(whole, partly);
    }
}
