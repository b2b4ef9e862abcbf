using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Framework;
using static Tessal.Game.Scene.ViewKit;

namespace Tessal.Game.Desktop.Platform;

/// <summary>
/// The desktop's sponsor break, built in code: a dark veil over the whole window that takes every
/// press, and on it the dialog panel with the countdown in a glowing ring and its running spark, a line
/// for the viewer, the collect button waiting below with a warning over it until the countdown ends,
/// and a close button from the start. Canvas
/// units from the panel's centre, y up.
/// </summary>
public static class SponsorBreakView
{
    public const string NodeName = "SponsorBreak";

    public const float RewardY = 184, RewardWidth = 440, RewardGap = 10;
    /// <summary>How much larger than in the reward's line the prop's picture shows in the ring.</summary>
    public const float PrizeScale = 1.9f;

    private static readonly Rgba s_veil = new(0.02f, 0.01f, 0.06f, 0.94f);

    /// <summary>Builds the break, hidden, as the last child of <paramref name="canvas"/>.</summary>
    public static SponsorBreak Build(GameEngine engine, ViewNode canvas)
    {
        // The break belongs to the desktop, not to the game's scene, so it does not count on the scene's art.
        RegisterArt(engine);
        using (engine.BuildScope())
        {
            var root = canvas.AddChild(NodeName);
            root.StretchToParent();
            var veil = root.AddComponent<Image>();
            veil.Color = s_veil;
            veil.AcceptsHits = true;
            var sponsor = root.AddComponent<SponsorBreak>();

            // The playfield's design size, fitted like the screens, so the panel stays whole on a landscape window.
            var content = root.AddChild("content");
            content.AddComponent<FitToParent>();

            var body = Picture(content, "panel", HudArt.PanelPath, Vec2.Zero).Node;

            Text(body, "title", "Sponsor break", new Vec2(0, 266), new Vec2(520, 70), 52, TitleColor);
            var rewardRow = body.AddChild("reward");
            rewardRow.LocalPosition = new Vec3(0, RewardY, 0);
            sponsor.rewardIcon = Picture(rewardRow, "icon", HudArt.HammerPath, Vec2.Zero);
            sponsor.reward = Text(rewardRow, "words", "", Vec2.Zero, new Vec2(RewardWidth, 56), 40, TitleColor);

            var ring = Picture(body, "ring", HudArt.CountdownRingPath, new Vec2(0, 20));
            sponsor.countdown = Text(ring.Node, "countdown", "", new Vec2(0, 4), new Vec2(180, 160), 120);
            sponsor.prize = Picture(ring.Node, "prize", HudArt.HammerPath, Vec2.Zero);
            sponsor.prize.Node.LocalScale = new Vec3(PrizeScale, PrizeScale, 1);
            sponsor.prize.Node.SetActive(false);
            sponsor.spark = Picture(ring.Node, "spark", HudArt.CountdownSparkPath, new Vec2(0, HudArt.CountdownRimRadius));

            sponsor.caption = FitText.Add(Text(body, "caption", "", new Vec2(0, -124), new Vec2(560, 50), 32));
            sponsor.warning = FitText.Add(Text(body, "warning", "Closing now earns nothing", new Vec2(0, -170), new Vec2(560, 36), 24, CaptionColor));

            sponsor.btnCollect = TextButton(body, "btnCollect", "Collect reward", new Vec2(0, -250));
            sponsor.collectLabel = sponsor.btnCollect.Node.Find("label")!.GetComponent<Label>()!;

            var close = Picture(body, "btnClose", HudArt.ClosePath, new Vec2(HudArt.PanelWidth * 0.5f - 52, HudArt.PanelHeight * 0.5f - 52));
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
}
