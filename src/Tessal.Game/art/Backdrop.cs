using Tessal.Engine.Core;
using Tessal.Engine.Rendering;

namespace Tessal.Game.Art;

/// <summary>The screen's backdrop: deep blue-violet, lighter towards the middle, with a faint lattice.</summary>
public static class Backdrop
{
    public const string PicturePath = "Art/Backdrop";

    /// <summary>Painted at half the size it is drawn at: a smooth gradient loses nothing by it.</summary>
    public static Picture Paint()
    {
        const int width = 360, height = 640;
        var painter = new Painter(width, height);
        var top = Rgba.Hex(0x1A1440);
        var middle = Rgba.Hex(0x2E2570);
        var bottom = Rgba.Hex(0x120E30);
        painter.FillAll((x, y) =>
        {
            var t = y / height;
            var c = t < 0.45f ? Rgba.Lerp(top, middle, t / 0.45f) : Rgba.Lerp(middle, bottom, (t - 0.45f) / 0.55f);
            // A soft glow behind the board.
            var dx = (x - width * 0.5f) / width;
            var dy = (y - height * 0.42f) / height;
            var glow = MathF.Max(0, 1 - MathF.Sqrt(dx * dx * 2.2f + dy * dy * 3.5f) * 1.6f);
            return Rgba.Lerp(c, Rgba.Hex(0x4A3A9E), glow * 0.35f);
        });

        // A lattice of faint diamonds, a little stronger near the edges.
        const float pitch = 40f;
        painter.Fill((x, y) =>
        {
            var u = (x + y) / pitch;
            var v = (x - y) / pitch;
            var du = MathF.Abs(u - MathF.Round(u)) * pitch / 1.4142f;
            var dv = MathF.Abs(v - MathF.Round(v)) * pitch / 1.4142f;
            return MathF.Min(du, dv) - 0.6f;
        }, (x, y) =>
        {
            var edge = MathF.Abs(x / width - 0.5f) * 2;
            return new Rgba(0.72f, 0.66f, 1f, 0.025f + 0.035f * edge);
        });
        return painter.ToPicture("backdrop", 0.5f);
    }
}
