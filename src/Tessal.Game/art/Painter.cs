using Tessal.Engine;

namespace Tessal.Game;

/// <summary>
/// Paints pictures in code. Shapes are given by signed distance (negative inside, in pixels), and each
/// pixel takes the coverage of a one-pixel smooth edge, so every shape comes out anti-aliased.
/// Colours are composited "over" in premultiplied form and written out as straight RGBA.
/// </summary>
public sealed class Painter
{
    private readonly float[] _px; // premultiplied r, g, b, a

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Fills a shape with a colour that may vary across the picture (x, y in pixels, y down).</summary>
    public void Fill(Func<float, float, float> distance, Func<float, float, Rgba> paint, float softness = 1f)
    {
        for (var y = 0; y < Height; y++)
        {
            var py = y + 0.5f;
            for (var x = 0; x < Width; x++)
            {
                var px = x + 0.5f;
                var d = distance(px, py);
                var coverage = Math.Clamp(0.5f - d / softness, 0f, 1f);
                if (coverage <= 0) continue;
                Blend(x, y, paint(px, py), coverage);
            }
        }
    }

    public void Fill(Func<float, float, float> distance, Rgba color, float softness = 1f) =>
        Fill(distance, (_, _) => color, softness);

    /// <summary>Paints every pixel with a colour that varies across the picture.</summary>
    public void FillAll(Func<float, float, Rgba> paint)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                Blend(x, y, paint(x + 0.5f, y + 0.5f), 1);
    }

    private void Blend(int x, int y, Rgba c, float coverage)
    {
        var a = Math.Clamp(c.a * coverage, 0, 1);
        if (a <= 0) return;
        var i = (y * Width + x) * 4;
        var keep = 1 - a;
        _px[i] = c.r * a + _px[i] * keep;
        _px[i + 1] = c.g * a + _px[i + 1] * keep;
        _px[i + 2] = c.b * a + _px[i + 2] * keep;
        _px[i + 3] = a + _px[i + 3] * keep;
    }

    /// <summary>Multiplies the alpha of everything painted so far (for fading frames).</summary>
    public void Fade(float factor)
    {
        for (var i = 0; i < _px.Length; i++) _px[i] *= factor;
    }

    public Picture ToPicture(string name, float pixelsPerUnit)
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < bytes.Length; i += 4)
        {
            var a = _px[i + 3];
            if (a <= 0) continue;
            bytes[i] = ToByte(_px[i] / a);
            bytes[i + 1] = ToByte(_px[i + 1] / a);
            bytes[i + 2] = ToByte(_px[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        return new Picture(name, Width, Height, bytes, pixelsPerUnit);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>Signed distances of the shapes the art is made of (negative inside).</summary>
public static class Shapes
{
    public static Func<float, float, float> Circle(float cx, float cy, float r) =>
        (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Func<float, float, float> RoundedRect(float cx, float cy, float halfWidth, float halfHeight, float radius) =>
        (x, y) =>
        {
            var qx = MathF.Abs(x - cx) - halfWidth + radius;
            var qy = MathF.Abs(y - cy) - halfHeight + radius;
            var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        };

    /// <summary>A convex polygon, its points in either winding order.</summary>
    public static Func<float, float, float> ConvexPolygon(params Vec2[] points)
    {
        var n = points.Length;
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            area += a.x * b.y - b.x * a.y;
        }
        var sign = area >= 0 ? 1f : -1f;
        return (x, y) =>
        {
            var inside = true;
            var nearest = float.MaxValue;
            for (var i = 0; i < n; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % n];
                var ex = b.x - a.x;
                var ey = b.y - a.y;
                var cross = (ex * (y - a.y) - ey * (x - a.x)) * sign;
                if (cross < 0) inside = false;
                var t = Math.Clamp(((x - a.x) * ex + (y - a.y) * ey) / (ex * ex + ey * ey), 0, 1);
                var dx = x - (a.x + ex * t);
                var dy = y - (a.y + ey * t);
                nearest = MathF.Min(nearest, MathF.Sqrt(dx * dx + dy * dy));
            }
            return inside ? -nearest : nearest;
        };
    }

    /// <summary>The points of a regular polygon around a centre, the first at <paramref name="startDegrees"/>.</summary>
    public static Vec2[] RegularPoints(float cx, float cy, float r, int sides, float startDegrees)
    {
        var points = new Vec2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = (startDegrees + 360f * i / sides) * MathF.PI / 180f;
            points[i] = new Vec2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>Inside both shapes.</summary>
    public static Func<float, float, float> Intersect(Func<float, float, float> a, Func<float, float, float> b) =>
        (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>Inside the first shape and outside the second.</summary>
    public static Func<float, float, float> Subtract(Func<float, float, float> a, Func<float, float, float> b) =>
        (x, y) => MathF.Max(a(x, y), -b(x, y));
}
