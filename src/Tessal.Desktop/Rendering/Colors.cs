using SDL;
using Tessal.Engine.Core;

namespace Tessal.Desktop.Rendering;

internal static class Colors
{
    /// <summary>
    /// The renderer blends premultiplied colour (filtering and the smaller levels then never darken the
    /// edges of transparent art), so a straight colour is multiplied by its alpha on the way in.
    /// </summary>
    public static SDL_FColor Premultiplied(Rgba c)
    {
        var a = Math.Clamp(c.a, 0, 1);
        return Color(c.r * a, c.g * a, c.b * a, a);
    }

    /// <summary>
    /// What a colour asks for beyond white (a brightened tint), as light to add: premultiplied with no
    /// alpha, the blend adds it to what is below without covering it. Null when there is none.
    /// </summary>
    public static SDL_FColor? Excess(Rgba c)
    {
        if (c.r <= 1 && c.g <= 1 && c.b <= 1) return null;
        var a = Math.Clamp(c.a, 0, 1);
        return Color((c.r - 1) * a, (c.g - 1) * a, (c.b - 1) * a, 0);
    }

    /// <summary>In steps of 1/255, as the window's pixels hold them.</summary>
    private static SDL_FColor Color(float r, float g, float b, float a) =>
        new() { r = Step(r), g = Step(g), b = Step(b), a = Step(a) };

    private static float Step(float value) => MathF.Round(Math.Clamp(value, 0, 1) * 255) / 255;
}
