using System.Buffers;
using System.Runtime;
using System.Runtime.CompilerServices;
using Tessal.Engine.Core;

namespace Tessal.Engine.Rendering;

/// <summary>
/// Paints pictures in code. Shapes are given by signed distance (negative inside, in pixels), and each
/// pixel takes the coverage of a one-pixel smooth edge, so every shape comes out anti-aliased.
/// Colours are composited "over" in premultiplied form and written out as straight RGBA.
/// The pixel loops are compiled fully optimized from their first call: the art is painted at
/// start-up, before the runtime would get round to optimizing them.
/// </summary>
public sealed class Painter
{
    // The largest picture's buffer, rounded up to the pool's power of two, must fit.
    private const int MaxScratchLength = 1 << 24;

    // Scratch buffers for painting, kept apart from the shared pool, which would hold them for the
    // life of the process: the art is painted once, at start-up, and its buffers are of no use after.
    private static ArrayPool<float> s_scratch = NewScratch();

    private static ArrayPool<float> NewScratch() => ArrayPool<float>.Create(MaxScratchLength, Environment.ProcessorCount);

    /// <summary>
    /// Gives the scratch buffers of the pictures painted so far back to the system at once, rather
    /// than whenever the collector next comes by: a batch of painting is followed by other loading,
    /// and the two should not add up.
    /// </summary>
    public static void ReleaseScratch()
    {
        s_scratch = NewScratch();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    // Premultiplied r, g, b, a. Rented, because fresh memory costs more to touch than to paint; the
    // picture gives it back.
    private float[] _px;
    private readonly ArrayPool<float> _pool;
    private readonly int _length;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        _length = width * height * 4;
        _pool = s_scratch;
        _px = _pool.Rent(_length);
        Array.Clear(_px, 0, _length);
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

    /// <summary>Paints every pixel with a colour that varies across the picture.</summary>
    public void FillAll(Func<float, float, Rgba> paint)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                Blend(x, y, paint(x + 0.5f, y + 0.5f), 1);
    }

    /// <summary>Fills a shape, visiting only the pixels of its box; <paramref name="softness"/> widens the edge.</summary>
    public void Fill(Shape shape, Gradient paint, float softness = 1f) =>
        Cover(shape, shape.Box.Inflate(softness * 0.5f), new FillRule(softness), paint);

    public void Fill(Shape shape, Rgba color, float softness = 1f) => Fill(shape, Gradient.Solid(color), softness);

    /// <summary>
    /// A light (or shadow) around a shape: full inside, falling off smoothly to nothing at
    /// <paramref name="radius"/> pixels outside.
    /// </summary>
    public void Glow(Shape shape, Rgba color, float radius) =>
        Cover(shape, shape.Box.Inflate(radius), new GlowRule(radius), Gradient.Solid(color));

    /// <summary>A shadow inside a shape along its edge, fading out <paramref name="depth"/> pixels in.</summary>
    public void InnerShadow(Shape shape, Rgba color, float depth) =>
        Cover(shape, shape.Box, new InnerShadowRule(depth), Gradient.Solid(color));

    /// <summary>How much of a colour a pixel takes at a signed distance from a shape's outline.</summary>
    private interface ICoverageRule
    {
        float Coverage(float d);
        /// <summary>Whether the coverage is the same for every distance from <paramref name="near"/> to <paramref name="far"/>.</summary>
        bool IsConstant(float near, float far, out float coverage);
    }

    private readonly struct FillRule(float softness) : ICoverageRule
    {
        public float Coverage(float d) => Math.Clamp(0.5f - d / softness, 0f, 1f);

        public bool IsConstant(float near, float far, out float coverage)
        {
            coverage = near >= 0.5f * softness ? 0 : 1;
            return near >= 0.5f * softness || far <= -0.5f * softness;
        }
    }

    private readonly struct GlowRule(float radius) : ICoverageRule
    {
        public float Coverage(float d)
        {
            if (d >= radius) return 0;
            var falloff = d <= 0 ? 1f : 1f - d / radius;
            return falloff * falloff;
        }

        public bool IsConstant(float near, float far, out float coverage)
        {
            coverage = near >= radius ? 0 : 1;
            return near >= radius || far <= 0;
        }
    }

