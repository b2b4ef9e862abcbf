using System.Runtime.CompilerServices;
using Tessal.Engine.Core;

namespace Tessal.Engine.Rendering;

/// <summary>
/// A small geometric font of round strokes, for lettering painted into pictures: only the letters the
/// praise titles spell. Glyphs are drawn in em units, y up from the baseline, cap height 1; the painter
/// works in pixels, y down, so <see cref="Word"/> maps them.
/// </summary>
public static class StrokeFont
{
    /// <summary>Half the stroke's width: bold, so the letters read as candy rather than wire.</summary>
    public const float HalfStroke = 0.11f;
    private const float Baseline = HalfStroke;
    private const float CapLine = 1 - HalfStroke;
    private const float XLine = 0.70f - HalfStroke;
    private const float BowlRadius = (XLine - Baseline) / 2;
    private const float BowlY = (XLine + Baseline) / 2;
    private const float CapRadius = 0.5f - HalfStroke;
    private const float Tracking = 0.07f;
    /// <summary>How far the bar of an "e" stands above the bowl's middle, and where it meets the bowl.</summary>
    private const float EBarRise = 0.04f;
    private static readonly float EBarDegrees = MathF.Asin(EBarRise / BowlRadius) * 180f / MathF.PI, EBarCos = MathF.Cos(EBarDegrees * MathF.PI / 180f);

    /// <summary>One stroke's centreline: a straight one, or an arc swept counter-clockwise.</summary>
    private abstract record Stroke;
    private sealed record Line(float X0, float Y0, float X1, float Y1) : Stroke;
    private sealed record Arc(float Cx, float Cy, float Radius, float FromDegrees, float ToDegrees) : Stroke;

    private sealed record Glyph(float Advance, Stroke[] Strokes);

    private static readonly Dictionary<char, Glyph> s_glyphs = new()
    {
        ['G'] = new(1.0f, [new Arc(0.5f, 0.5f, CapRadius, 45, 360), new Line(0.56f, 0.5f, 0.5f + CapRadius, 0.5f)]),
        ['C'] = new(0.92f, [new Arc(0.5f, 0.5f, CapRadius, 45, 315)]),
        ['E'] = new(0.71f,
        [
            new Line(HalfStroke, Baseline, HalfStroke, CapLine),
            new Line(HalfStroke, CapLine, 0.60f, CapLine),
            new Line(HalfStroke, 0.5f, 0.52f, 0.5f),
            new Line(HalfStroke, Baseline, 0.60f, Baseline),
        ]),
        ['o'] = new(0.70f, [new Arc(0.35f, BowlY, BowlRadius, 0, 360)]),
        ['c'] = new(0.66f, [new Arc(0.35f, BowlY, BowlRadius, 45, 315)]),
        // The bar sits a little high and the bowl stops short of the lower right: at this weight a smaller
        // opening closes up, and the letter reads as a barred o.
        ['e'] = new(0.70f,
        [
            new Arc(0.35f, BowlY, BowlRadius, EBarDegrees, 280),
            new Line(0.35f - BowlRadius * EBarCos, BowlY + EBarRise, 0.35f + BowlRadius * EBarCos, BowlY + EBarRise),
        ]),
        ['d'] = new(0.70f, [new Arc(0.35f, BowlY, BowlRadius, 0, 360), new Line(0.35f + BowlRadius, Baseline, 0.35f + BowlRadius, CapLine)]),
        ['x'] = new(0.66f, [new Line(HalfStroke, Baseline, 0.55f, XLine), new Line(HalfStroke, XLine, 0.55f, Baseline)]),
        ['l'] = new(0.22f, [new Line(HalfStroke, Baseline, HalfStroke, CapLine)]),
        ['n'] = new(0.66f,
        [
            new Line(HalfStroke, Baseline, HalfStroke, XLine),
            new Arc(HalfStroke + 0.22f, XLine - 0.22f, 0.22f, 0, 180),
            new Line(HalfStroke + 0.44f, XLine - 0.22f, HalfStroke + 0.44f, Baseline),
        ]),
        ['t'] = new(0.50f,
        [
            new Line(0.22f, 0.80f, 0.22f, 0.27f),
            new Arc(0.38f, 0.27f, 0.16f, 180, 300),
            new Line(0.07f, XLine, 0.42f, XLine),
        ]),
    };

    /// <summary>The width of a word in em units, from the left edge of its first stroke to the right edge of its last.</summary>
    public static float Width(string word)
    {
        var width = 0f;
        for (var i = 0; i < word.Length; i++) width += s_glyphs[word[i]].Advance + (i + 1 < word.Length ? Tracking : 0);
        return width;
    }

    /// <summary>
    /// The word as one shape: <paramref name="left"/> and <paramref name="baseline"/> place it in pixels,
    /// <paramref name="em"/> is the cap height in pixels, and <paramref name="slant"/> leans it to the right
    /// (horizontal pixels per vertical pixel).
    /// </summary>
    public static Shape Word(string word, float left, float baseline, float em, float slant)
    {
        var strokes = new List<Shape>();
        var x = left;
        foreach (var letter in word)
        {
            var glyph = s_glyphs.TryGetValue(letter, out var g) ? g : throw new ArgumentException($"no glyph for '{letter}'", nameof(word));
            foreach (var stroke in glyph.Strokes) strokes.Add(ToShape(stroke, x, baseline, em));
            x += (glyph.Advance + Tracking) * em;
        }
        Shape shape = new UnionShape(strokes.ToArray());
        return slant == 0 ? shape : new SlantShape(shape, baseline, slant);
    }

    private static Shape ToShape(Stroke stroke, float left, float baseline, float em) => stroke switch
    {
        Line l => Shapes.Capsule(new Vec2(left + l.X0 * em, baseline - l.Y0 * em), new Vec2(left + l.X1 * em, baseline - l.Y1 * em), HalfStroke * em),
        Arc a => new ArcShape(left + a.Cx * em, baseline - a.Cy * em, a.Radius * em, a.FromDegrees, a.ToDegrees, HalfStroke * em),
        _ => throw new ArgumentOutOfRangeException(nameof(stroke)),
    };

    /// <summary>Inside any of the shapes.</summary>
    private sealed class UnionShape : Shape
    {
        private readonly Shape[] _parts;

        public UnionShape(Shape[] parts)
        {
            _parts = parts;
            var box = parts[0].Box;
            foreach (var part in parts) box = box.Union(part.Box);
            Box = box;
        }

        public override Box Box { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var d = float.MaxValue;
            foreach (var part in _parts) d = MathF.Min(d, part.Distance(x, y));
            return d;
        }
    }

    /// <summary>
    /// The shape leaned right about the baseline. A shear stretches distances by at most the square root of
    /// one plus the slant squared, too little to show at the slants lettering uses.
    /// </summary>
    private sealed class SlantShape : Shape
    {
        private readonly Shape _shape;
        private readonly float _baseline, _slant;

        public SlantShape(Shape shape, float baseline, float slant)
        {
            _shape = shape;
            _baseline = baseline;
            _slant = slant;
            var b = shape.Box;
            Box = new Box(b.MinX + slant * (baseline - b.MaxY), b.MinY, b.MaxX + slant * (baseline - b.MinY), b.MaxY);
        }

        public override Box Box { get; }

        public override float Distance(float x, float y) => _shape.Distance(x - _slant * (_baseline - y), y);
    }
}
