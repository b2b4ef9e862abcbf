using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Resources;

namespace Tessal.Game.Art;

/// <summary>
/// The tutorial's pictures, painted in code at twice their drawn size: the pointing hand, a white glove
/// with a dark outline and a soft shadow, its index finger pointing up and to the left, and the corner
/// of the dim's hole. The hand's pivot is the fingertip, so it points exactly at the position it is
/// put at.
/// </summary>
public static class HelpArt
{
    public const float PixelsPerUnit = 2f;
    public const string HandPath = "Art/Help/Hand";
    public const string DimCornerPath = "Art/Help/DimCorner";

    private const float U = PixelsPerUnit;
    /// <summary>The finger leans this far from upright towards the left.</summary>
    private const float LeanDegrees = 30f;
    private const float Outline = 2.6f * U;
    private static readonly Vec2 ShadowOffset = new(4 * U, 5 * U);
    private const float ShadowReach = 6 * U;
    private const float Margin = 2 * U;

    private static readonly Rgba Ink = Rgba.Hex(0x2A2346);
    private static readonly Rgba GloveLight = Rgba.Hex(0xFFFFFF);
    private static readonly Rgba GloveShade = Rgba.Hex(0xDCD8F0);
    private static readonly Rgba CuffLight = Rgba.Hex(0xD6E6FF);
    private static readonly Rgba CuffShade = Rgba.Hex(0xA9BDEB);

    // Both are drawn when the tutorial is built, so both are painted from registration.
    private static readonly PictureSet s_set = new(
        [PictureJob.AtStart(HandPath, PaintHand), PictureJob.AtStart(DimCornerPath, PaintDimCorner)], nameof(HelpArt));

    /// <summary>Where the fingertip lies in the picture, as a pivot (fractions of the size from the lower left).</summary>
    public static Vec2 HandPivot
    {
        get
        {
            var (origin, width, height) = HandLayout();
            return new Vec2(origin.x / width, 1 - origin.y / height);
        }
    }

    /// <summary>Registers the hand and the dim's corner and starts painting them in the background; a load before the end waits for it.</summary>
    public static void Register(ResourceRegistry resources) => s_set.Register(resources);

    /// <summary>Starts painting the pictures in the background, if that has not started yet.</summary>
    public static void StartPainting() => s_set.StartPainting();

    internal static IReadOnlyDictionary<string, Picture> PaintAll() => s_set.PaintAll();

    public static Picture DimCorner(ResourceRegistry resources) => s_set.Load(resources, DimCornerPath);

    /// <summary>
    /// What the dim covers at the board's upper left corner outside the panel's rounding: white, to be
    /// tinted, filled where the rounded corner leaves the square; flipped, it serves the other corners.
    /// </summary>
    internal static Picture PaintDimCorner()
    {
        var radius = BoardArt.PanelRadius * U;
        var size = (int)radius;
        var painter = new Painter(size, size);
        painter.Fill(Shapes.Subtract(Shapes.RoundedRect(radius * 0.5f, radius * 0.5f, radius * 0.5f, radius * 0.5f, 0), Shapes.Circle(radius, radius, radius)), Rgba.White);
        return painter.ToPicture("help_dim_corner", U);
    }

    public static Picture Hand(ResourceRegistry resources) => s_set.Load(resources, HandPath);

    /// <summary>The glove's parts in pixels, laid out by <see cref="Build"/> around the fingertip.</summary>
    private sealed record Glove(Shape Finger, Shape[] Knuckles, Shape Palm, Shape PalmCover, Shape Thumb, Shape Cuff, Shape[] Seams, Shape Gloss)
    {
        public Shape Silhouette
        {
            get
            {
                var all = Shapes.Union(Shapes.Union(Finger, Palm), Shapes.Union(Thumb, Cuff));
                foreach (var knuckle in Knuckles) all = Shapes.Union(all, knuckle);
                return all;
            }
        }
    }

