using Raylib_cs;
using Tessal.Engine;

namespace Tessal.Desktop.Rendering;

internal static class Colors
{
    /// <summary>
    /// The renderer blends premultiplied colour (filtering and mipmaps then never darken the edges of
    /// transparent art), so a straight colour is multiplied by its alpha on the way in.
    /// </summary>
    public static Color Premultiplied(Rgba c)
    {
        var a = Math.Clamp(c.a, 0, 1);
        return new Color(Byte(c.r * a), Byte(c.g * a), Byte(c.b * a), Byte(a));
    }

    private static byte Byte(float value) => (byte)MathF.Round(Math.Clamp(value, 0, 1) * 255);
}
