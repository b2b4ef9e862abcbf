using Raylib_cs;
using Tessal.Engine.Core;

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

    /// <summary>
    /// What a colour asks for beyond white (a brightened tint), as light to add: premultiplied with no
    /// alpha, the blend adds it to what is below without covering it. Null when there is none.
    /// </summary>
    public static Color? Excess(Rgba c)
    {
        if (c.r <= 1 && c.g <= 1 && c.b <= 1) return null;
        var a = Math.Clamp(c.a, 0, 1);
        return new Color(Byte((c.r - 1) * a), Byte((c.g - 1) * a), Byte((c.b - 1) * a), (byte)0);
    }

    private static byte Byte(float value) => (byte)MathF.Round(Math.Clamp(value, 0, 1) * 255);
}
