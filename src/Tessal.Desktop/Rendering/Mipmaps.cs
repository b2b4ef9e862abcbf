using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tessal.Desktop.Rendering;

/// <summary>
/// A picture's smaller levels, each the two-by-two average of the one above. The window's renderer
/// filters between neighbouring pixels only, so art painted large is drawn from the level nearest its
/// size on screen, which keeps it smooth drawn small.
/// </summary>
internal static class Mipmaps
{
    /// <summary>Levels from the full size down to one pixel.</summary>
    public static int LevelCount(int width, int height) => 1 + BitOperations.Log2((uint)Math.Max(width, height));

    /// <summary>Bytes for every level, the full size first, at so many bytes a pixel.</summary>
    public static int ChainLength(int width, int height, int bytesPerPixel) => LevelOffset(width, height, LevelCount(width, height), bytesPerPixel);

    /// <summary>Where a level starts in the chain: the bytes of the levels above it.</summary>
    public static int LevelOffset(int width, int height, int level, int bytesPerPixel)
    {
        var offset = 0;
        for (var above = 0; above < level; above++)
        {
            var (w, h) = LevelSize(width, height, above);
            offset += w * h * bytesPerPixel;
        }
        return offset;
    }

    /// <summary>A level's size: each side halved per level, and never below one pixel.</summary>
    public static (int Width, int Height) LevelSize(int width, int height, int level) => (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>
    /// Fills the levels after the first in <paramref name="chain"/>, which holds the full-size pixels,
    /// premultiplied so that averages blend right. A column or row left over from an odd size is dropped.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Build(Span<byte> chain, int width, int height, int bytesPerPixel)
    {
        var source = 0;
        var (w, h) = (width, height);
        for (var level = 1; level < LevelCount(width, height); level++)
        {
            var (nw, nh) = (Math.Max(1, w >> 1), Math.Max(1, h >> 1));
            var target = source + w * h * bytesPerPixel;
            // A side already one pixel long stays one long: its pixels average with themselves.
            var stepX = w > 1 ? bytesPerPixel : 0;
            var stepY = h > 1 ? w * bytesPerPixel : 0;
            for (var y = 0; y < nh; y++)
            {
                // Each output pixel averages the two-by-two block whose top-left pixel is p.
                var p = source + y * 2 * w * bytesPerPixel;
                var output = target + y * nw * bytesPerPixel;
                for (var x = 0; x < nw; x++, p += 2 * bytesPerPixel)
                    for (var c = p; c < p + bytesPerPixel; c++)
                        chain[output++] = (byte)((chain[c] + chain[c + stepX] + chain[c + stepY] + chain[c + stepY + stepX] + 2) >> 2);
            }
            source = target;
            (w, h) = (nw, nh);
        }
    }

    /// <summary>
    /// The level to draw a picture from at a size on screen: the smallest that is still at least that
    /// large, so a filter between its pixels never has to skip any; the full size when drawn larger.
    /// </summary>
    public static int LevelFor(int width, int height, float drawnWidth, float drawnHeight)
    {
        var level = 0;
        while (level + 1 < LevelCount(width, height)
               && Math.Max(1, width >> (level + 1)) >= drawnWidth && Math.Max(1, height >> (level + 1)) >= drawnHeight)
            level++;
        return level;
    }
}
