/*
 * Holds a colour as four floats and does per-component arithmetic on it, returning a new value
 * each time; nothing here clamps, so a product or blend can leave the 0 to 1 range.
 */
namespace Tessal.Engine.Core;

/// <summary>A colour of four floats, each 0 to 1.</summary>
public readonly record struct Rgba(float r, float g, float b, float a)
{
    public static readonly Rgba White = new(1, 1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0, 1);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public Rgba WithAlpha(float alpha) => new(r, g, b, alpha);
    /// <summary>
    /// Alpha is scaled along with the colour; WithAlpha changes opacity alone.
    /// </summary>
    public static Rgba operator *(Rgba c, float s) => new(c.r * s, c.g * s, c.b * s, c.a * s);
    public static Rgba operator *(Rgba x, Rgba y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Rgba Lerp(Rgba x, Rgba y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    /// <summary>From 0xRRGGBB (opaque) or 0xRRGGBBAA when <paramref name="hasAlpha"/>.</summary>
    public static Rgba Hex(uint value, bool hasAlpha = false)
    {
        // The shift pushes out any top byte and appends full alpha: 0xFF8000 becomes 0xFF8000FF,
        // which gives (1, 0.502, 0, 1).
        if (!hasAlpha) value = (value << 8) | 0xFF;
        return new(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f,
            ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
    }

    public override string ToString() => FormattableString.Invariant($"({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