    private readonly struct InnerShadowRule(float depth) : ICoverageRule
    {
        public float Coverage(float d)
        {
            if (d >= 0.5f || d <= -depth) return 0;
            var falloff = 1f + MathF.Min(d, 0) / depth;
            return MathF.Min(0.5f - d, 1f) * falloff * falloff;
        }

        public bool IsConstant(float near, float far, out float coverage)
        {
            coverage = 0;
            return near >= 0.5f || far <= -depth;
        }
    }

    private const int Tile = 8;

    /// <summary>
    /// Blends <paramref name="paint"/> over the pixels of <paramref name="box"/> as the rule says.
    /// Distances change by at most the distance moved, so one sample at a tile's centre tells when
    /// the whole tile is untouched or fully covered, and only tiles on the edge are sampled per pixel.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Cover<TRule>(Shape shape, Box box, TRule rule, Gradient paint) where TRule : struct, ICoverageRule
    {
        var x0 = Math.Max(0, (int)MathF.Floor(box.MinX - 1));
        var y0 = Math.Max(0, (int)MathF.Floor(box.MinY - 1));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(box.MaxX + 1));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(box.MaxY + 1));
        for (var ty = y0; ty < y1; ty += Tile)
        {
            var tileBottom = Math.Min(ty + Tile, y1);
            for (var tx = x0; tx < x1; tx += Tile)
            {
                var tileRight = Math.Min(tx + Tile, x1);
                var halfWidth = (tileRight - tx) * 0.5f;
                var halfHeight = (tileBottom - ty) * 0.5f;
                var reach = MathF.Sqrt(halfWidth * halfWidth + halfHeight * halfHeight);
                var centre = shape.Distance(tx + halfWidth, ty + halfHeight);
                if (rule.IsConstant(centre - reach, centre + reach, out var constant))
                {
                    if (constant > 0) BlendTile(tx, ty, tileRight, tileBottom, paint, constant);
                    continue;
                }
                for (var y = ty; y < tileBottom; y++)
                {
                    var py = y + 0.5f;
                    for (var x = tx; x < tileRight; x++)
                    {
                        var px = x + 0.5f;
                        var coverage = rule.Coverage(shape.Distance(px, py));
                        if (coverage > 0) Blend(x, y, paint.At(px, py), coverage);
                    }
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BlendTile(int x0, int y0, int x1, int y1, in Gradient paint, float coverage)
    {
        if (paint.IsSolid)
        {
            var color = paint.At(0, 0);
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                    Blend(x, y, color, coverage);
            return;
        }
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                Blend(x, y, paint.At(x + 0.5f, y + 0.5f), coverage);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fade(float factor)
    {
        for (var i = 0; i < _length; i++) _px[i] *= factor;
    }

    /// <summary>Makes the picture and finishes the painter: it paints nothing more.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Picture ToPicture(string name, float pixelsPerUnit)
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < bytes.Length; i += 4)
        {
            var a = _px[i + 3];
            if (a <= 0) continue;
            var unpremultiply = 1f / a;
            bytes[i] = ToByte(_px[i] * unpremultiply);
            bytes[i + 1] = ToByte(_px[i + 1] * unpremultiply);
            bytes[i + 2] = ToByte(_px[i + 2] * unpremultiply);
            bytes[i + 3] = ToByte(a);
        }
        _pool.Return(_px);
        _px = [];
        return new Picture(name, Width, Height, bytes, pixelsPerUnit);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>An axis-aligned box in pixels.</summary>
public readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
{
    public Box Inflate(float amount) => new(MinX - amount, MinY - amount, MaxX + amount, MaxY + amount);
    public Box Union(Box o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));
    public Box Intersect(Box o) => new(MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));
}

/// <summary>A shape for the painter: a signed distance in pixels and a box outside which it is empty.</summary>
public abstract class Shape
{
    public abstract float Distance(float x, float y);
    public abstract Box Box { get; }
}

/// <summary>A colour over the picture: one colour, or a blend between two along a line or out from a point.</summary>
public readonly struct Gradient
{
    private readonly Rgba _from, _to;
    private readonly float _ox, _oy, _dx, _dy;
    private readonly bool _radial;

    private Gradient(Rgba from, Rgba to, float ox, float oy, float dx, float dy, bool radial)
    {
        _from = from;
        _to = to;
        _ox = ox;
        _oy = oy;
        _dx = dx;
        _dy = dy;
        _radial = radial;
    }

    public static Gradient Solid(Rgba color) => new(color, color, 0, 0, 0, 0, false);

    /// <summary><paramref name="from"/> at point <paramref name="a"/>, <paramref name="to"/> at <paramref name="b"/> and beyond.</summary>
    public static Gradient Linear(Vec2 a, Vec2 b, Rgba from, Rgba to)
    {
        var dx = b.x - a.x;
        var dy = b.y - a.y;
        var lengthSquared = MathF.Max(dx * dx + dy * dy, 1e-6f);
        return new(from, to, a.x, a.y, dx / lengthSquared, dy / lengthSquared, false);
    }

    /// <summary><paramref name="inner"/> at the centre, <paramref name="outer"/> at <paramref name="radius"/> and beyond.</summary>
    public static Gradient Radial(Vec2 centre, float radius, Rgba inner, Rgba outer) =>
        new(inner, outer, centre.x, centre.y, 1f / MathF.Max(radius, 1e-3f), 0, true);

    public bool IsSolid => _dx == 0 && _dy == 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Rgba At(float x, float y)
    {
        if (IsSolid) return _from;
        float t;
        if (_radial)
        {
            var rx = x - _ox;
            var ry = y - _oy;
            t = MathF.Sqrt(rx * rx + ry * ry) * _dx;
        }
        else
        {
            t = (x - _ox) * _dx + (y - _oy) * _dy;
        }
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(_from.r + (_to.r - _from.r) * t, _from.g + (_to.g - _from.g) * t,
            _from.b + (_to.b - _from.b) * t, _from.a + (_to.a - _from.a) * t);
    }
}

/// <summary>The shapes the art is made of, and ways of combining them.</summary>
public static class Shapes
{
    public static Shape Circle(float cx, float cy, float r) => new CircleShape(cx, cy, r);

    public static Shape RoundedRect(float cx, float cy, float halfWidth, float halfHeight, float radius) =>
        new RoundedRectShape(cx, cy, halfWidth, halfHeight, radius);

    /// <summary>A convex polygon, its points in either winding order.</summary>
    public static Shape ConvexPolygon(params Vec2[] points) => new PolygonShape(points);

    /// <summary>A stroke of round ends from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Shape Capsule(Vec2 a, Vec2 b, float r) => new CapsuleShape(a, b, r);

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
    public static Shape Intersect(Shape a, Shape b) => new Combined(a, b, a.Box.Intersect(b.Box), Combination.Intersect);

    /// <summary>Inside the first shape and outside the second.</summary>
    public static Shape Subtract(Shape a, Shape b) => new Combined(a, b, a.Box, Combination.Subtract);

    /// <summary>Inside either shape.</summary>
    public static Shape Union(Shape a, Shape b) => new Combined(a, b, a.Box.Union(b.Box), Combination.Union);

    /// <summary>The shape grown by <paramref name="amount"/> pixels (shrunk when negative), corners rounding as it grows.</summary>
    public static Shape Inflate(Shape shape, float amount) => new Offset(shape, amount, false);

    /// <summary>A band of <paramref name="width"/> pixels centred on the shape's outline.</summary>
    public static Shape Stroke(Shape shape, float width) => new Offset(shape, width * 0.5f, true);

    private sealed class CircleShape(float cx, float cy, float r) : Shape
    {
        public override Box Box { get; } = new(cx - r, cy - r, cx + r, cy + r);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var dx = x - cx;
            var dy = y - cy;
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        }
    }

    private sealed class RoundedRectShape(float cx, float cy, float halfWidth, float halfHeight, float radius) : Shape
    {
        public override Box Box { get; } = new(cx - halfWidth, cy - halfHeight, cx + halfWidth, cy + halfHeight);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var qx = MathF.Abs(x - cx) - halfWidth + radius;
            var qy = MathF.Abs(y - cy) - halfHeight + radius;
            var ox = MathF.Max(qx, 0);
            var oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        }
    }

    private sealed class PolygonShape : Shape
    {
        // Per edge: start point, direction, and the inward unit normal.
        private readonly float[] _ax, _ay, _ex, _ey, _nx, _ny, _inverseLengthSquared;

        public PolygonShape(Vec2[] points)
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
            _ax = new float[n]; _ay = new float[n]; _ex = new float[n]; _ey = new float[n];
            _nx = new float[n]; _ny = new float[n]; _inverseLengthSquared = new float[n];
            var box = new Box(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            for (var i = 0; i < n; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % n];
                var ex = b.x - a.x;
                var ey = b.y - a.y;
                var length = MathF.Max(MathF.Sqrt(ex * ex + ey * ey), 1e-6f);
                _ax[i] = a.x; _ay[i] = a.y; _ex[i] = ex; _ey[i] = ey;
                _nx[i] = -ey / length * sign;
                _ny[i] = ex / length * sign;
                _inverseLengthSquared[i] = 1f / (length * length);
                box = box.Union(new Box(a.x, a.y, a.x, a.y));
            }
            Box = box;
        }

        public override Box Box { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            // Inside, the distance to the outline is the distance to the nearest edge line.
            var farthestPlane = float.MinValue;
            for (var i = 0; i < _ax.Length; i++)
            {
                var plane = -((x - _ax[i]) * _nx[i] + (y - _ay[i]) * _ny[i]);
                if (plane > farthestPlane) farthestPlane = plane;
            }
            if (farthestPlane <= 0) return farthestPlane;

            var nearestSquared = float.MaxValue;
            for (var i = 0; i < _ax.Length; i++)
            {
                var rx = x - _ax[i];
                var ry = y - _ay[i];
                var t = Math.Clamp((rx * _ex[i] + ry * _ey[i]) * _inverseLengthSquared[i], 0f, 1f);
                var dx = rx - _ex[i] * t;
                var dy = ry - _ey[i] * t;
                nearestSquared = MathF.Min(nearestSquared, dx * dx + dy * dy);
            }
            return MathF.Sqrt(nearestSquared);
        }
    }

    private sealed class CapsuleShape(Vec2 a, Vec2 b, float r) : Shape
    {
        private readonly float _inverseLengthSquared = 1f / MathF.Max((b - a).x * (b - a).x + (b - a).y * (b - a).y, 1e-6f);

        public override Box Box { get; } =
            new Box(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y)).Inflate(r);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var ex = b.x - a.x;
            var ey = b.y - a.y;
            var rx = x - a.x;
            var ry = y - a.y;
            var t = Math.Clamp((rx * ex + ry * ey) * _inverseLengthSquared, 0f, 1f);
            var dx = rx - ex * t;
            var dy = ry - ey * t;
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        }
    }

    private enum Combination { Intersect, Subtract, Union }

    private sealed class Combined(Shape a, Shape b, Box box, Combination combination) : Shape
    {
        public override Box Box { get; } = box;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var da = a.Distance(x, y);
            var db = b.Distance(x, y);
            return combination switch
            {
                Combination.Intersect => MathF.Max(da, db),
                Combination.Subtract => MathF.Max(da, -db),
                _ => MathF.Min(da, db),
            };
        }
    }

    private sealed class Offset(Shape shape, float amount, bool band) : Shape
    {
        public override Box Box { get; } = shape.Box.Inflate(MathF.Max(amount, 0));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var d = shape.Distance(x, y);
            return (band ? MathF.Abs(d) : d) - amount;
        }
    }
}
