using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Resources;
using Tessal.Game.Framework;

namespace Tessal.Game.Art;

/// <summary>
/// The pictures of the head-up display, the dialogs and the toast, painted in code at twice their drawn
/// size (the dialog panel at its drawn size): the praise titles in our own lettering, the dialog panel,
/// the button base at full and half width, the icons, the prop button base with its count badge, the pause dialog's sound
/// switch, the countdown ring, the close button, the leaderboard's band and the toast's pill. Like the
/// board's art they are painted once per process and every registry shares them; those the first
/// screen does not show are painted after it.
/// </summary>
public static class HudArt
{
    public const float PixelsPerUnit = 2f;

    public const string TitleGoodPath = "Art/Hud/TitleGood";
    public const string TitleExcellentPath = "Art/Hud/TitleExcellent";
    public const string TitleCoolPath = "Art/Hud/TitleCool";
    public const string PanelPath = "Art/Hud/Panel";
    public const string ButtonPath = "Art/Hud/Button";
    /// <summary>The candy button at half the width, two to a row.</summary>
    public const string HalfButtonPath = "Art/Hud/HalfButton";
    public const string PausePath = "Art/Hud/Pause";
    public const string HammerPath = "Art/Hud/Hammer";
    public const string RefreshPath = "Art/Hud/Refresh";
    public const string CrownPath = "Art/Hud/Crown";
    public const string PropBasePath = "Art/Hud/PropBase";
    public const string HammerFramePath = "Art/Hud/HammerFrame";
    public const string AdBadgePath = "Art/Hud/AdBadge";
    public const string ScorePillPath = "Art/Hud/ScorePill";
    public const string SoundOnPath = "Art/Pause/SoundOn";
    public const string SoundOffPath = "Art/Pause/SoundOff";
    public const string SettingsPath = "Art/Pause/Settings";
    public const string SwitchOnPath = "Art/Settings/SwitchOn";
    public const string SwitchOffPath = "Art/Settings/SwitchOff";
    public const string StepDownPath = "Art/Settings/StepDown";
    public const string StepUpPath = "Art/Settings/StepUp";
    public const string CountdownRingPath = "Art/Hud/CountdownRing";
    public const string CountdownSparkPath = "Art/Hud/CountdownSpark";
    public const string ClosePath = "Art/Hud/Close";
    public const string NewestRowPath = "Art/Leaderboard/Newest";
    /// <summary>The pause dialog's panel: one button row taller, the extra row at the bottom.</summary>
    public const string TallPanelPath = "Art/Hud/TallPanel";
    public const string ChartPath = "Art/Statistics/Chart";
    /// <summary>A light bar, stretched to each score's height and tinted: plain, the best, the last.</summary>
    public const string ChartBarPath = "Art/Statistics/Bar";
    public const string ToastPath = "Art/ToastPill";
    /// <summary>The top-left corner of the key focus ring; the ring turns it for the other three.</summary>
    public const string FocusCornerPath = FocusArt.CornerPath;

    /// <summary>The praise titles for two, three and four or more lines, in that order.</summary>
    public static readonly string[] TitlePaths = [TitleGoodPath, TitleExcellentPath, TitleCoolPath];

    /// <summary>The dialog panel's body in canvas units; its picture is larger by the glow around it.</summary>
    public const float PanelWidth = 620, PanelHeight = 720, PanelGlow = 16;
    public const float ButtonWidth = 340, ButtonHeight = 108, ButtonGlow = 10;
    /// <summary>Two half buttons and the gap between them span the panel but for its rim.</summary>
    public const float HalfButtonWidth = 264, HalfButtonGap = 20;
    public const float PauseSize = 88, PauseGlow = 8;
    /// <summary>The prop button base holds the disc and, reaching past it, the count badge with its rim.</summary>
    public const float PropBaseSize = 152, PropDiscRadius = 52;
    /// <summary>Where the count badge sits on the prop button base, from its centre, y up; wide enough for "x999" still legible in the smallest window.</summary>
    public static readonly Vec2 PropBadgeCentre = new(34, -46);
    public const float PropBadgeWidth = 76, PropBadgeHeight = 40;
    public const float IconSize = 76;
    /// <summary>The hammer's target frame covers three by three cells of the board's 73-unit pitch.</summary>
    public const float HammerFrameSize = 3 * 73;

    /// <summary>A settings row's on/off switch and the discs that step a level down and up.</summary>
    public const float SwitchWidth = 112, SwitchHeight = 60, StepSize = 76;
    public const float SoundSize = 124, CountdownRingSize = 220, CloseSize = 76;
    /// <summary>The countdown ring's rim: the radius its centreline runs at, which the spark follows.</summary>
    public const float CountdownRimRadius = CountdownRingSize * 0.5f - 18, CountdownSparkSize = 48;
    /// <summary>A leaderboard row, which the band under the newest record covers.</summary>
    public const float RowWidth = 560, RowHeight = 38;
    /// <summary>The row the pause dialog's panel grows by, below the others, so their places on it stay.</summary>
    public const float TallPanelGrowth = 130;
    public const float ChartWidth = 540, ChartHeight = 230, ChartBarWidth = 16, ChartBarHeight = 64;
    public const float FocusCornerSize = 40;
    /// <summary>The toast's pill, wide enough for the longest message of the game on one line.</summary>
    public const float ToastWidth = 680, ToastHeight = 84;
    private static readonly Rgba RowGold = Rgba.Hex(0xFFD54A);

    /// <summary>The dialog panel is a large smooth shape that stays crisp at its drawn size.</summary>
    public const float PanelPixelsPerUnit = 1f;

