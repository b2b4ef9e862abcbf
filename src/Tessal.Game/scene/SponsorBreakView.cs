using Tessal.Engine;
using static Tessal.Game.HudViews;

namespace Tessal.Game;

/// <summary>
/// The desktop's sponsor break, built in code: a dark veil over the whole window that takes every
/// press, and on it the dialog panel with the countdown in a glowing ring, a line for the viewer, the
/// collect button that appears when the countdown ends, and a close button from the start. Canvas
/// units from the panel's centre, y up.
/// </summary>
public static class SponsorBreakView
{
    public const string NodeName = "SponsorBreak";

    public const float RingSize = 220;
    public const float CloseSize = 76;
    public const float RewardY = 184, RewardWidth = 440, RewardGap = 10;
    /// <summary>How much larger than in the reward's line the prop's picture shows in the ring.</summary>
    public const float PrizeScale = 1.9f;

    private static readonly Rgba s_veil = new(0.02f, 0.01f, 0.06f, 0.94f);

    private static readonly Lazy<Picture> s_ring = new(PaintRing);
    private static readonly Lazy<Picture> s_close = new(PaintClose);

    /// <summary>The ring the seconds left are shown in; the revive dialog counts down in it too.</summary>
    public static Picture CountdownRing => s_ring.Value;

    /// <summary>Builds the break, hidden, as the last child of <paramref name="canvas"/>.</summary>
    public static SponsorBreak Build(GameEngine engine, ViewNode canvas)
    {
        // The break belongs to the desktop, not to the game's scene, so it does not count on the scene's art.
        PanelParts.RegisterArt(engine);
        using (engine.BuildScope())
        {
            var root = canvas.AddChild(NodeName);
            root.StretchToParent();
            var veil = root.AddComponent<Image>();
            veil.Color = s_veil;
            veil.AcceptsHits = true;
            var sponsor = root.AddComponent<SponsorBreak>();

            // The playfield's design size, fitted like the screens, so the panel stays whole on a landscape window.
            var content = Node(engine, "content", root);
            content.AddComponent<FitToParent>();

            var panel = Picture(engine, "panel", content, HudArt.Load(engine.Resources, HudArt.PanelPath), Vec2.Zero);
            var body = panel.Node;

            Text(engine, "title", body, new Vec2(0, 266), new Vec2(520, 70), 52, TitleColor, 4).Text = "Sponsor break";
            var rewardRow = Node(engine, "reward", body);
            rewardRow.LocalPosition = new Vec3(0, RewardY, 0);
            sponsor.rewardIcon = Picture(engine, "icon", rewardRow, HudArt.Load(engine.Resources, HudArt.HammerPath), Vec2.Zero);
            sponsor.reward = Text(engine, "words", rewardRow, Vec2.Zero, new Vec2(RewardWidth, 56), 40, TitleColor, 3);

            var ring = Picture(engine, "ring", body, CountdownRing, new Vec2(0, 20));
            sponsor.countdown = Text(engine, "countdown", ring.Node, new Vec2(0, 4), new Vec2(180, 160), 120, Rgba.White, 5);
            sponsor.prize = Picture(engine, "prize", ring.Node, HudArt.Load(engine.Resources, HudArt.HammerPath), Vec2.Zero);
            sponsor.prize.Node.LocalScale = new Vec3(PrizeScale, PrizeScale, 1);
            sponsor.prize.Node.SetActive(false);

            sponsor.caption = Text(engine, "caption", body, new Vec2(0, -124), new Vec2(560, 50), 32, Rgba.White, 2);

            var collect = Picture(engine, "btnCollect", body, HudArt.Load(engine.Resources, HudArt.ButtonPath), new Vec2(0, -250));
            collect.AcceptsHits = true;
            sponsor.btnCollect = collect.Node.AddComponent<Button>();
            var label = Text(engine, "label", collect.Node, new Vec2(0, 2), new Vec2(320, 80), 38, Rgba.White, 3);
            label.Text = "Collect reward";
            label.GetComponent<Outline>()!.EffectColor = Rgba.Hex(0x06482A);

            var close = Picture(engine, "btnClose", body, s_close.Value, new Vec2(HudArt.PanelWidth * 0.5f - 52, HudArt.PanelHeight * 0.5f - 52));
            close.AcceptsHits = true;
            sponsor.btnClose = close.Node.AddComponent<Button>();

            root.SetActive(false);
            return sponsor;
        }
    }

    /// <summary>Shows the reward's words with the prop's picture before them, the two centred together; the words alone without a picture.</summary>
    public static void ShowReward(SponsorBreak sponsor, string words, string? picturePath)
    {
        var label = sponsor.reward;
        var icon = sponsor.rewardIcon;
        label.Text = words;
        icon.Node.SetActive(picturePath != null);
        var textWidth = MathF.Min(label.PreferredWidth, RewardWidth);
        if (picturePath == null)
        {
            label.Node.LocalPosition = Vec3.Zero;
            return;
        }
        icon.Picture = sponsor.prize.Picture = HudArt.Load(sponsor.Engine.Resources, picturePath);
        icon.SetNativeSize();
        sponsor.prize.SetNativeSize();
        var iconWidth = icon.Picture.NativeSize.x;
        var left = -(iconWidth + RewardGap + textWidth) * 0.5f;
        icon.Node.LocalPosition = new Vec3(left + iconWidth * 0.5f, 0, 0);
        label.Node.LocalPosition = new Vec3(left + iconWidth + RewardGap + textWidth * 0.5f, 0, 0);
    }

    private const float U = HudArt.PixelsPerUnit;

    /// <summary>A dark disc in a glowing gold ring, behind the seconds left.</summary>
    private static Picture PaintRing()
    {
        var painter = new Painter((int)(RingSize * U), (int)(RingSize * U));
        var c = painter.Width * 0.5f;
        var radius = (RingSize * 0.5f - 18) * U;
        var disc = Shapes.Circle(c, c, radius);
        painter.Fill(disc, Gradient.Radial(new Vec2(c, c - radius * 0.4f), radius * 1.4f, Rgba.Hex(0x2E2478), Rgba.Hex(0x0C0828)));
        var rim = Shapes.Stroke(disc, 7 * U);
        painter.Glow(rim, Rgba.Hex(0xFFB020).WithAlpha(0.55f), 14 * U);
        painter.Fill(rim, Gradient.Linear(new Vec2(0, c - radius), new Vec2(0, c + radius), Rgba.Hex(0xFFF2A6), Rgba.Hex(0xE09A10)));
        painter.Fill(Shapes.Stroke(Shapes.Inflate(disc, -9 * U), 1.5f * U), Rgba.White.WithAlpha(0.18f));
        return painter.ToPicture("sponsor_ring", U);
    }

    /// <summary>A small dark disc with a white cross.</summary>
    private static Picture PaintClose()
    {
        var painter = new Painter((int)(CloseSize * U), (int)(CloseSize * U));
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
        return painter.ToPicture("sponsor_close", U);
    }
}
