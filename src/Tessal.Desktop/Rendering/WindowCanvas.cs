using System.Numerics;
using Raylib_cs;
using Tessal.Engine.Core;

namespace Tessal.Desktop.Rendering;

/// <summary>
/// The one mapping between the window and the engine's canvas, used by the drawing, the mouse, the keys
/// and the scripts alike. The canvas is the window's size as Raylib gives it, in the unit the mouse
/// comes in: pixels on Linux and Windows, where the window is in pixels; points on macOS, where the
/// window of a scaled screen is drawn at full resolution beneath them. The window's y runs down from
/// the top, the engine's up from the bottom.
/// </summary>
internal static class WindowCanvas
{
    /// <summary>
    /// Asks for a full-resolution window on a scaled screen only on macOS. Elsewhere Raylib would make the
    /// window larger by the scale and keep the canvas in smaller units, but after a resize it gives the
    /// canvas in pixels while still drawing it larger, so the scene spills past the window.
    /// </summary>
    public static ConfigFlags ScaledScreenFlag => OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0;

    public static int Width => Raylib.GetScreenWidth();
    public static int Height => Raylib.GetScreenHeight();

    /// <summary>
    /// The window's drawing in pixels: the canvas times the screen's scale on macOS; the canvas itself
    /// elsewhere, where the screen's scale (which Raylib reports all the same) does not enlarge the drawing.
    /// </summary>
    public static (int Width, int Height) PixelSize
    {
        get
        {
            var scale = OperatingSystem.IsMacOS() ? Raylib.GetWindowScaleDPI() : Vector2.One;
            return ((int)MathF.Round(Width * scale.X), (int)MathF.Round(Height * scale.Y));
        }
    }

    /// <summary>
    /// What the window shows, every pixel of it; Raylib's own reading of the screen multiplies by the
    /// screen's scale even where the drawing is not scaled, and reads past the drawing's edge.
    /// </summary>
    public static unsafe Image ReadPixels()
    {
        var (width, height) = PixelSize;
        return new Image { Data = Rlgl.ReadScreenPixels(width, height), Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>A window position (top left, y down) on the engine's canvas (bottom left, y up).</summary>
    public static Vec2 ToEngine(double x, double y) => new((float)x, (float)(Height - y));
}