    private static IEnumerable<PictureJob> Jobs()
    {
        yield return PictureJob.AtStart(PropBasePath, PropBase);
        yield return PictureJob.AtStart(PausePath, Pause);
        yield return PictureJob.AtStart(ScorePillPath, ScorePill);
        yield return PictureJob.AtStart(HammerPath, Hammer);
        yield return PictureJob.AtStart(RefreshPath, Refresh);
        yield return PictureJob.AtStart(CrownPath, Crown);
        yield return PictureJob.AtStart(AdBadgePath, AdBadge);
        // Shown later: after a move that clears lines, with a dialog or a toast, or while the hammer is dragged.
        yield return TitleJob(TitleGoodPath, "title_good", "Good", TitleStyles[0]);
        yield return TitleJob(TitleExcellentPath, "title_excellent", "Excellent", TitleStyles[1]);
        yield return TitleJob(TitleCoolPath, "title_cool", "Cool", TitleStyles[2]);
        yield return PictureJob.Later(PanelPath, "hud_panel", CanvasSize(PanelWidth + 2 * PanelGlow, PanelHeight + 2 * PanelGlow, PanelPixelsPerUnit), PanelPixelsPerUnit, () => Panel("hud_panel", 0));
        yield return PictureJob.Later(ButtonPath, "hud_button", CanvasSize(ButtonWidth + 2 * ButtonGlow, ButtonHeight + 2 * ButtonGlow, U), U, () => ButtonBase("hud_button", ButtonWidth));
        yield return PictureJob.Later(HalfButtonPath, "hud_half_button", CanvasSize(HalfButtonWidth + 2 * ButtonGlow, ButtonHeight + 2 * ButtonGlow, U), U,
            () => ButtonBase("hud_half_button", HalfButtonWidth));
        yield return PictureJob.Later(HammerFramePath, "hud_hammer_frame", CanvasSize(HammerFrameSize, HammerFrameSize, U), U, HammerFrame);
        yield return PictureJob.Later(SoundOnPath, "hud_sound_on", CanvasSize(SoundSize, SoundSize, U), U, () => Sound(on: true));
        yield return PictureJob.Later(SoundOffPath, "hud_sound_off", CanvasSize(SoundSize, SoundSize, U), U, () => Sound(on: false));
        yield return PictureJob.Later(SettingsPath, "hud_settings", CanvasSize(SoundSize, SoundSize, U), U, Gear);
        yield return PictureJob.Later(SwitchOnPath, "hud_switch_on", CanvasSize(SwitchWidth, SwitchHeight, U), U, () => Switch(on: true));
        yield return PictureJob.Later(SwitchOffPath, "hud_switch_off", CanvasSize(SwitchWidth, SwitchHeight, U), U, () => Switch(on: false));
        yield return PictureJob.Later(StepDownPath, "hud_step_down", CanvasSize(StepSize, StepSize, U), U, () => Step(up: false));
        yield return PictureJob.Later(StepUpPath, "hud_step_up", CanvasSize(StepSize, StepSize, U), U, () => Step(up: true));
        yield return PictureJob.Later(CountdownRingPath, "hud_countdown_ring", CanvasSize(CountdownRingSize, CountdownRingSize, U), U, CountdownRing);
        yield return PictureJob.Later(CountdownSparkPath, "hud_countdown_spark", CanvasSize(CountdownSparkSize, CountdownSparkSize, U), U, CountdownSpark);
        yield return PictureJob.Later(ClosePath, "hud_close", CanvasSize(CloseSize, CloseSize, U), U, Close);
        yield return PictureJob.Later(NewestRowPath, "hud_newest_row", CanvasSize(RowWidth, RowHeight, U), U, NewestRow);
        yield return PictureJob.Later(TallPanelPath, "hud_tall_panel",
            CanvasSize(PanelWidth + 2 * PanelGlow, PanelHeight + 2 * (TallPanelGrowth + PanelGlow), PanelPixelsPerUnit), PanelPixelsPerUnit,
            () => Panel("hud_tall_panel", TallPanelGrowth));
        yield return PictureJob.Later(ChartPath, "hud_chart", CanvasSize(ChartWidth, ChartHeight, U), U, Chart);
        yield return PictureJob.Later(ChartBarPath, "hud_chart_bar", CanvasSize(ChartBarWidth, ChartBarHeight, U), U, ChartBar);
        yield return PictureJob.Later(ToastPath, "hud_toast", CanvasSize(ToastWidth, ToastHeight, U), U, Toast);
        yield return PictureJob.Later(FocusCornerPath, "hud_focus_corner", CanvasSize(FocusCornerSize, FocusCornerSize, U), U, FocusCorner);
    }

    /// <summary>The paths <see cref="Register"/> adds.</summary>
    public static IEnumerable<string> Paths => s_set.Paths;

    /// <summary>Registers every picture and starts painting them in the background; a load before the end waits for it.</summary>
    public static void Register(ResourceRegistry resources)
    {
        s_set.Register(resources);
    }

    /// <summary>The picture at a path of this registry, which must have been registered.</summary>
    public static Picture Load(ResourceRegistry resources, string path) =>
        s_set.Load(resources, path);

    /// <summary>Starts painting the first screen's pictures in the background, if that has not started yet.</summary>
    public static void StartPainting() => s_set.StartPainting();

    /// <summary>Paints, in the background, the pictures the first screen does not show.</summary>
    public static Task WarmUp() => s_set.WarmUp();

    internal static IReadOnlyDictionary<string, Picture> PaintAll() => s_set.PaintAll();

    private const float U = PixelsPerUnit;

    private static (int width, int height) CanvasSize(float widthUnits, float heightUnits, float pixelsPerUnit) =>
        ((int)MathF.Round(widthUnits * pixelsPerUnit), (int)MathF.Round(heightUnits * pixelsPerUnit));

    private static Painter Canvas(float widthUnits, float heightUnits, float pixelsPerUnit = U)
    {
        var (width, height) = CanvasSize(widthUnits, heightUnits, pixelsPerUnit);
        return new Painter(width, height);
    }

    private static Gradient Vertical(float top, float bottom, Rgba from, Rgba to) =>
        Gradient.Linear(new Vec2(0, top), new Vec2(0, bottom), from, to);

    // ---- praise titles ------------------------------------------------------------------------

    /// <summary>
    /// How one title is lettered: cap height in canvas units, the candy's shades, and its glow. Each
    /// title is larger and glows harder than the one before, as the praise grows with the lines.
    /// </summary>
    internal sealed record TitleStyle(float CapHeight, Rgba Light, Rgba Base, Rgba Deep, Rgba Glow, float GlowAlpha, float GlowReach, float[] Sparkles);

