using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Resources;

namespace Tessal.Game.Art;

/// <summary>
/// The How to play panel's pictures, painted in code at twice their drawn size (the panel at its size):
/// small scenes of the game in its own gems and board colours: a row lighting up as it clears, a 3 × 3
/// block under the hammer's gold frame, a fresh tray of three pieces, and the sponsor break's countdown.
/// The panel puts the head-up icons (hammer, refresh) over them. They are painted where the panel is
/// first drawn, as most games never open it.
/// </summary>
public static class HowToPlayArt
{
    public const float PixelsPerUnit = 2f;

    public const string PanelPath = "Art/HowToPlay/Panel";
    public const string LineClearPath = "Art/HowToPlay/LineClear";
    public const string HammerBlowPath = "Art/HowToPlay/HammerBlow";
    public const string FreshTrayPath = "Art/HowToPlay/FreshTray";
    public const string SponsorBreakPath = "Art/HowToPlay/SponsorBreak";

    /// <summary>The panel's body in canvas units: as wide and as tall as the smallest canvas leaves room for with its glow.</summary>
    public const float PanelWidth = 680, PanelHeight = 1160;

    /// <summary>Every scene's size in canvas units.</summary>
    public const float SceneWidth = 240, SceneHeight = 128;

    /// <summary>The rules' scenes in the order the panel shows them.</summary>
    public static readonly string[] ScenePaths = [LineClearPath, HammerBlowPath, FreshTrayPath, SponsorBreakPath];

    private const float U = PixelsPerUnit;

    /// <summary>The mini board's cells: their pitch and the slot inside it, in canvas units.</summary>
    private const float Pitch = 35, Slot = 32, BoardMargin = 5;

    /// <summary>How far right of the scene's middle the fresh tray's strip sits, in canvas units.</summary>
    public const float TrayOffset = 32;

    private static readonly PictureSet s_set = new(Jobs(), nameof(HowToPlayArt));

    private static IEnumerable<PictureJob> Jobs()
    {
        const float panelUnit = HudArt.PanelPixelsPerUnit;
        var panelSize = ((int)MathF.Round((PanelWidth + 2 * HudArt.PanelGlow) * panelUnit), (int)MathF.Round((PanelHeight + 2 * HudArt.PanelGlow) * panelUnit));
        yield return PictureJob.Later(PanelPath, "howto_panel", panelSize, panelUnit, () => HudArt.Panel("howto_panel", 0, PanelWidth, PanelHeight));
        var sceneSize = ((int)(SceneWidth * U), (int)(SceneHeight * U));
        yield return PictureJob.Later(LineClearPath, "howto_line_clear", sceneSize, U, LineClear);
        yield return PictureJob.Later(HammerBlowPath, "howto_hammer_blow", sceneSize, U, HammerBlow);
        yield return PictureJob.Later(FreshTrayPath, "howto_fresh_tray", sceneSize, U, FreshTray);
        yield return PictureJob.Later(SponsorBreakPath, "howto_sponsor_break", sceneSize, U, SponsorBreak);
    }

    public static IEnumerable<string> Paths => s_set.Paths;

    /// <summary>Registers the pictures; each is painted the first time it is drawn.</summary>
    public static void Register(ResourceRegistry resources) => s_set.Register(resources);

    internal static IReadOnlyDictionary<string, Picture> PaintAll() => s_set.PaintAll();

    private static Painter Scene() => new((int)(SceneWidth * U), (int)(SceneHeight * U));

    private static Gradient Vertical(float top, float bottom, Rgba from, Rgba to) =>
        Gradient.Linear(new Vec2(0, top), new Vec2(0, bottom), from, to);

    /// <summary>A gem of the style filling a cell of <paramref name="cell"/> units centred at <paramref name="centre"/> (pixels).</summary>
    private static void Gem(Painter painter, int style, Vec2 centre, float cell, float whiten = 0) =>
        GemArt.Paint(painter, style, centre, U * cell / BoardArt.CellSize, whiten, 0.6f);

