using Tessal.Engine.Core;
using Tessal.Engine.Rendering;

namespace Tessal.Game.Art;

/// <summary>The cut of a gem. Every colour has its own, so the gems tell apart without colour vision.</summary>
internal enum GemCut { Square, Round, Hexagon, Rhombus, Emerald, Trillion }

/// <summary>One gem colour: its key, its cut, and the shades its facets are lit with.</summary>
internal sealed record GemStyle(string Color, GemCut Cut, Rgba Base, Rgba Light, Rgba Deep);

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

/// <summary>Paints a cut gem: soft glow, dark rim, lit crown facets, a bright table, rim light and a highlight.</summary>
internal static class GemArt
{
    public static readonly GemStyle[] Styles =
    [
        new("gem_00", GemCut.Square, Rgba.Hex(0xE8203A), Rgba.Hex(0xFF8C96), Rgba.Hex(0x6A0618)),
        new("gem_01", GemCut.Round, Rgba.Hex(0xFF8414), Rgba.Hex(0xFFC98A), Rgba.Hex(0x7E3000)),
        new("gem_02", GemCut.Hexagon, Rgba.Hex(0xFFD11A), Rgba.Hex(0xFFF49A), Rgba.Hex(0x7E5A00)),
        new("gem_03", GemCut.Rhombus, Rgba.Hex(0x1FD46A), Rgba.Hex(0x9CF8BE), Rgba.Hex(0x045A2A)),
        new("gem_04", GemCut.Emerald, Rgba.Hex(0x2C8EFF), Rgba.Hex(0x9ED2FF), Rgba.Hex(0x082F86)),
        new("gem_05", GemCut.Trillion, Rgba.Hex(0xB54DFF), Rgba.Hex(0xE2B4FF), Rgba.Hex(0x46127E)),
    ];

    private static readonly GemGeometry[] s_geometry = Styles.Select(s => GemGeometry.For(s.Cut)).ToArray();

    /// <summary>The gem's glow reaches this far beyond its rim, in gem units.</summary>
    private const float GlowReach = 5f;

    /// <summary>
    /// Paints gem <paramref name="style"/> centred at <paramref name="centre"/> (pixels), one gem unit
    /// being <paramref name="unit"/> pixels; <paramref name="whiten"/> 0 to 1 blends it towards white.
    /// </summary>
    public static void Paint(Painter painter, int style, Vec2 centre, float unit, float whiten, float glow = 1f)
    {
        var s = Styles[style];
        var g = s_geometry[style];
        var origin = centre + g.Offset * unit;
        Vec2 Map(Vec2 p) => origin + p * unit;
        Vec2[] MapAll(Vec2[] points) => points.Select(Map).ToArray();
        Rgba Tone(Rgba c) => Rgba.Lerp(c, Rgba.White.WithAlpha(c.a), whiten);

        var crown = g.IsRound ? Shapes.Circle(origin.x, origin.y, g.CircleRadius * unit) : Shapes.ConvexPolygon(MapAll(g.Outline));
        var silhouette = Shapes.Inflate(crown, g.Rounding * unit);

        painter.Glow(silhouette, Tone(Rgba.Lerp(s.Base, s.Light, 0.5f)).WithAlpha(Math.Min(1f, 0.85f * glow)), GlowReach * unit);
        painter.Fill(silhouette, Tone(Rgba.Lerp(s.Deep, Rgba.Black, 0.3f)));
        painter.Fill(crown, Tone(s.Base));

        foreach (var facet in g.Facets)
        {
            var shape = Shapes.ConvexPolygon(MapAll(facet.Points));
            if (g.IsRound) shape = Shapes.Intersect(shape, crown);
            var lit = facet.Shade >= 0 ? Rgba.Lerp(s.Base, s.Light, facet.Shade * 0.9f) : Rgba.Lerp(s.Base, s.Deep, -facet.Shade * 0.8f);
            painter.Fill(shape, Tone(lit));
        }

        var table = MapAll(g.Table);
        var (topLeft, bottomRight) = Extremes(table);
        painter.Fill(Shapes.ConvexPolygon(table),
            Gradient.Linear(topLeft, bottomRight, Tone(Rgba.Lerp(s.Light, Rgba.White, 0.3f)), Tone(Rgba.Lerp(s.Base, s.Light, 0.25f))));
        // The pavilion seen through the table: alternating reflections radiating from the middle.
        for (var i = 0; i < table.Length; i++)
        {
            var wedge = Shapes.ConvexPolygon(origin, Vec2.Lerp(origin, table[i], 0.94f), Vec2.Lerp(origin, table[(i + 1) % table.Length], 0.94f));
            painter.Fill(wedge, i % 2 == 0 ? Tone(s.Light).WithAlpha(0.28f) : Tone(s.Deep).WithAlpha(0.14f));
        }
        painter.Fill(Shapes.Stroke(Shapes.ConvexPolygon(table), unit * 0.6f), Rgba.White.WithAlpha(0.35f));

        var box = silhouette.Box;
        var rimLight = Gradient.Linear(new Vec2(box.MinX, box.MinY), new Vec2(box.MaxX, box.MaxY) * 0.5f + new Vec2(box.MinX, box.MinY) * 0.5f,
            Rgba.White.WithAlpha(0.6f), Rgba.White.WithAlpha(0));
        painter.Fill(Shapes.Stroke(Shapes.Inflate(silhouette, -unit * 0.9f), unit * 0.7f), rimLight);

        var toward = new Vec2(-0.7f, -0.7f);
        var edge = g.OutlineToward(toward) * unit;
        var across = new Vec2(-toward.y, toward.x) * (edge.Length * 0.2f);
        var streak = Shapes.Capsule(origin + edge * 0.5f - across, origin + edge * 0.5f + across, unit * 1.6f);
        painter.Fill(Shapes.Intersect(streak, Shapes.Inflate(crown, -unit * 1.5f)), Rgba.White.WithAlpha(0.7f), unit * 2f);
        Sparkle(painter, origin + edge * 0.8f, unit * 5.5f, Rgba.White.WithAlpha(0.95f), 0);
    }

