using Tessal.Engine.Core;
using Tessal.Engine.Rendering;

namespace Tessal.Game.Art;

/// <summary>
/// The game's icon: four gems of different cuts, two by two in their slots on a piece of the board.
/// Its parts are laid on whole pixels at every size, so the small sizes stay sharp rather than
/// smeared over half pixels.
/// </summary>
public static class IconArt
{
    /// <summary>Red square, blue emerald, yellow hexagon, green rhombus, clockwise from the top left: colours far apart, the warm ones across from each other.</summary>
    private static readonly int[] s_gems = [0, 4, 2, 3];

    /// <summary>The icon <paramref name="size"/> pixels square, clear around the panel's rounded corners.</summary>
    public static Picture Paint(int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is at least one pixel");
        var painter = new Painter(size, size);
        // The parts in a 64-pixel icon, scaled and rounded to whole pixels.
        var scale = size / 64f;
        var margin = MathF.Round(2 * scale);
        var border = MathF.Max(1, MathF.Round(4 * scale));
        var gap = MathF.Max(1, MathF.Round(2 * scale));
        var start = margin + border;
        var cell = MathF.Floor((size - 2 * start - gap) / 2);
        // An odd pixel left over widens the gap, so the cells stay centred on whole pixels.
        gap = size - 2 * start - 2 * cell;

        var half = size * 0.5f;
        var panelHalf = half - margin;
        var panel = Shapes.RoundedRect(half, half, panelHalf, panelHalf, MathF.Max(1.5f, 12 * scale));
        painter.Fill(panel, Gradient.Linear(new Vec2(0, margin), new Vec2(0, size - margin), Rgba.Hex(0x4A3FA6), Rgba.Hex(0x2B2370)));
        painter.InnerShadow(panel, Rgba.Hex(0x0A0720).WithAlpha(0.45f), MathF.Max(1, 5 * scale));

        for (var i = 0; i < s_gems.Length; i++)
        {
            var left = start + (i is 1 or 2 ? cell + gap : 0);
            var top = start + (i >= 2 ? cell + gap : 0);
            var centre = new Vec2(left + cell * 0.5f, top + cell * 0.5f);
            var slot = Shapes.RoundedRect(centre.x, centre.y, cell * 0.5f, cell * 0.5f, MathF.Max(0.5f, cell * 0.14f));
            painter.Fill(slot, Gradient.Linear(new Vec2(0, top), new Vec2(0, top + cell), Rgba.Hex(0x211B4E), Rgba.Hex(0x141030)));
            // A gem fills its slot more at small sizes, where every pixel of colour counts.
            var fill = size <= 32 ? 1.04f : size <= 48 ? 1f : 0.94f;
            GemArt.Paint(painter, s_gems[i], centre, cell * fill / 64f, 0, size <= 24 ? 0.4f : 1f);
        }

        var rim = Shapes.Stroke(Shapes.Inflate(panel, -0.5f * MathF.Max(1, 1.5f * scale)), MathF.Max(1, 1.5f * scale));
        painter.Fill(rim, Gradient.Linear(new Vec2(0, margin), new Vec2(0, size - margin), Rgba.Hex(0xC8BEFF).WithAlpha(0.9f), Rgba.Hex(0xB6AAFF).WithAlpha(0.3f)));
        return painter.ToPicture("icon_" + size, 1);
    }
}
