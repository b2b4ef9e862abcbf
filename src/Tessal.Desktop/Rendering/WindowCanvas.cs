using SDL;
using Tessal.Engine.Core;
using static SDL.SDL3;

namespace Tessal.Desktop.Rendering;

/// <summary>
/// How the window's points map onto the engine's canvas. The canvas is the window's drawing in pixels,
/// so a scaled screen is drawn at full resolution; the mouse comes in the window's points, which are
/// larger than pixels on such a screen. The window's y runs down from the top, the engine's up from the bottom.
/// </summary>
internal readonly record struct CanvasMapping(int Width, int Height, float PixelsPerPoint)
{
    /// <summary>A window position in pixels (top left, y down) on the engine's canvas (bottom left, y up).</summary>
    public Vec2 PixelToEngine(double x, double y) => new((float)x, (float)(Height - y));

    /// <summary>A window position in points, as the mouse gives it, on the engine's canvas.</summary>
    public Vec2 PointToEngine(double x, double y) => PixelToEngine(x * PixelsPerPoint, y * PixelsPerPoint);

    /// <summary>The mapping of a window so many points wide whose drawing is so many pixels wide.</summary>
    public static CanvasMapping Of(int pixelWidth, int pixelHeight, int pointWidth) =>
        new(pixelWidth, pixelHeight, pointWidth > 0 && pixelWidth > 0 ? (float)pixelWidth / pointWidth : 1);
}

/// <summary>
/// The one window and its renderer, and the mapping between them and the engine's canvas used by the
/// drawing, the mouse, the keys and the scripts alike; taken anew once a frame.
/// </summary>
internal static unsafe class WindowCanvas
{
    public static SDL_Window* Window { get; private set; }
    public static SDL_Renderer* Renderer { get; private set; }
    public static CanvasMapping Mapping { get; private set; } = new(1, 1, 1);

    /// <summary>Whether the renderer is SDL's software one, which no GPU draws for.</summary>
    public static bool DrawsInSoftware { get; private set; }

    public static int Width => Mapping.Width;
    public static int Height => Mapping.Height;

    public static void Open(SDL_Window* window, SDL_Renderer* renderer)
    {
        Window = window;
        Renderer = renderer;
        DrawsInSoftware = SDL_GetRendererName(renderer) == "software";
        Update();
    }

    public static void Close()
    {
        Window = null;
        Renderer = null;
    }

    /// <summary>Reads the window's size in points and its drawing's in pixels.</summary>
    public static void Update()
    {
        int pixelWidth, pixelHeight, pointWidth, pointHeight;
        if (!SDL_GetRenderOutputSize(Renderer, &pixelWidth, &pixelHeight)) return;
        // A renderer of a picture of its own has no window: its points are its pixels.
        if (Window == null) pointWidth = pixelWidth;
        else if (!SDL_GetWindowSize(Window, &pointWidth, &pointHeight)) return;
        Mapping = CanvasMapping.Of(pixelWidth, pixelHeight, pointWidth);
    }
}
