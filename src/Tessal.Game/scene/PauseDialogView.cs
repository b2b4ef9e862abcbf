using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Resources;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Game;

namespace Tessal.Game.Scene;

/// <summary>
/// The pause dialog's template, built in code: the panel with its title, the sound switch (a speaker
/// disc that shows waves when sound is on and a cross when it is off) and the continue, start over and
/// leaderboard buttons. Positions are canvas units from the panel's centre, y up.
/// </summary>
public static class PauseDialogView
{
    public const string Path = "Game/Prefabs/TessalPauseDlg";
    public const string SoundOnPath = "Art/Pause/SoundOn";
    public const string SoundOffPath = "Art/Pause/SoundOff";

    /// <summary>The store page that the rate action opens.</summary>
    public const string StoreUrl = "https://play.google.com/store/apps/details?id=com.orvik.tessal";

    public const float SoundSize = 124;

    // Painted once per process, like the rest of the head-up art.
    private static readonly Lazy<Picture> s_soundOn = new(() => PaintSound(on: true));
    private static readonly Lazy<Picture> s_soundOff = new(() => PaintSound(on: false));

    /// <summary>Registers the template and its pictures; the result goes into the art registry's <c>layPause</c>.</summary>
    public static ViewTemplate Register(GameEngine engine)
    {
        PanelParts.RegisterArt(engine);
        engine.Resources.RegisterPicture(SoundOnPath, () => s_soundOn.Value);
        engine.Resources.RegisterPicture(SoundOffPath, () => s_soundOff.Value);
        return engine.Resources.RegisterTemplate(Path, () => Build(engine));
    }

    private static ViewNode Build(GameEngine engine)
    {
        var resources = engine.Resources;
        var root = PanelParts.Panel(engine, "TessalPauseDlg");
        var dialog = root.AddComponent<TessalPauseDlg>();
        dialog.storeUrl = StoreUrl;

        PanelParts.Text(root, "title", "Paused", 60, new Vec2(0, 262), new Vec2(560, 80));

        // The switch starts off, showing the off picture; the dialog sets it from the stored setting.
        var sound = PanelParts.Node(root, "btnSound", new Vec2(0, 138), new Vec2(SoundSize, SoundSize));
        var icon = sound.AddComponent<Image>();
        icon.Picture = resources.LoadPicture(SoundOffPath);
        var pictures = sound.AddComponent<ToggleImage>();
        pictures.open = resources.LoadPicture(SoundOnPath);
        pictures.close = icon.Picture;
        pictures.img = icon;
        var toggle = sound.AddComponent<Toggle>();
        toggle.ValueChanged.AddListener(pictures.SetOpen);
        dialog.btnSound = toggle;

        dialog.btnPlay = PanelParts.TextButton(root, "btnPlay", "Continue", new Vec2(0, 4));
        dialog.btnReset = PanelParts.TextButton(root, "btnReset", "Start over", new Vec2(0, -126));
        dialog.btnRank = PanelParts.TextButton(root, "btnRank", "Leaderboard", new Vec2(0, -256));
        return root;
    }

    private const float U = HudArt.PixelsPerUnit;

    /// <summary>A violet disc with a white speaker; waves beside it when on, a pink cross when off.</summary>
    private static Picture PaintSound(bool on)
    {
        var painter = new Painter((int)(SoundSize * U), (int)(SoundSize * U));
        var c = new Vec2(painter.Width * 0.5f, painter.Height * 0.5f);
        var radius = (SoundSize * 0.5f - 8) * U;
        var disc = Shapes.Circle(c.x, c.y, radius);
        painter.Glow(disc, Rgba.Hex(0x8C7CFF).WithAlpha(0.45f), 7 * U);
        painter.Fill(Shapes.Inflate(disc, 3 * U), Rgba.Hex(0x0E0A30));
        painter.Fill(disc, Gradient.Radial(c + new Vec2(-0.3f, -0.36f) * radius, radius * 1.6f, Rgba.Hex(0x9A8CFF), Rgba.Hex(0x3426A0)));
        painter.Fill(Shapes.Stroke(Shapes.Inflate(disc, -2 * U), 2 * U), Rgba.Hex(0xC8BCFF).WithAlpha(0.7f));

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
        return painter.ToPicture(on ? "pause_sound_on" : "pause_sound_off", U);
    }
}