    internal static readonly TitleStyle[] TitleStyles =
    [
        new(56, Rgba.Hex(0xA8F4FF), Rgba.Hex(0x22C4F2), Rgba.Hex(0x0B2F7A), Rgba.Hex(0x3CC0FF), 0.55f, 0.30f, [0.10f]),
        new(60, Rgba.Hex(0xFFC4F2), Rgba.Hex(0xFF46C2), Rgba.Hex(0x5E0766), Rgba.Hex(0xFF5CD6), 0.72f, 0.34f, [0.03f, 0.64f]),
        new(76, Rgba.Hex(0xFFF7B8), Rgba.Hex(0xFFBE1A), Rgba.Hex(0x7A2E00), Rgba.Hex(0xFFB42A), 0.90f, 0.40f, [0.06f, 0.47f, 0.93f]),
    ];

    private const float TitleSlant = 0.14f;

    // Declared after the title styles and slant: making the jobs measures the titles.
    private static readonly PictureSet s_set = new(Jobs(), nameof(HudArt));

    /// <summary>A title's measures in pixels: its letters' height, their rim, the glow's reach, the margin and the lettering's width.</summary>
    private readonly record struct TitleMetrics(float Em, float Rim, float Glow, float Margin, float TextWidth)
    {
        public (int width, int height) Size => ((int)MathF.Ceiling(TextWidth + 2 * Margin), (int)MathF.Ceiling(Em + 2 * Margin));
    }

    private static TitleMetrics MeasureTitle(string word, TitleStyle style)
    {
        var em = style.CapHeight * U;
        var rim = 0.075f * em;
        var glow = style.GlowReach * em;
        return new TitleMetrics(em, rim, glow, MathF.Ceiling(rim + glow + 2), StrokeFont.Width(word) * em + TitleSlant * em);
    }

    private static PictureJob TitleJob(string path, string name, string word, TitleStyle style) =>
        PictureJob.Later(path, name, MeasureTitle(word, style).Size, U, () => Title(name, word, style));

    private static Picture Title(string name, string word, TitleStyle style)
    {
        var metrics = MeasureTitle(word, style);
        var (em, rim, glow, margin, textWidth) = metrics;
        var (width, height) = metrics.Size;
        var painter = new Painter(width, height);
        var baseline = margin + em;
        var top = margin;
        var text = StrokeFont.Word(word, margin, baseline, em, TitleSlant);
        var outline = Shapes.Inflate(text, rim);

        painter.Glow(outline, style.Glow.WithAlpha(style.GlowAlpha), glow);
        painter.Fill(outline, style.Deep);
        painter.Fill(Shapes.Inflate(text, rim * 0.4f), Rgba.Lerp(style.Light, Rgba.White, 0.4f));
        painter.Fill(text, Vertical(top, baseline, style.Light, style.Base));
        painter.Fill(text, Vertical(top + em * 0.5f, baseline, style.Deep.WithAlpha(0), style.Deep.WithAlpha(0.55f)));
        painter.InnerShadow(text, style.Deep.WithAlpha(0.35f), 0.08f * em);

        // The gloss: a bright band over the upper half of every stroke, fading as it goes down.
        var upper = Shapes.RoundedRect(painter.Width * 0.5f, top + em * 0.26f, painter.Width, em * 0.24f, 0);
        painter.Fill(Shapes.Intersect(Shapes.Inflate(text, -0.035f * em), upper),
            Vertical(top, top + em * 0.5f, Rgba.White.WithAlpha(0.75f), Rgba.White.WithAlpha(0.08f)));

        foreach (var along in style.Sparkles)
            GemArt.Sparkle(painter, new Vec2(margin + along * textWidth, top + em * 0.06f), 0.24f * em, Rgba.White.WithAlpha(0.95f), 0);
        return painter.ToPicture(name, U);
    }

    // ---- dialog panel and button ---------------------------------------------------------------

    /// <summary>
    /// The dialogs' panel, deep violet, lighter under its title, with a bright rim and a gem clasp at the
    /// top: <paramref name="width"/> by <paramref name="height"/> units and <paramref name="growth"/> units
    /// taller at the bottom; the canvas grows as much at the top, left clear, so its centre stays where the
    /// shorter panel's is and what is placed on it stays in place.
    /// </summary>
    internal static Picture Panel(string name, float growth, float width = PanelWidth, float height = PanelHeight)
    {
        const float u = PanelPixelsPerUnit;
        var painter = Canvas(width + 2 * PanelGlow, height + 2 * (growth + PanelGlow), u);
        height += growth;
        var cx = painter.Width * 0.5f;
        var cy = painter.Height * 0.5f + growth * 0.5f * u;
        var top = cy - height * 0.5f * u;
        var bottom = cy + height * 0.5f * u;
        var body = Shapes.RoundedRect(cx, cy, width * 0.5f * u, height * 0.5f * u, 40 * u);

        painter.Glow(body, Rgba.Hex(0x6C4CFF).WithAlpha(0.45f), PanelGlow * u);
        painter.Fill(Shapes.Inflate(body, 3 * u), Rgba.Hex(0x120C3A));
        painter.Fill(body, Vertical(top, bottom, Rgba.Hex(0x3B2F96), Rgba.Hex(0x1E1860)));
        painter.Fill(Shapes.Intersect(body, Shapes.RoundedRect(cx, top + 70 * u, width * 0.5f * u, 70 * u, 0)),
            Vertical(top, top + 140 * u, Rgba.Hex(0x8C7CFF).WithAlpha(0.35f), Rgba.Hex(0x8C7CFF).WithAlpha(0)));
        painter.InnerShadow(body, Rgba.Hex(0x07051A).WithAlpha(0.5f), 14 * u);
        painter.Fill(Shapes.Stroke(Shapes.Inflate(body, -5 * u), 3 * u),
            Vertical(top, bottom, Rgba.Hex(0xC8BCFF).WithAlpha(0.9f), Rgba.Hex(0x7A6AE0).WithAlpha(0.35f)));
        painter.Fill(Shapes.Stroke(Shapes.Inflate(body, -15 * u), 1.2f * u), Rgba.Hex(0xA89CFF).WithAlpha(0.18f));
        GemArt.Paint(painter, 5, new Vec2(cx, top + 8 * u), 0.7f * u, 0);
        return painter.ToPicture(name, u);
    }

