using Tessal.Engine.Core;
using Tessal.Engine.Rendering;

namespace Tessal.Game.Art;

/// <summary>A facet of the crown: a convex polygon in gem units and how lit it is, -1 (away) to 1 (facing the light).</summary>
internal readonly record struct Facet(Vec2[] Points, float Shade);

/// <summary>
/// The geometry of a cut in gem units around the gem's centre, y down: the crown's outline (a
/// polygon, or a circle for the round cut), the facets between outline and table, and the table.
/// </summary>
internal sealed class GemGeometry
{
    /// <summary>The light falls from above, a little from the left.</summary>
    private static readonly Vec2 s_light = Normalize(new Vec2(-0.5f, -0.87f));

    private GemGeometry(Vec2[] outline, float circleRadius, float rounding, Vec2 offset, Facet[] facets, Vec2[] table)
    {
        Outline = outline;
        CircleRadius = circleRadius;
        Rounding = rounding;
        Offset = offset;
        Facets = facets;
        Table = table;
    }

    /// <summary>The crown's outer edge; empty for the round cut, whose crown is a circle of <see cref="CircleRadius"/>.</summary>
    public Vec2[] Outline { get; }
    public float CircleRadius { get; }
    /// <summary>How far the dark rim reaches beyond the outline, rounding its corners.</summary>
    public float Rounding { get; }
    /// <summary>Where the geometry's origin sits from the picture's centre, so the silhouette is centred.</summary>
    public Vec2 Offset { get; }
    public Facet[] Facets { get; }
    public Vec2[] Table { get; }
    public bool IsRound => CircleRadius > 0;

    /// <summary>Where the crown's outline meets a ray from the centre: the highlights sit along the one to the upper left.</summary>
    public Vec2 OutlineToward(Vec2 direction)
    {
        direction = Normalize(direction);
        if (IsRound) return direction * CircleRadius;
        var nearest = float.MaxValue;
        for (var i = 0; i < Outline.Length; i++)
        {
            var a = Outline[i];
            var edge = Outline[(i + 1) % Outline.Length] - a;
            var denominator = direction.x * edge.y - direction.y * edge.x;
            if (MathF.Abs(denominator) < 1e-6f) continue;
            var along = (a.x * edge.y - a.y * edge.x) / denominator;
            var onEdge = (a.x * direction.y - a.y * direction.x) / denominator;
            if (along > 0 && onEdge is >= 0 and <= 1) nearest = MathF.Min(nearest, along);
        }
        return direction * nearest;
    }

    public static GemGeometry For(GemCut cut) => cut switch
    {
        GemCut.Square => StepCut(Chamfered(27.5f, 27.5f, 3f), [1f, 0.76f, 0.52f], 1.6f, Vec2.Zero, 0),
        GemCut.Round => RoundBrilliant(29.5f),
        GemCut.Hexagon => StepCut(Squashed(Shapes.RegularPoints(0, 0, 32f, 6, 0), 0.86f), [1f, 0.74f, 0.5f], 1.6f, Vec2.Zero, 0),
        GemCut.Rhombus => StepCut([new(0, -30.5f), new(25, 0), new(0, 30.5f), new(-25, 0)], [1f, 0.7f, 0.44f], 1.4f, Vec2.Zero, 0),
        GemCut.Emerald => StepCut(Chamfered(21f, 29f, 8f), [1f, 0.84f, 0.68f, 0.52f], 1.6f, Vec2.Zero, 0),
        _ => StepCut(Split(Shapes.RegularPoints(0, 0, 34f, 3, -90)), [1f, 0.66f, 0.36f], 2.4f, new Vec2(0, 8.5f), 0.14f),
    };

