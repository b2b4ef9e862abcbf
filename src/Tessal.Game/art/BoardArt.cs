using Tessal.Engine.Core;
using Tessal.Engine.Rendering;

namespace Tessal.Game.Art;

/// <summary>The board's look: dark rounded slots on a panel a shade lighter than the backdrop, and the tray strip.</summary>
internal static class BoardArt
{
    public const float CellSize = 72f;
    /// <summary>Nine cells on a 73-unit pitch and a border around them.</summary>
    public const float BoardSize = 9 * 73 - 1 + 2 * 14;
    public const float TrayWidth = 720f, TrayHeight = 230f;
    /// <summary>The tray standing beside the board in a landscape window: three slots one above another.</summary>
    public const float TrayColumnWidth = 240f, TrayColumnHeight = 560f;

    /// <summary>The rounding of the board panel's corners, in canvas units.</summary>
    public const float PanelRadius = 24f;

    private const float CellRadius = 9f;

    /// <summary>A cell's slot: dark, rounded, faintly lit along its top edge.</summary>
    public static Picture Slot(float pixelsPerUnit)
    {
        var (painter, slot, unit) = Cell(pixelsPerUnit);
        FillSlot(painter, slot, 0, painter.Height, unit);
        return painter.ToPicture("cell_slot", pixelsPerUnit);
    }

    /// <summary>
    /// Paints a slot whose top is at <paramref name="top"/> pixels and that is <paramref name="size"/>
    /// pixels high, <paramref name="unit"/> pixels to a unit of the board's own cell.
    /// </summary>
    public static void FillSlot(Painter painter, Shape slot, float top, float size, float unit)
    {
        painter.Fill(slot, Gradient.Linear(new Vec2(0, top), new Vec2(0, top + size), Rgba.Hex(0x211B4E), Rgba.Hex(0x141030)));
        painter.InnerShadow(slot, Rgba.Hex(0x05040F).WithAlpha(0.35f), 4 * unit);
        painter.Fill(Shapes.Stroke(Shapes.Inflate(slot, -0.7f * unit), 0.9f * unit),
            Gradient.Linear(new Vec2(0, top), new Vec2(0, top + size * 0.45f), Rgba.Hex(0x9A8CFF).WithAlpha(0.3f), Rgba.Hex(0x9A8CFF).WithAlpha(0)));
    }

    /// <summary>A near-black translucent square over a cell that dims its gem.</summary>
    public static Picture Cover(float pixelsPerUnit)
    {
        var (painter, slot, _) = Cell(pixelsPerUnit);
        painter.Fill(slot, Rgba.Hex(0x07051A).WithAlpha(0.66f));
        return painter.ToPicture("cell_cover", pixelsPerUnit);
    }

    /// <summary>Red over a cell, with the gem still seen through it: a held piece that does not fit where it is.</summary>
    public static Picture Refused(float pixelsPerUnit)
    {
        var (painter, slot, unit) = Cell(pixelsPerUnit);
        painter.Fill(slot, Rgba.Hex(0xFF2448).WithAlpha(0.45f));
        painter.Fill(Shapes.Stroke(Shapes.Inflate(slot, -1.5f * unit), 3f * unit), Rgba.Hex(0xFF5C74));
        return painter.ToPicture("cell_refused", pixelsPerUnit);
    }

    /// <summary>The panel under the grid: lighter than the backdrop, shadowed inside its edge, with a thin bright rim.</summary>
    public static Picture Board(float pixelsPerUnit)
    {
        var size = (int)(BoardSize * pixelsPerUnit);
        var painter = new Painter(size, size);
        var half = size * 0.5f;
        var panel = Shapes.RoundedRect(half, half, half - 0.5f, half - 0.5f, PanelRadius * pixelsPerUnit);
        FillPanel(painter, panel, 0, size, pixelsPerUnit, 10 * pixelsPerUnit);
        return painter.ToPicture("board_frame", pixelsPerUnit);
    }

    /// <summary>Paints the board's panel from <paramref name="top"/> to <paramref name="bottom"/> pixels, its shadow reaching <paramref name="shadow"/> pixels in.</summary>
    public static void FillPanel(Painter painter, Shape panel, float top, float bottom, float pixelsPerUnit, float shadow)
    {
        painter.Fill(panel, Gradient.Linear(new Vec2(0, top), new Vec2(0, bottom), Rgba.Hex(0x3A318A), Rgba.Hex(0x2B2370)));
        painter.InnerShadow(panel, Rgba.Hex(0x0A0720).WithAlpha(0.5f), shadow);
        painter.Fill(Shapes.Stroke(Shapes.Inflate(panel, -pixelsPerUnit), 1.5f * pixelsPerUnit),
            Gradient.Linear(new Vec2(0, top), new Vec2(0, bottom), Rgba.Hex(0xB6AAFF).WithAlpha(0.75f), Rgba.Hex(0xB6AAFF).WithAlpha(0.22f)));
    }

    /// <summary>A soft translucent strip the three pieces rest on, a row of them or a column.</summary>
    public static Picture Tray(float pixelsPerUnit, bool column = false)
    {
        var width = (int)((column ? TrayColumnWidth : TrayWidth) * pixelsPerUnit);
        var height = (int)((column ? TrayColumnHeight : TrayHeight) * pixelsPerUnit);
        var painter = new Painter(width, height);
        var strip = Shapes.RoundedRect(width * 0.5f, height * 0.5f, width * 0.5f - 0.5f, height * 0.5f - 0.5f, 30 * pixelsPerUnit);
        painter.Fill(strip, Gradient.Linear(Vec2.Zero, new Vec2(0, height), Rgba.Hex(0x2C246C).WithAlpha(0.55f), Rgba.Hex(0x1C164C).WithAlpha(0.7f)));
        painter.InnerShadow(strip, Rgba.Hex(0x0A0720).WithAlpha(0.25f), 8 * pixelsPerUnit);
        painter.Fill(Shapes.Stroke(Shapes.Inflate(strip, -pixelsPerUnit), 1.2f * pixelsPerUnit),
            Gradient.Linear(Vec2.Zero, new Vec2(0, height * 0.5f), Rgba.Hex(0x9C8CFF).WithAlpha(0.4f), Rgba.Hex(0x9C8CFF).WithAlpha(0)));
        return painter.ToPicture(column ? "tray_column" : "tray", pixelsPerUnit);
    }

    private static (Painter painter, Shape slot, float unit) Cell(float pixelsPerUnit)
    {
        var size = (int)(CellSize * pixelsPerUnit);
        var half = size * 0.5f;
        var slot = Shapes.RoundedRect(half, half, half - 0.5f, half - 0.5f, CellRadius * pixelsPerUnit);
        return (new Painter(size, size), slot, pixelsPerUnit);
    }
}