    /// <summary>A candy pill: green, lighter at the top, a gloss band, a dark rim and a soft glow.</summary>
    private static Picture ButtonBase(string name, float width)
    {
        var painter = Canvas(width + 2 * ButtonGlow, ButtonHeight + 2 * ButtonGlow);
        var cx = painter.Width * 0.5f;
        var cy = painter.Height * 0.5f;
        var halfWidth = width * 0.5f * U;
        var halfHeight = ButtonHeight * 0.5f * U;
        var top = cy - halfHeight;
        var bottom = cy + halfHeight;
        var pill = Shapes.RoundedRect(cx, cy, halfWidth, halfHeight, halfHeight);

        painter.Glow(pill, Rgba.Hex(0x34F08C).WithAlpha(0.45f), ButtonGlow * U);
        painter.Fill(Shapes.Inflate(pill, 3 * U), Rgba.Hex(0x063A22));
        painter.Fill(pill, Vertical(top, bottom, Rgba.Hex(0x86FFBC), Rgba.Hex(0x12A652)));
        painter.Fill(pill, Vertical(cy, bottom, Rgba.Hex(0x0A6A34).WithAlpha(0), Rgba.Hex(0x0A6A34).WithAlpha(0.6f)));
        painter.InnerShadow(pill, Rgba.Hex(0x04301A).WithAlpha(0.35f), 6 * U);
        var gloss = Shapes.RoundedRect(cx, top + 24 * U, halfWidth - 18 * U, 16 * U, 16 * U);
        painter.Fill(Shapes.Intersect(Shapes.Inflate(pill, -6 * U), gloss),
            Vertical(top, top + 40 * U, Rgba.White.WithAlpha(0.7f), Rgba.White.WithAlpha(0.1f)));
        painter.Fill(Shapes.Stroke(Shapes.Inflate(pill, -1.5f * U), 1.6f * U), Rgba.White.WithAlpha(0.35f));
        return painter.ToPicture(name, U);
    }

    // ---- head-up buttons ------------------------------------------------------------------------

    /// <summary>A violet gem disc: dark rim, lit from the upper left, a gloss over its top.</summary>
    private static void Disc(Painter painter, Vec2 c, float radius, Rgba light, Rgba deep, Rgba glow, float glowReach)
    {
        var disc = Shapes.Circle(c.x, c.y, radius);
        painter.Glow(disc, glow.WithAlpha(0.4f), glowReach);
        painter.Fill(Shapes.Inflate(disc, 3 * U), Rgba.Hex(0x0E0A30));
        painter.Fill(disc, Gradient.Radial(c + new Vec2(-0.28f, -0.36f) * radius, radius * 1.6f, light, deep));
        painter.InnerShadow(disc, Rgba.Hex(0x0A0722).WithAlpha(0.45f), radius * 0.16f);
        painter.Fill(Shapes.Stroke(Shapes.Inflate(disc, -2 * U), 2 * U),
            Vertical(c.y - radius, c.y + radius, Rgba.Hex(0xC8BCFF).WithAlpha(0.85f), Rgba.Hex(0x7A6AE0).WithAlpha(0.3f)));
        painter.Fill(Shapes.Intersect(Shapes.Inflate(disc, -6 * U), Shapes.Circle(c.x, c.y - radius * 0.7f, radius * 0.78f)),
            Vertical(c.y - radius, c.y, Rgba.White.WithAlpha(0.38f), Rgba.White.WithAlpha(0)));
    }

    private static Picture Pause()
    {
        var size = PauseSize + 2 * PauseGlow;
        var painter = Canvas(size, size);
        var c = new Vec2(painter.Width * 0.5f, painter.Height * 0.5f);
        Disc(painter, c, PauseSize * 0.5f * U - 3 * U, Rgba.Hex(0x9A8CFF), Rgba.Hex(0x3426A0), Rgba.Hex(0x8C7CFF), PauseGlow * U);
        var bars = Shapes.Union(
            Shapes.Capsule(c + new Vec2(-10, -15) * U, c + new Vec2(-10, 15) * U, 6.5f * U),
            Shapes.Capsule(c + new Vec2(10, -15) * U, c + new Vec2(10, 15) * U, 6.5f * U));
        painter.Glow(Shapes.Inflate(bars, U), Rgba.Hex(0x1A1260).WithAlpha(0.6f), 4 * U);
        painter.Fill(bars, Vertical(c.y - 22 * U, c.y + 22 * U, Rgba.White, Rgba.Hex(0xD6D0FF)));
        return painter.ToPicture("hud_pause", U);
    }

    /// <summary>The prop button: a gem disc for the icon and a pink count badge at its lower right.</summary>
    private static Picture PropBase()
    {
        var painter = Canvas(PropBaseSize, PropBaseSize);
        var c = new Vec2(painter.Width * 0.5f, painter.Height * 0.5f);
        Disc(painter, c, PropDiscRadius * U, Rgba.Hex(0x7A6CF6), Rgba.Hex(0x2A2080), Rgba.Hex(0x7E6CFF), 8 * U);

        var badgeCentre = c + new Vec2(PropBadgeCentre.x, -PropBadgeCentre.y) * U;
        var halfWidth = PropBadgeWidth * 0.5f * U;
        var halfHeight = PropBadgeHeight * 0.5f * U;
        var badge = Shapes.RoundedRect(badgeCentre.x, badgeCentre.y, halfWidth, halfHeight, halfHeight);
        painter.Fill(Shapes.Inflate(badge, 3 * U), Rgba.Hex(0x3A0626));
        painter.Fill(badge, Vertical(badgeCentre.y - halfHeight, badgeCentre.y + halfHeight, Rgba.Hex(0xFF7AB8), Rgba.Hex(0xE0206A)));
        painter.Fill(Shapes.Intersect(Shapes.Inflate(badge, -2.5f * U), Shapes.RoundedRect(badgeCentre.x, badgeCentre.y - halfHeight * 0.5f, halfWidth - 6 * U, halfHeight * 0.4f, halfHeight * 0.4f)),
            Rgba.White.WithAlpha(0.4f));
        return painter.ToPicture("hud_prop_base", U);
    }

