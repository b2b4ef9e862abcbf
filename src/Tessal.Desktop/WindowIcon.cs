using SDL;
using Tessal.Engine.Rendering;
using Tessal.Game.Art;
using static SDL.SDL3;

namespace Tessal.Desktop;

/// <summary>
/// The icon the desktop shows for the window, painted at the sizes title bars, task bars and task
/// switchers choose from: the largest is the icon, the others its alternate sizes.
/// </summary>
internal static class WindowIcon
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128];

    public static Picture[] Paint() => Sizes.Select(IconArt.Paint).ToArray();

    /// <summary>Gives the window its icon; the window system copies the pixels, so they need only outlive the call.</summary>
    public static unsafe void Set(SDL_Window* window, IReadOnlyList<Picture> pictures)
    {
        var surfaces = pictures.OrderByDescending(picture => picture.Width).Select(Surface).ToArray();
        if (surfaces.All(surface => surface != 0))
        {
            var icon = (SDL_Surface*)surfaces[0];
            foreach (var alternate in surfaces.Skip(1)) SDL_AddSurfaceAlternateImage(icon, (SDL_Surface*)alternate);
            SDL_SetWindowIcon(window, icon);
        }
        foreach (var surface in surfaces)
            if (surface != 0) SDL_DestroySurface((SDL_Surface*)surface);
    }

    private static unsafe nint Surface(Picture picture)
    {
        var surface = SDL_CreateSurface(picture.Width, picture.Height, SDL_PIXELFORMAT_RGBA32);
        if (surface == null) return 0;
        var rowBytes = picture.Width * 4;
        for (var row = 0; row < picture.Height; row++)
            picture.Rgba.AsSpan(row * rowBytes, rowBytes).CopyTo(new Span<byte>((byte*)surface->pixels + row * surface->pitch, rowBytes));
        return (nint)surface;
    }
}