    /// <summary>
    /// Lays the glove out upright in units, the fingertip at the origin and y pointing down, then
    /// leans it and scales it to pixels around <paramref name="tip"/>.
    /// </summary>
    private static Glove Build(Vec2 tip)
    {
        var angle = -LeanDegrees * MathF.PI / 180f;
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        Vec2 P(float x, float y) => new(tip.x + (x * cos - y * sin) * U, tip.y + (x * sin + y * cos) * U);
        Shape Capsule(float x0, float y0, float x1, float y1, float r) => Shapes.Capsule(P(x0, y0), P(x1, y1), r * U);
        Shape Box(float x0, float y0, float x1, float y1, float r) =>
            Shapes.Inflate(Shapes.ConvexPolygon(P(x0 + r, y0 + r), P(x1 - r, y0 + r), P(x1 - r, y1 - r), P(x0 + r, y1 - r)), r * U);

        return new Glove(
            Finger: Capsule(0, 8, 0, 58, 8),
            Knuckles: [Capsule(17, 42, 17, 58, 7.5f), Capsule(31, 46, 31, 60, 7f), Capsule(43, 52, 43, 62, 6f)],
            Palm: Box(-8, 48, 50, 88, 13),
            PalmCover: Box(-4, 62, 46, 84, 10),
            Thumb: Capsule(-2, 76, -15, 57, 7.5f),
            Cuff: Box(-7, 84, 49, 100, 5),
            Seams: [Capsule(9, 89, 9, 95, 0.9f), Capsule(21, 89, 21, 95, 0.9f), Capsule(33, 89, 33, 95, 0.9f)],
            Gloss: Capsule(-3.6f, 16, -3.6f, 36, 2.2f));
    }

    /// <summary>The fingertip's place in the picture and the picture's size in pixels, from the glove's extent.</summary>
    private static (Vec2 tip, int width, int height) HandLayout()
    {
        var box = Build(Vec2.Zero).Silhouette.Box;
        var tip = new Vec2(Outline + Margin - box.MinX, Outline + Margin - box.MinY);
        var width = (int)MathF.Ceiling(box.MaxX - box.MinX + 2 * (Outline + Margin) + ShadowOffset.x + ShadowReach);
        var height = (int)MathF.Ceiling(box.MaxY - box.MinY + 2 * (Outline + Margin) + ShadowOffset.y + ShadowReach);
        return (tip, width, height);
    }

    /// <summary>Paints the hand: shadow, outline, the glove's parts back to front, then the seams of the cuff.</summary>
    internal static Picture PaintHand()
    {
        var (tip, width, height) = HandLayout();
        var painter = new Painter(width, height);
        var glove = Build(tip);
        var silhouette = glove.Silhouette;
        var body = Gradient.Linear(new Vec2(0, 0), new Vec2(width, height), GloveLight, GloveShade);

        painter.Glow(Build(tip + ShadowOffset).Silhouette, Rgba.Hex(0x0A0620).WithAlpha(0.4f), ShadowReach);
        painter.Fill(Shapes.Inflate(silhouette, Outline), Ink);
        painter.Fill(glove.Palm, body);
        // The folded fingers, then the pointing one, each with its own outline so the creases show.
        foreach (var knuckle in glove.Knuckles) Outlined(painter, knuckle, body);
        Outlined(painter, glove.Finger, body);
        // Covers the fingers' lower ends, leaving only the creases between them at the top of the fist.
        painter.Fill(glove.PalmCover, body, 6 * U);
        Outlined(painter, glove.Thumb, body);
        painter.InnerShadow(silhouette, GloveShade.WithAlpha(0.8f), 4 * U);
        var cuffPaint = Gradient.Linear(new Vec2(0, 0), new Vec2(width, height), CuffLight, CuffShade);
        Outlined(painter, glove.Cuff, cuffPaint);
        foreach (var seam in glove.Seams) painter.Fill(seam, Ink.WithAlpha(0.55f));
        // The light from the upper left catches the finger's flank.
        painter.Fill(glove.Gloss, Rgba.White.WithAlpha(0.9f), 2 * U);
        return painter.ToPicture("help_hand", U);
    }

    private static void Outlined(Painter painter, Shape part, Gradient paint)
    {
        painter.Fill(Shapes.Inflate(part, Outline * 0.8f), Ink);
        painter.Fill(part, paint);
    }
}