    /// <summary>Concentric rings of trapezoid facets, each ring less steep than the one outside it.</summary>
    private static GemGeometry StepCut(Vec2[] outline, float[] rings, float rounding, Vec2 offset, float alternation)
    {
        var facets = new List<Facet>();
        var n = outline.Length;
        for (var k = 0; k + 1 < rings.Length; k++)
        {
            var steepness = 1f - 0.45f * k / Math.Max(1, rings.Length - 2);
            for (var i = 0; i < n; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % n];
                var normal = Normalize(new Vec2(b.y - a.y, a.x - b.x));
                if (Dot(normal, a + b) < 0) normal = -normal;
                var shade = Dot(normal, s_light) * steepness + (i % 2 == 0 ? alternation : -alternation);
                facets.Add(new Facet([a * rings[k], b * rings[k], b * rings[k + 1], a * rings[k + 1]], Math.Clamp(shade, -1, 1)));
            }
        }
        return new GemGeometry(outline, 0, rounding, offset, facets.ToArray(), Scaled(outline, rings[^1]));
    }

    /// <summary>An octagonal table with star, kite and girdle facets radiating from it, inside a circle.</summary>
    private static GemGeometry RoundBrilliant(float radius)
    {
        const int sides = 8;
        var table = new Vec2[sides];
        var star = new Vec2[sides];
        var girdle = new Vec2[sides];
        var between = new Vec2[sides];
        for (var k = 0; k < sides; k++)
        {
            table[k] = Polar(radius * 0.5f, 45f * k);
            star[k] = Polar(radius * 0.76f, 45f * k + 22.5f);
            girdle[k] = Polar(radius * 1.08f, 45f * k);
            between[k] = Polar(radius * 1.08f, 45f * k + 22.5f);
        }
        var facets = new List<Facet>();
        for (var k = 0; k < sides; k++)
        {
            var next = (k + 1) % sides;
            var previous = (k + sides - 1) % sides;
            facets.Add(Lit([table[k], table[next], star[k]], 0.45f, 0));
            facets.Add(Lit([table[k], star[previous], girdle[k], star[k]], 0.8f, 0));
            facets.Add(Lit([star[k], girdle[k], between[k]], 1f, 0.3f));
            facets.Add(Lit([star[k], between[k], girdle[next]], 1f, -0.3f));
        }
        return new GemGeometry([], radius, 1.6f, Vec2.Zero, facets.ToArray(), table);
    }

    private static Facet Lit(Vec2[] points, float steepness, float alternation)
    {
        var centre = Vec2.Zero;
        foreach (var p in points) centre += p * (1f / points.Length);
        var shade = Dot(Normalize(centre), s_light) * steepness + alternation;
        return new Facet(points, Math.Clamp(shade, -1, 1));
    }

    /// <summary>A rectangle with its corners cut off.</summary>
    private static Vec2[] Chamfered(float halfWidth, float halfHeight, float corner) =>
    [
        new(-halfWidth + corner, -halfHeight), new(halfWidth - corner, -halfHeight),
        new(halfWidth, -halfHeight + corner), new(halfWidth, halfHeight - corner),
        new(halfWidth - corner, halfHeight), new(-halfWidth + corner, halfHeight),
        new(-halfWidth, halfHeight - corner), new(-halfWidth, -halfHeight + corner),
    ];

    /// <summary>The same outline with a point in the middle of every edge, for two facets per side.</summary>
    private static Vec2[] Split(Vec2[] outline)
    {
        var points = new Vec2[outline.Length * 2];
        for (var i = 0; i < outline.Length; i++)
        {
            points[2 * i] = outline[i];
            points[2 * i + 1] = Vec2.Lerp(outline[i], outline[(i + 1) % outline.Length], 0.5f);
        }
        return points;
    }

    /// <summary>The outline flattened vertically, so a cut close to round reads as its own shape.</summary>
    private static Vec2[] Squashed(Vec2[] points, float height) => points.Select(p => new Vec2(p.x, p.y * height)).ToArray();

    private static Vec2[] Scaled(Vec2[] points, float s) => points.Select(p => p * s).ToArray();
    private static Vec2 Polar(float r, float degrees) =>
        new(r * MathF.Cos(degrees * MathF.PI / 180f), r * MathF.Sin(degrees * MathF.PI / 180f));
    private static float Dot(Vec2 a, Vec2 b) => a.x * b.x + a.y * b.y;
    private static Vec2 Normalize(Vec2 v) => v.Length < 1e-6f ? Vec2.Zero : v * (1f / v.Length);
}
