using Raylib_cs;
using Tessal.Engine.Rendering;
using Tessal.Game.Art;

namespace Tessal.Desktop;

/// <summary>
/// The icon the desktop shows for the window (on X11 the window's _NET_WM_ICON), painted at the sizes
/// title bars, task bars and task switchers choose from.
/// </summary>
internal static class WindowIcon
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128];

    public static Picture[] Paint() => Sizes.Select(IconArt.Paint).ToArray();

    /// <summary>Gives the window its icon; the window system copies the pixels, so they need only outlive the call.</summary>
    public static unsafe void Set(IReadOnlyList<Picture> pictures)
    {
        var pixels = new byte[pictures.Sum(picture => picture.Rgba.Length)];
        var images = new Image[pictures.Count];
        fixed (byte* start = pixels)
        fixed (Image* first = images)
        {
            var offset = 0;
            for (var i = 0; i < pictures.Count; i++)
            {
                var picture = pictures[i];
                picture.Rgba.CopyTo(pixels, offset);
                images[i] = new Image
                {
                    Data = start + offset,
                    Width = picture.Width,
                    Height = picture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                offset += picture.Rgba.Length;
            }
            Raylib.SetWindowIcons(first, images.Length);
        }
    }
}