    /// <summary>
    /// A board of <paramref name="columns"/> by <paramref name="rows"/> cells centred in the scene, painted
    /// like the game's: the lighter panel, its rim and the dark slots. The centre of each cell, in pixels.
    /// </summary>
    private static Vec2[,] Board(Painter painter, int columns, int rows)
    {
        var cx = painter.Width * 0.5f;
        var cy = painter.Height * 0.5f;
        var halfWidth = (columns * Pitch * 0.5f + BoardMargin) * U;
        var halfHeight = (rows * Pitch * 0.5f + BoardMargin) * U;
        var panel = Shapes.RoundedRect(cx, cy, halfWidth, halfHeight, 12 * U);
        painter.Glow(panel, Rgba.Hex(0x6C4CFF).WithAlpha(0.35f), 3 * U);
        BoardArt.FillPanel(painter, panel, cy - halfHeight, cy + halfHeight, U, 5 * U);

        var centres = new Vec2[columns, rows];
        for (var x = 0; x < columns; x++)
            for (var y = 0; y < rows; y++)
            {
                var c = new Vec2(cx + ((x - (columns - 1) * 0.5f) * Pitch) * U, cy + ((y - (rows - 1) * 0.5f) * Pitch) * U);
                centres[x, y] = c;
                var slot = Shapes.RoundedRect(c.x, c.y, Slot * 0.5f * U, Slot * 0.5f * U, 5 * U);
                BoardArt.FillSlot(painter, slot, c.y - Slot * 0.5f * U, Slot * U, U * Slot / BoardArt.CellSize);
            }
        return centres;
    }

    /// <summary>A full row in the middle of a small board, its gems turning white in a band of light as it clears.</summary>
    private static Picture LineClear()
    {
        var painter = Scene();
        var cells = Board(painter, 5, 3);
        (int x, int y, int style)[] others = [(1, 0, 4), (3, 0, 0), (0, 2, 5), (2, 2, 1), (3, 2, 3)];
        foreach (var (x, y, style) in others) Gem(painter, style, cells[x, y], Slot);

        var left = cells[0, 1];
        var right = cells[4, 1];
        var band = Shapes.Capsule(left, right, Slot * 0.5f * U);
        painter.Glow(band, Rgba.Hex(0xFFF2A6).WithAlpha(0.7f), 9 * U);
        painter.Fill(band, Rgba.Hex(0xFFF6D0).WithAlpha(0.35f));
        int[] row = [2, 2, 2, 2, 2];
        for (var x = 0; x < row.Length; x++) Gem(painter, row[x], cells[x, 1], Slot, 0.45f);
        foreach (var (x, size) in new[] { (0.5f, 9f), (2.3f, 12f), (3.6f, 8f) })
            GemArt.Sparkle(painter, Vec2.Lerp(left, right, x / 4) + new Vec2(0, -Slot * 0.45f * U), size * U, Rgba.White, 0);
        return painter.ToPicture("howto_line_clear", U);
    }

    /// <summary>A small board full of gems with a 3 × 3 block under the hammer's gold frame, lit as the blow knocks it out.</summary>
    private static Picture HammerBlow()
    {
        var painter = Scene();
        var cells = Board(painter, 5, 3);
        for (var x = 0; x < 5; x++)
            for (var y = 0; y < 3; y++)
            {
                var struck = x is >= 1 and <= 3;
                Gem(painter, (x * 2 + y * 3) % GemArt.Styles.Length, cells[x, y], Slot, struck ? 0.4f : 0);
            }

        var topLeft = cells[1, 0] - new Vec2(Pitch, Pitch) * (0.5f * U);
        var bottomRight = cells[3, 2] + new Vec2(Pitch, Pitch) * (0.5f * U);
        var c = Vec2.Lerp(topLeft, bottomRight, 0.5f);
        var half = (bottomRight.x - topLeft.x) * 0.5f;
        var square = Shapes.RoundedRect(c.x, c.y, half, half, 6 * U);
        painter.Fill(square, Rgba.Hex(0xFFD04A).WithAlpha(0.12f));
        HudArt.CornerBrackets(painter, c, half, 14 * U, 2.2f * U, 5 * U);
        return painter.ToPicture("howto_hammer_blow", U);
    }

