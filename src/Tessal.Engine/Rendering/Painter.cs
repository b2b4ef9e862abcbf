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
