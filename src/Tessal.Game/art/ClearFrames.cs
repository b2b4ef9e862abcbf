using Tessal.Engine.Core;
using Tessal.Engine.Rendering;

namespace Tessal.Game.Art;

/// <summary>
/// The clearing animation of a gem, ten frames: the gem flashes and swells, bursts into sparkles and
/// shards of its colour while it shrinks away, and the sparkles fade. The frames are larger than a
/// cell so the burst spills over the neighbours; the image is centred on its cell.
/// </summary>
internal static class ClearFrames
{
    public const int Count = 10;
    public const float Size = 96f;

    /// <summary>What one frame shows: the gem's size, whiteness and opacity, how far the burst has gone (none below 0), and the frame's fade.</summary>
    private readonly record struct Moment(float GemScale, float Whiten, float GemAlpha, float Burst, float Fade);

    private static readonly Moment[] s_moments =
    [
        new(1.03f, 0.3f, 1f, -1f, 1f),
        new(1.07f, 0.55f, 1f, -1f, 1f),
        new(1.08f, 0.8f, 1f, -1f, 1f),
        new(0.8f, 0.45f, 1f, 0.12f, 1f),
        new(0.58f, 0.25f, 0.95f, 0.32f, 1f),
        new(0.38f, 0.15f, 0.85f, 0.5f, 0.95f),
        new(0.2f, 0.1f, 0.7f, 0.66f, 0.85f),
        new(0.08f, 0f, 0.5f, 0.8f, 0.65f),
        new(0f, 0f, 0f, 0.9f, 0.4f),
        new(0f, 0f, 0f, 1f, 0.14f),
    ];

    /// <summary>A frame's width and height in pixels.</summary>
    public static int Pixels(float pixelsPerUnit) => (int)(Size * pixelsPerUnit);

    public static Picture Paint(int style, int frame, float pixelsPerUnit)
    {
        var pixels = Pixels(pixelsPerUnit);
        var painter = new Painter(pixels, pixels);
        var centre = new Vec2(pixels * 0.5f, pixels * 0.5f);
        var moment = s_moments[frame];
        var colors = GemArt.Styles[style];

        if (moment.GemScale > 0)
        {
            var unit = pixelsPerUnit * moment.GemScale;
            if (moment.Whiten >= 0.5f)
                painter.Glow(Shapes.Circle(centre.x, centre.y, 24 * unit),
                    Rgba.Lerp(colors.Light, Rgba.White, 0.4f).WithAlpha(0.45f * moment.Whiten), 14 * unit);
            GemArt.Paint(painter, style, centre, unit, moment.Whiten, 1f + moment.Whiten);
            if (moment.GemAlpha < 1) painter.Fade(moment.GemAlpha);
        }
        if (moment.Burst >= 0) Burst(painter, style, centre, pixelsPerUnit, moment.Burst);
        if (moment.Fade < 1) painter.Fade(moment.Fade);
        return painter.ToPicture(GameArt.FrameName(colors.Color, frame), pixelsPerUnit);
    }

    /// <summary>A ring, four-point stars, shards and specks flying out; <paramref name="progress"/> runs 0 to 1.</summary>
    private static void Burst(Painter painter, int style, Vec2 centre, float unit, float progress)
    {
        var colors = GemArt.Styles[style];
        var spread = 1f - (1f - progress) * (1f - progress);
        var spin = progress * 300f;

        if (progress < 0.55f)
        {
            var left = 1f - progress / 0.55f;
            painter.Fill(Shapes.Stroke(Shapes.Circle(centre.x, centre.y, (24 + 30 * progress) * unit), (0.4f + 3.2f * left) * unit),
                Rgba.Lerp(colors.Light, Rgba.White, 0.5f).WithAlpha(0.7f * left));
        }

        for (var k = 0; k < 12; k++)
        {
            var angle = 30f * k + 15f + (Jitter(style, 40 + k) - 0.5f) * 20f;
            var distance = (10 + 34 * spread) * (0.85f + 0.3f * Jitter(style, 60 + k));
            var size = (4f - 2.4f * progress) * unit;
            var turn = Jitter(style, 80 + k) * 360f + (k % 2 == 0 ? spin : -spin);
            var at = centre + Direction(angle) * (distance * unit);
            painter.Fill(Shapes.ConvexPolygon(at + Direction(turn) * (size * 1.6f), at + Direction(turn + 130) * size, at + Direction(turn + 230) * size),
                Rgba.Lerp(colors.Base, colors.Light, 0.35f));
        }

        for (var k = 0; k < 10; k++)
        {
            var angle = 36f * k + Jitter(style, 100 + k) * 36f;
            var distance = (8 + 30 * spread) * (0.8f + 0.4f * Jitter(style, 120 + k));
            var at = centre + Direction(angle) * (distance * unit);
            painter.Fill(Shapes.Circle(at.x, at.y, (1.6f - 0.8f * progress) * unit), Rgba.White.WithAlpha(0.85f));
        }

        for (var k = 0; k < 8; k++)
        {
            var angle = 45f * k + 22.5f * (style % 2) + (Jitter(style, k) - 0.5f) * 16f;
            var distance = (14 + 26 * spread) * (0.9f + 0.2f * Jitter(style, 20 + k));
            var radius = (9f - 5f * progress) * (0.8f + 0.4f * Jitter(style, 30 + k)) * unit;
            var turn = k % 2 == 0 ? progress * 45f : -progress * 45f;
            var at = centre + Direction(angle) * (distance * unit);
            GemArt.Sparkle(painter, at, radius, colors.Light, turn);
            GemArt.Sparkle(painter, at, radius * 0.55f, Rgba.White, turn);
        }
    }

    private static Vec2 Direction(float degrees) =>
        new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    /// <summary>A fixed pseudo-random number in [0, 1) per colour and index, so every paint is the same.</summary>
    private static float Jitter(int style, int index)
    {
        var h = (uint)(style * 73856093) ^ (uint)(index * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