    /// <summary>The tray's strip with three new pieces on it, at the scene's right: the refresh icon goes at its left.</summary>
    private static Picture FreshTray()
    {
        var painter = Scene();
        var cx = painter.Width * 0.5f + TrayOffset * U;
        var cy = painter.Height * 0.5f;
        var strip = Shapes.RoundedRect(cx, cy, 84 * U, 46 * U, 16 * U);
        painter.Fill(strip, Vertical(cy - 46 * U, cy + 46 * U, Rgba.Hex(0x2C246C).WithAlpha(0.8f), Rgba.Hex(0x1C164C).WithAlpha(0.9f)));
        painter.InnerShadow(strip, Rgba.Hex(0x0A0720).WithAlpha(0.3f), 5 * U);
        painter.Fill(Shapes.Stroke(Shapes.Inflate(strip, -U), 1.2f * U),
            Vertical(cy - 46 * U, cy, Rgba.Hex(0x9C8CFF).WithAlpha(0.5f), Rgba.Hex(0x9C8CFF).WithAlpha(0)));

        const float cell = 23;
        // An L, a bar of three and a square, each in its own colour; cells as (column, row) from the piece's middle.
        (float x, int style, (float, float)[] cells)[] pieces =
        [
            (-48, 0, [(-0.5f, -1), (-0.5f, 0), (-0.5f, 1), (0.5f, 1)]),
            (4, 4, [(0, -1), (0, 0), (0, 1)]),
            (50, 3, [(-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f)]),
        ];
        foreach (var (x, style, offsets) in pieces)
            foreach (var (dx, dy) in offsets)
                Gem(painter, style, new Vec2(cx + (x + dx * cell) * U, cy + dy * cell * U), cell);
        return painter.ToPicture("howto_fresh_tray", U);
    }

    /// <summary>The sponsor break's countdown ring, three quarters run, with a play mark in it.</summary>
    private static Picture SponsorBreak()
    {
        var painter = Scene();
        var c = new Vec2(painter.Width * 0.5f, painter.Height * 0.5f);
        var radius = 46 * U;
        var disc = Shapes.Circle(c.x, c.y, radius);
        painter.Fill(disc, Gradient.Radial(new Vec2(c.x, c.y - radius * 0.4f), radius * 1.4f, Rgba.Hex(0x2E2478), Rgba.Hex(0x0C0828)));
        painter.Fill(Shapes.Stroke(disc, 5 * U), Rgba.Hex(0x4A3A20).WithAlpha(0.8f));
        var run = new ArcShape(c.x, c.y, radius, -180, 90, 2.5f * U);
        painter.Glow(run, Rgba.Hex(0xFFB020).WithAlpha(0.55f), 8 * U);
        painter.Fill(run, Vertical(c.y - radius, c.y + radius, Rgba.Hex(0xFFF2A6), Rgba.Hex(0xE09A10)));

        var play = Shapes.Inflate(Shapes.ConvexPolygon(c + new Vec2(-11, -16) * U, c + new Vec2(17, 0) * U, c + new Vec2(-11, 16) * U), 2 * U);
        painter.Glow(play, Rgba.Hex(0xFF5CD6).WithAlpha(0.5f), 5 * U);
        painter.Fill(Shapes.Inflate(play, 2 * U), Rgba.Hex(0x3A0626));
        painter.Fill(play, Vertical(c.y - 18 * U, c.y + 18 * U, Rgba.Hex(0xFF8AD0), Rgba.Hex(0xD0207A)));
        return painter.ToPicture("howto_sponsor_break", U);
    }
}