    /// <summary>A four-point star of light with a soft core, turned by <paramref name="degrees"/>.</summary>
    public static void Sparkle(Painter painter, Vec2 centre, float radius, Rgba color, float degrees)
    {
        var thin = radius * 0.2f;
        var a = degrees * MathF.PI / 180f;
        var along = new Vec2(MathF.Cos(a), MathF.Sin(a));
        var across = new Vec2(-along.y, along.x);
        var star = Shapes.Union(
            Shapes.ConvexPolygon(centre + along * radius, centre + across * thin, centre - along * radius, centre - across * thin),
            Shapes.ConvexPolygon(centre + across * radius, centre + along * thin, centre - across * radius, centre - along * thin));
        painter.Fill(star, color);
        painter.Glow(Shapes.Circle(centre.x, centre.y, radius * 0.12f), color.WithAlpha(color.a * 0.8f), radius * 0.45f);
    }

    /// <summary>Paints the neutral fallback: a smooth grey stone without facets.</summary>
    public static void PaintStone(Painter painter, Vec2 centre, float unit)
    {
        var body = Shapes.RoundedRect(centre.x, centre.y, 27 * unit, 27 * unit, 11 * unit);
        painter.Fill(Shapes.Inflate(body, 1.2f * unit), Rgba.Hex(0x2C2D36));
        painter.Fill(body, Gradient.Radial(centre + new Vec2(-9, -11) * unit, 42 * unit, Rgba.Hex(0xB4B6C2), Rgba.Hex(0x4A4C58)));
        painter.Fill(Shapes.Stroke(Shapes.Inflate(body, -unit), unit * 0.6f),
            Gradient.Linear(centre - new Vec2(27, 27) * unit, centre, Rgba.White.WithAlpha(0.45f), Rgba.White.WithAlpha(0)));
        painter.Fill(Shapes.Capsule(centre + new Vec2(-15, -8) * unit, centre + new Vec2(-7, -16) * unit, 2.4f * unit),
            Rgba.White.WithAlpha(0.35f), unit * 3f);
    }

    private static (Vec2 topLeft, Vec2 bottomRight) Extremes(Vec2[] points)
    {
        var minX = points.Min(p => p.x);
        var minY = points.Min(p => p.y);
        var maxX = points.Max(p => p.x);
        var maxY = points.Max(p => p.y);
        return (new Vec2(minX, minY), new Vec2(maxX, maxY));
    }
}
