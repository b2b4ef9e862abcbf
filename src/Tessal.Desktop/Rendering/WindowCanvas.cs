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
    public static int Width => Raylib.GetScreenWidth();
    public static int Height => Raylib.GetScreenHeight();

    /// <summary>A window position (top left, y down) on the engine's canvas (bottom left, y up).</summary>
    public static Vec2 ToEngine(double x, double y) => new((float)x, (float)(Height - y));
}