    /// <summary>A steel hammer head on a wooden handle, leaning right.</summary>
    private static Picture Hammer()
    {
        var painter = Canvas(IconSize, IconSize);
        Vec2 P(float x, float y) => new Vec2(x, y) * U;
        var handleEnd = P(20, 60);
        var headCentre = P(47, 27);
        var along = Normalize(headCentre - handleEnd);
        var across = new Vec2(-along.y, along.x);
        var handle = Shapes.Capsule(handleEnd, headCentre - along * (4 * U), 5.2f * U);
        var head = Shapes.Inflate(Shapes.ConvexPolygon(
            headCentre + across * (18 * U) + along * (9 * U), headCentre - across * (18 * U) + along * (9 * U),
            headCentre - across * (18 * U) - along * (9 * U), headCentre + across * (18 * U) - along * (9 * U)), 2 * U);

        painter.Glow(Shapes.Union(handle, head), Rgba.Hex(0xFFD27A).WithAlpha(0.35f), 6 * U);
        painter.Fill(Shapes.Inflate(handle, 2 * U), Rgba.Hex(0x2A1606));
        painter.Fill(handle, Gradient.Linear(handleEnd - across * (5 * U), handleEnd + across * (5 * U), Rgba.Hex(0xFFC872), Rgba.Hex(0x9A521A)));
        painter.Fill(Shapes.Capsule(handleEnd + along * (3 * U), handleEnd + along * (11 * U), 5.6f * U), Rgba.Hex(0xE0206A));
        painter.Fill(Shapes.Inflate(head, 2 * U), Rgba.Hex(0x1A1C36));
        painter.Fill(head, Gradient.Linear(headCentre + along * (11 * U), headCentre - along * (11 * U), Rgba.Hex(0xF6F8FF), Rgba.Hex(0x7A82B6)));
        painter.Fill(Shapes.Capsule(headCentre + along * (6 * U) + across * (14 * U), headCentre + along * (6 * U) - across * (14 * U), 2 * U),
            Rgba.White.WithAlpha(0.75f));
        return painter.ToPicture("hud_hammer", U);
    }

    /// <summary>Two arrows chasing each other round a circle.</summary>
    private static Picture Refresh()
    {
        var painter = Canvas(IconSize, IconSize);
        var c = new Vec2(painter.Width * 0.5f, painter.Height * 0.5f);
        var radius = 21 * U;
        var half = 4.6f * U;
        Shape arrows = new ArcShape(c.x, c.y, radius, 25, 150, half);
        arrows = Shapes.Union(arrows, new ArcShape(c.x, c.y, radius, 205, 330, half));
        arrows = Shapes.Union(arrows, ArrowHead(c, radius, 150));
        arrows = Shapes.Union(arrows, ArrowHead(c, radius, 330));

        painter.Glow(arrows, Rgba.Hex(0x3CC8FF).WithAlpha(0.4f), 6 * U);
        painter.Fill(Shapes.Inflate(arrows, 2 * U), Rgba.Hex(0x06284A));
        painter.Fill(arrows, Vertical(c.y - radius - half, c.y + radius + half, Rgba.Hex(0xC8F8FF), Rgba.Hex(0x22A8EC)));
        painter.Fill(Shapes.Stroke(Shapes.Inflate(arrows, -1.6f * U), 1.1f * U),
            Vertical(c.y - radius, c.y, Rgba.White.WithAlpha(0.6f), Rgba.White.WithAlpha(0)));
        return painter.ToPicture("hud_refresh", U);
    }

    /// <summary>An arrow head at the end of an arc, pointing on round the circle (counter-clockwise on screen).</summary>
    private static Shape ArrowHead(Vec2 centre, float radius, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var outward = new Vec2(MathF.Cos(a), -MathF.Sin(a));
        var onward = new Vec2(-MathF.Sin(a), -MathF.Cos(a));
        var p = centre + outward * radius;
        return Shapes.ConvexPolygon(p + onward * (11 * U), p + outward * (10 * U) - onward * (2 * U), p - outward * (10 * U) - onward * (2 * U));
    }

    /// <summary>A gold crown with three points and a ruby on its band.</summary>
    private static Picture Crown()
    {
        var painter = Canvas(68, 56);
        Vec2 P(float x, float y) => new Vec2(x + 6, y + 5) * U;
        var crown = Shapes.Union(
            Shapes.Union(
                Shapes.ConvexPolygon(P(4, 10), P(8, 29), P(22, 29)),
                Shapes.ConvexPolygon(P(28, 4), P(18, 29), P(38, 29))),
            Shapes.Union(
                Shapes.ConvexPolygon(P(52, 10), P(34, 29), P(48, 29)),
                Shapes.RoundedRect(P(28, 0).x, P(0, 34).y, 21 * U, 7 * U, 2.5f * U)));
        crown = Shapes.Inflate(crown, 1.2f * U);
        var tips = Shapes.Union(Shapes.Union(Shapes.Circle(P(4, 10).x, P(4, 10).y, 3.4f * U), Shapes.Circle(P(28, 4).x, P(28, 4).y, 3.4f * U)),
            Shapes.Circle(P(52, 10).x, P(52, 10).y, 3.4f * U));

        painter.Glow(Shapes.Union(crown, tips), Rgba.Hex(0xFFD040).WithAlpha(0.45f), 5 * U);
        painter.Fill(Shapes.Inflate(Shapes.Union(crown, tips), 2.2f * U), Rgba.Hex(0x5A3000));
        var gold = Vertical(P(0, 4).y, P(0, 41).y, Rgba.Hex(0xFFF2A6), Rgba.Hex(0xE09A10));
        painter.Fill(crown, gold);
        painter.Fill(tips, Rgba.Hex(0xFFF6C8));
        painter.Fill(Shapes.Capsule(P(10, 31), P(46, 31), 1.2f * U), Rgba.White.WithAlpha(0.55f));
        painter.Fill(Shapes.Circle(P(28, 34).x, P(28, 34).y, 4.2f * U), Rgba.Hex(0xFF3A5A));
        painter.Fill(Shapes.Circle(P(27, 33).x, P(27, 33).y, 1.6f * U), Rgba.White.WithAlpha(0.8f));
        painter.Fill(Shapes.Circle(P(15, 34).x, P(15, 34).y, 2.6f * U), Rgba.Hex(0x40D0FF));
        painter.Fill(Shapes.Circle(P(41, 34).x, P(41, 34).y, 2.6f * U), Rgba.Hex(0x40D0FF));
        return painter.ToPicture("hud_crown", U);
    }

