/*
 * Paints gems and a fallback stone by layering fills, strokes and glows on a caller's Painter, so
 * the order of the calls decides what stays visible. Paint uses its style index twice, for the
 * colours in Styles and for the geometry built once per style from the cut, then maps gem units to
 * pixels. It works from the glow and dark rim up through crown, facets and table to the
 * highlights, and ends with Sparkle, which HowToPlayArt also calls by itself. PaintStone uses
 * neither styles nor geometry.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;

namespace Tessal.Game.Art;

/// <summary>Paints a cut gem: soft glow, dark rim, lit crown facets, a bright table, rim light and a highlight.</summary>
internal static class GemArt
{
    /// <summary>
    /// The position in this array is the style number callers pass: HowToPlayArt names gems by
    /// literal index, so reordering entries changes its pictures.
    /// </summary>
    public static readonly GemStyle[] Styles =
    [
        new("gem_00", GemCut.Square, Rgba.Hex(0xE8203A), Rgba.Hex(0xFF8C96), Rgba.Hex(0x6A0618)),
        new("gem_01", GemCut.Round, Rgba.Hex(0xFF8414), Rgba.Hex(0xFFC98A), Rgba.Hex(0x7E3000)),
        new("gem_02", GemCut.Hexagon, Rgba.Hex(0xFFD11A), Rgba.Hex(0xFFF49A), Rgba.Hex(0x7E5A00)),
        new("gem_03", GemCut.Rhombus, Rgba.Hex(0x1FD46A), Rgba.Hex(0x9CF8BE), Rgba.Hex(0x045A2A)),
        new("gem_04", GemCut.Emerald, Rgba.Hex(0x2C8EFF), Rgba.Hex(0x9ED2FF), Rgba.Hex(0x082F86)),
        new("gem_05", GemCut.Trillion, Rgba.Hex(0xB54DFF), Rgba.Hex(0xE2B4FF), Rgba.Hex(0x46127E)),
    ];

    /// <summary>
    /// Static initialisers run in textual order, so this must stay below Styles, which would still
    /// be null above it.
    /// </summary>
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
        // Only the trillion has an offset: 8.5 units down, which at unit 2 moves the origin 17
        // pixels.
        var origin = centre + g.Offset * unit;
        Vec2 Map(Vec2 p) => origin + p * unit;
        Vec2[] MapAll(Vec2[] points) => points.Select(Map).ToArray();
        // White takes the colour's own alpha, so whitening leaves opacity unchanged.
        Rgba Tone(Rgba c) => Rgba.Lerp(c, Rgba.White.WithAlpha(c.a), whiten);

        // The round cut's Outline is empty, so its crown has to come from the radius.
        var crown = g.IsRound ? Shapes.Circle(origin.x, origin.y, g.CircleRadius * unit) : Shapes.ConvexPolygon(MapAll(g.Outline));
        var silhouette = Shapes.Inflate(crown, g.Rounding * unit);

        painter.Glow(silhouette, Tone(Rgba.Lerp(s.Base, s.Light, 0.5f)).WithAlpha(Math.Min(1f, 0.85f * glow)), GlowReach * unit);
        // The crown covers all of this but a rim as wide as Rounding.
        painter.Fill(silhouette, Tone(Rgba.Lerp(s.Deep, Rgba.Black, 0.3f)));
        painter.Fill(crown, Tone(s.Base));

        foreach (var facet in g.Facets)
        {
            var shape = Shapes.ConvexPolygon(MapAll(facet.Points));
            // The round cut's outer facet points lie at 1.08 of the radius, so they are clipped to
            // the circle.
            if (g.IsRound) shape = Shapes.Intersect(shape, crown);
            // The sign of the shade picks the target: 0.5 goes 45% of the way to Light, -0.5 goes
            // 40% to Deep.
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
            // The modulo joins the last corner to the first. Tables have an even number of
            // corners, so light and dark still alternate across that join.
            var wedge = Shapes.ConvexPolygon(origin, Vec2.Lerp(origin, table[i], 0.94f), Vec2.Lerp(origin, table[(i + 1) % table.Length], 0.94f));
            painter.Fill(wedge, i % 2 == 0 ? Tone(s.Light).WithAlpha(0.28f) : Tone(s.Deep).WithAlpha(0.14f));
        }
        painter.Fill(Shapes.Stroke(Shapes.ConvexPolygon(table), unit * 0.6f), Rgba.White.WithAlpha(0.35f));

        var box = silhouette.Box;
        // The gradient ends at the middle of the box, so the rim light fades out before the lower
        // right.
        var rimLight = Gradient.Linear(new Vec2(box.MinX, box.MinY), new Vec2(box.MaxX, box.MaxY) * 0.5f + new Vec2(box.MinX, box.MinY) * 0.5f,
            Rgba.White.WithAlpha(0.6f), Rgba.White.WithAlpha(0));
        painter.Fill(Shapes.Stroke(Shapes.Inflate(silhouette, -unit * 0.9f), unit * 0.7f), rimLight);

        var toward = new Vec2(-0.7f, -0.7f);
        // A vector from the origin to the outline in pixels; for the square cut it is (-26, -26)
        // units.
        var edge = g.OutlineToward(toward) * unit;
        var across = new Vec2(-toward.y, toward.x) * (edge.Length * 0.2f);
        var streak = Shapes.Capsule(origin + edge * 0.5f - across, origin + edge * 0.5f + across, unit * 1.6f);
        // Clipping to the inset crown keeps the streak off the rim on narrow cuts.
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
        // Two crossed rhombi, each a fifth as wide as it is long.
        var star = Shapes.Union(
            Shapes.ConvexPolygon(centre + along * radius, centre + across * thin, centre - along * radius, centre - across * thin),
            Shapes.ConvexPolygon(centre + across * radius, centre + along * thin, centre - across * radius, centre - along * thin));
        painter.Fill(star, color);
        // Scaling the colour's own alpha lets the core fade with the star: 0.95 gives 0.76.
        painter.Glow(Shapes.Circle(centre.x, centre.y, radius * 0.12f), color.WithAlpha(color.a * 0.8f), radius * 0.45f);
    }

    /// <summary>Paints the neutral fallback: a smooth grey stone without facets.</summary>
    public static void PaintStone(Painter painter, Vec2 centre, float unit)
    {
        // The 27s are half sizes, so the body spans 54 units.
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
        // The extremes may come from different points, so a corner need not lie on the polygon:
        // the rhombus table gives (-11, -13.42) and (11, 13.42) in gem units. An empty array would
        // throw.
        var minX = points.Min(p => p.x);
        var minY = points.Min(p => p.y);
        var maxX = points.Max(p => p.x);
        var maxY = points.Max(p => p.y);
        return (new Vec2(minX, minY), new Vec2(maxX, maxY));
    }
}