    /// <summary>The hammer's target: a faint square with glowing corner brackets.</summary>
    private static Picture HammerFrame()
    {
        var painter = Canvas(HammerFrameSize, HammerFrameSize);
        var c = painter.Width * 0.5f;
        var half = (HammerFrameSize * 0.5f - 11) * U;
        var square = Shapes.RoundedRect(c, c, half, half, 12 * U);
        painter.Fill(square, Rgba.Hex(0xFFD04A).WithAlpha(0.1f));
        painter.Fill(Shapes.Stroke(square, 2 * U), Rgba.Hex(0xFFE7A0).WithAlpha(0.45f));
        CornerBrackets(painter, new Vec2(c, c), half, 34 * U, 3 * U, 7 * U);
        return painter.ToPicture("hud_hammer_frame", U);
    }

    /// <summary>The hammer frame's glowing gold brackets at the corners of a square <paramref name="half"/> pixels from <paramref name="centre"/> to each side.</summary>
    internal static void CornerBrackets(Painter painter, Vec2 centre, float half, float arm, float thickness, float glow)
    {
        Shape? brackets = null;
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            var corner = new Vec2(centre.x + sx * half, centre.y + sy * half);
            var bracket = Shapes.Union(Shapes.Capsule(corner, corner - new Vec2(sx * arm, 0), thickness), Shapes.Capsule(corner, corner - new Vec2(0, sy * arm), thickness));
            brackets = brackets == null ? bracket : Shapes.Union(brackets, bracket);
        }
        painter.Glow(brackets!, Rgba.Hex(0xFFB020).WithAlpha(0.6f), glow);
        painter.Fill(brackets!, Rgba.Hex(0xFFE27A));
    }

    /// <summary>The advert badge: a pink disc with a white play mark.</summary>
    private static Picture AdBadge()
    {
        var painter = Canvas(44, 44);
        var c = new Vec2(painter.Width * 0.5f, painter.Height * 0.5f);
        var disc = Shapes.Circle(c.x, c.y, 17 * U);
        painter.Glow(disc, Rgba.Hex(0xFF5CD6).WithAlpha(0.45f), 4 * U);
        painter.Fill(Shapes.Inflate(disc, 2 * U), Rgba.Hex(0x3A0626));
        painter.Fill(disc, Vertical(c.y - 17 * U, c.y + 17 * U, Rgba.Hex(0xFF8AD0), Rgba.Hex(0xD0207A)));
        painter.Fill(Shapes.Inflate(Shapes.ConvexPolygon(c + new Vec2(-5, -8) * U, c + new Vec2(9, 0) * U, c + new Vec2(-5, 8) * U), U), Rgba.White);
        return painter.ToPicture("hud_ad_badge", U);
    }

    /// <summary>A dark translucent pill behind the best score, so it reads over the backdrop's glow.</summary>
    private static Picture ScorePill()
    {
        var painter = Canvas(240, 60);
        var pill = Shapes.RoundedRect(painter.Width * 0.5f, painter.Height * 0.5f, 118 * U, 28 * U, 28 * U);
        painter.Fill(pill, Rgba.Hex(0x0C0828).WithAlpha(0.55f));
        painter.Fill(Shapes.Stroke(Shapes.Inflate(pill, -U), 1.5f * U),
            Vertical(2 * U, 58 * U, Rgba.Hex(0xB6AAFF).WithAlpha(0.5f), Rgba.Hex(0xB6AAFF).WithAlpha(0.12f)));
        return painter.ToPicture("hud_score_pill", U);
    }

    // ---- dialogs and toast ----------------------------------------------------------------------

    /// <summary>The pause dialog's sound switch: a violet disc with a white speaker; waves beside it when on, a pink cross when off.</summary>
    private static Picture Sound(bool on)
    {
        var painter = Canvas(SoundSize, SoundSize);
        var c = PauseDisc(painter);

        Vec2 P(float x, float y) => c + new Vec2(x, y) * U;
        var speaker = Shapes.Inflate(Shapes.Union(
            Shapes.RoundedRect(P(-20, 0).x, c.y, 8 * U, 10 * U, 2 * U),
            Shapes.ConvexPolygon(P(-14, -10), P(4, -24), P(4, 24), P(-14, 10))), 1.5f * U);
        painter.Glow(speaker, Rgba.Hex(0x1A1260).WithAlpha(0.6f), 4 * U);
        painter.Fill(speaker, Rgba.White);

        if (on)
        {
            var waves = Shapes.Union(
                new ArcShape(P(2, 0).x, c.y, 14 * U, -42, 42, 3 * U),
                new ArcShape(P(2, 0).x, c.y, 25 * U, -46, 46, 3 * U));
            painter.Fill(waves, Rgba.White);
        }
        else
        {
            var cross = Shapes.Union(
                Shapes.Capsule(P(13, -10), P(31, 10), 3.6f * U),
                Shapes.Capsule(P(13, 10), P(31, -10), 3.6f * U));
            painter.Fill(Shapes.Inflate(cross, 2 * U), Rgba.Hex(0x3A0626));
            painter.Fill(cross, Rgba.Hex(0xFF5C9A));
        }
        return painter.ToPicture(on ? "hud_sound_on" : "hud_sound_off", U);
    }

    /// <summary>The sound switch's violet disc, so the two sit side by side as a pair.</summary>
    private static Vec2 PauseDisc(Painter painter)
    {
        var c = new Vec2(painter.Width * 0.5f, painter.Height * 0.5f);
        var radius = (SoundSize * 0.5f - 8) * U;
        var disc = Shapes.Circle(c.x, c.y, radius);
        painter.Glow(disc, Rgba.Hex(0x8C7CFF).WithAlpha(0.45f), 7 * U);
        painter.Fill(Shapes.Inflate(disc, 3 * U), Rgba.Hex(0x0E0A30));
        painter.Fill(disc, Gradient.Radial(c + new Vec2(-0.3f, -0.36f) * radius, radius * 1.6f, Rgba.Hex(0x9A8CFF), Rgba.Hex(0x3426A0)));
        painter.Fill(Shapes.Stroke(Shapes.Inflate(disc, -2 * U), 2 * U), Rgba.Hex(0xC8BCFF).WithAlpha(0.7f));
        return c;
    }

    /// <summary>The settings button: a white gear with eight teeth on the sound switch's disc.</summary>
    private static Picture Gear()
    {
        var painter = Canvas(SoundSize, SoundSize);
        var c = PauseDisc(painter);
        const int teeth = 8;
        Shape gear = Shapes.Circle(c.x, c.y, 21 * U);
        for (var i = 0; i < teeth; i++)
        {
            var angle = i * MathF.Tau / teeth;
            var along = new Vec2(MathF.Cos(angle), MathF.Sin(angle));
            var across = new Vec2(-along.y, along.x);
            gear = Shapes.Union(gear, Shapes.ConvexPolygon(
                c + along * (16 * U) - across * (7 * U), c + along * (30 * U) - across * (5 * U),
                c + along * (30 * U) + across * (5 * U), c + along * (16 * U) + across * (7 * U)));
        }
        gear = Shapes.Subtract(Shapes.Inflate(gear, 0.8f * U), Shapes.Circle(c.x, c.y, 9 * U));
        painter.Glow(gear, Rgba.Hex(0x1A1260).WithAlpha(0.6f), 4 * U);
        painter.Fill(gear, Vertical(c.y - 30 * U, c.y + 30 * U, Rgba.White, Rgba.Hex(0xD6D0FF)));
        return painter.ToPicture("hud_settings", U);
    }

    /// <summary>An on/off switch: a green track with the knob at the right when on, a dark one with the knob at the left when off.</summary>
    private static Picture Switch(bool on)
    {
        var painter = Canvas(SwitchWidth, SwitchHeight);
        var c = new Vec2(painter.Width * 0.5f, painter.Height * 0.5f);
        var halfHeight = (SwitchHeight * 0.5f - 8) * U;
        var halfWidth = (SwitchWidth * 0.5f - 8) * U;
        var track = Shapes.RoundedRect(c.x, c.y, halfWidth, halfHeight, halfHeight);
        painter.Glow(track, (on ? Rgba.Hex(0x34F08C) : Rgba.Hex(0x8C7CFF)).WithAlpha(0.4f), 6 * U);
        painter.Fill(Shapes.Inflate(track, 3 * U), Rgba.Hex(0x0E0A30));
        painter.Fill(track, on
            ? Vertical(c.y - halfHeight, c.y + halfHeight, Rgba.Hex(0x86FFBC), Rgba.Hex(0x12A652))
            : Vertical(c.y - halfHeight, c.y + halfHeight, Rgba.Hex(0x1A1450), Rgba.Hex(0x2E2580)));
        painter.InnerShadow(track, Rgba.Hex(0x04021A).WithAlpha(0.4f), 5 * U);
        var knobX = on ? c.x + halfWidth - halfHeight : c.x - halfWidth + halfHeight;
        var knob = Shapes.Circle(knobX, c.y, halfHeight - 4 * U);
        painter.Glow(knob, Rgba.Hex(0x07051A).WithAlpha(0.5f), 3 * U);
        painter.Fill(knob, Vertical(c.y - halfHeight, c.y + halfHeight, Rgba.White, on ? Rgba.Hex(0xD8FFE8) : Rgba.Hex(0xB8AEFF)));
        return painter.ToPicture(on ? "hud_switch_on" : "hud_switch_off", U);
    }

    /// <summary>A small violet disc with a minus or a plus, to step a level down or up.</summary>
    private static Picture Step(bool up)
    {
        var painter = Canvas(StepSize, StepSize);
        var c = new Vec2(painter.Width * 0.5f, painter.Height * 0.5f);
        Disc(painter, c, (StepSize * 0.5f - 8) * U, Rgba.Hex(0x9A8CFF), Rgba.Hex(0x3426A0), Rgba.Hex(0x8C7CFF), 6 * U);
        var arm = 12 * U;
        Shape sign = Shapes.Capsule(c + new Vec2(-arm, 0), c + new Vec2(arm, 0), 3.4f * U);
        if (up) sign = Shapes.Union(sign, Shapes.Capsule(c + new Vec2(0, -arm), c + new Vec2(0, arm), 3.4f * U));
        painter.Glow(sign, Rgba.Hex(0x1A1260).WithAlpha(0.6f), 3 * U);
        painter.Fill(sign, Rgba.White);
        return painter.ToPicture(up ? "hud_step_up" : "hud_step_down", U);
    }

    /// <summary>A dark disc in a glowing gold ring, behind the seconds left of the sponsor break and of the revive offer.</summary>
    private static Picture CountdownRing()
    {
        var painter = Canvas(CountdownRingSize, CountdownRingSize);
        var c = painter.Width * 0.5f;
        var radius = CountdownRimRadius * U;
        var disc = Shapes.Circle(c, c, radius);
        painter.Fill(disc, Gradient.Radial(new Vec2(c, c - radius * 0.4f), radius * 1.4f, Rgba.Hex(0x2E2478), Rgba.Hex(0x0C0828)));
        var rim = Shapes.Stroke(disc, 7 * U);
        painter.Glow(rim, Rgba.Hex(0xFFB020).WithAlpha(0.55f), 14 * U);
        painter.Fill(rim, Gradient.Linear(new Vec2(0, c - radius), new Vec2(0, c + radius), Rgba.Hex(0xFFF2A6), Rgba.Hex(0xE09A10)));
        painter.Fill(Shapes.Stroke(Shapes.Inflate(disc, -9 * U), 1.5f * U), Rgba.White.WithAlpha(0.18f));
        return painter.ToPicture("hud_countdown_ring", U);
    }

    /// <summary>A white-hot point in a warm glow, that runs round the countdown ring's rim while it counts.</summary>
    private static Picture CountdownSpark()
    {
        var painter = Canvas(CountdownSparkSize, CountdownSparkSize);
        var c = painter.Width * 0.5f;
        var core = Shapes.Circle(c, c, 8 * U);
        painter.Glow(core, Rgba.Hex(0xFFD040).WithAlpha(0.9f), 14 * U);
        painter.Fill(core, Gradient.Radial(new Vec2(c, c), 8 * U, Rgba.White, Rgba.Hex(0xFFE890)));
        return painter.ToPicture("hud_countdown_spark", U);
    }

    /// <summary>A small dark disc with a white cross.</summary>
    private static Picture Close()
    {
        var painter = Canvas(CloseSize, CloseSize);
        var c = new Vec2(painter.Width * 0.5f, painter.Height * 0.5f);
        var radius = (CloseSize * 0.5f - 8) * U;
        var disc = Shapes.Circle(c.x, c.y, radius);
        painter.Glow(disc, Rgba.Hex(0x8C7CFF).WithAlpha(0.4f), 6 * U);
        painter.Fill(Shapes.Inflate(disc, 2 * U), Rgba.Hex(0xC8BCFF).WithAlpha(0.8f));
        painter.Fill(disc, Rgba.Hex(0x120C3A));
        var arm = radius * 0.42f;
        var cross = Shapes.Union(
            Shapes.Capsule(c + new Vec2(-arm, -arm), c + new Vec2(arm, arm), 3.2f * U),
            Shapes.Capsule(c + new Vec2(-arm, arm), c + new Vec2(arm, -arm), 3.2f * U));
        painter.Fill(cross, Rgba.White);
        return painter.ToPicture("hud_close", U);
    }

    /// <summary>The band under the leaderboard's newest record: soft gold with a brighter rim.</summary>
    private static Picture NewestRow()
    {
        var painter = Canvas(RowWidth, RowHeight);
        var half = new Vec2(painter.Width * 0.5f, painter.Height * 0.5f);
        var band = Shapes.RoundedRect(half.x, half.y, half.x - 2 * U, half.y - 2 * U, half.y - 2 * U);
        painter.Fill(band, Gradient.Linear(new Vec2(0, 0), new Vec2(painter.Width, 0), RowGold.WithAlpha(0.34f), RowGold.WithAlpha(0.14f)));
        painter.Fill(Shapes.Stroke(band, 1.5f * U), RowGold.WithAlpha(0.7f));
        return painter.ToPicture("hud_newest_row", U);
    }

    /// <summary>The chart's well: a dark inset; the panel draws its grid at round scores over it.</summary>
    private static Picture Chart()
    {
        var painter = Canvas(ChartWidth, ChartHeight);
        var half = new Vec2(painter.Width * 0.5f, painter.Height * 0.5f);
        var well = Shapes.RoundedRect(half.x, half.y, half.x - 2 * U, half.y - 2 * U, 18 * U);
        painter.Fill(well, Vertical(0, painter.Height, Rgba.Hex(0x120C3A).WithAlpha(0.75f), Rgba.Hex(0x1A1450).WithAlpha(0.6f)));
        painter.InnerShadow(well, Rgba.Hex(0x07051A).WithAlpha(0.6f), 8 * U);
        painter.Fill(Shapes.Stroke(well, 1.5f * U), Rgba.Hex(0xA89CFF).WithAlpha(0.35f));
        return painter.ToPicture("hud_chart", U);
    }

    /// <summary>
    /// A bar of the chart in white, lighter at the top, to be tinted; it stretches to any height. It is
    /// opaque to its foot, so a bar stands on the floor instead of fading into it.
    /// </summary>
    private static Picture ChartBar()
    {
        var painter = Canvas(ChartBarWidth, ChartBarHeight);
        var bar = Shapes.RoundedRect(painter.Width * 0.5f, painter.Height * 0.5f, painter.Width * 0.5f - U, painter.Height * 0.5f - U, 3 * U);
        painter.Fill(bar, Vertical(0, painter.Height, Rgba.White, new Rgba(0.74f, 0.74f, 0.74f, 1)));
        return painter.ToPicture("hud_chart_bar", U);
    }

    /// <summary>
    /// A corner of the key focus ring: a gold bracket with the game's ink around it and a warm glow, which
    /// reads on the green candy buttons, the violet panel and the dark round icons alike.
    /// </summary>
    private static Picture FocusCorner()
    {
        var painter = Canvas(FocusCornerSize, FocusCornerSize);
        // Room around the bracket for its ink and glow, so nothing is cut off at the picture's edges.
        var inner = 13 * U;
        var reach = (FocusCornerSize - 13) * U;
        var corner = new Vec2(inner, inner);
        var bracket = Shapes.Union(
            Shapes.Capsule(corner, new Vec2(reach, inner), 3.5f * U),
            Shapes.Capsule(corner, new Vec2(inner, reach), 3.5f * U));
        painter.Glow(bracket, RowGold.WithAlpha(0.75f), 5 * U);
        painter.Fill(Shapes.Inflate(bracket, 2 * U), Rgba.Hex(0x1A1050));
        painter.Fill(bracket, Gradient.Linear(new Vec2(0, 0), new Vec2(0, reach), Rgba.Hex(0xFFF6C2), RowGold));
        return painter.ToPicture("hud_focus_corner", U);
    }

    /// <summary>The toast's dark pill with a faint rim.</summary>
    private static Picture Toast()
    {
        var painter = Canvas(ToastWidth, ToastHeight);
        var half = new Vec2(painter.Width * 0.5f, painter.Height * 0.5f);
        var pill = Shapes.RoundedRect(half.x, half.y, half.x - 3, half.y - 3, half.y - 3);
        painter.Fill(pill, new Rgba(0.06f, 0.05f, 0.12f, 0.86f));
        painter.Fill(Shapes.Stroke(pill, 2 * U), new Rgba(1, 1, 1, 0.14f));
        return painter.ToPicture("hud_toast", U);
    }

    private static Vec2 Normalize(Vec2 v) => v * (1f / v.Length);
}
