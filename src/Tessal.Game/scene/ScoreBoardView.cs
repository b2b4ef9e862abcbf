using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using static Tessal.Game.Scene.ViewKit;

namespace Tessal.Game.Scene;

/// <summary>
/// Builds the head-up display of the game screen in code. A strip keeps to the top of the content (in a
/// landscape window the screen's layout stands it over the tray's column): the best score under a
/// crown, the pause button at the left, and below them the running score between the two prop buttons. Over the board and the tray lie the praise tips, the flying score
/// and the icons of earned props. Sizes are canvas units.
/// </summary>
public static class ScoreBoardView
{
    /// <summary>The strip's height: the room between the top of the playfield and the board's frame.</summary>
    public const float StripHeight = 228;
    public const float TopRowY = -46, ScoreRowY = -154, DailyRowY = -214;

    /// <summary>Builds the views under <paramref name="content"/> and returns the score board with all of them set.</summary>
    public static PuzzleTable Build(GameEngine engine, TessalActivity game, ViewNode content)
    {
        using (engine.BuildScope())
        {
            var strip = content.AddChild("PuzzleTable");
            strip.AnchorMin = strip.AnchorMax = new Vec2(0.5f, 1);
            strip.Pivot = new Vec2(0.5f, 1);
            strip.SizeDelta = new Vec2(GameLayout.Portrait.StripWidth, StripHeight);
            strip.AnchoredPosition = Vec2.Zero;
            // Above the board, below the tray: a dragged piece passes over the strip, the hammer over the board.
            strip.SetSiblingIndex(game.dragLayer.GetSiblingIndex());
            var table = strip.AddComponent<PuzzleTable>();

            var best = Picture(strip, "best", HudArt.ScorePillPath, new Vec2(0, TopRowY));
            Picture(best.Node, "crown", HudArt.CrownPath, new Vec2(-88, 3));
            // Scores up to the top of the int range shrink to fit their place, still legible.
            table.lblBest = FitText.Add(Text(best.Node, "lblBest", "", new Vec2(26, 0), new Vec2(176, 56), 38, GoldColor));

            table.lblScore = FitText.Add(Text(strip, "lblScore", "", new Vec2(0, ScoreRowY), new Vec2(380, 116), 96));

            var pause = Picture(strip, "btnPause", HudArt.PausePath, new Vec2(GameLayout.Portrait.PauseX, TopRowY));
            pause.AcceptsHits = true;
            ExtendView.SetScale(pause, 0.82f);
            table.btnPause = pause.Node.AddComponent<Button>();

            table.lblDaily = Text(strip, "lblDaily", "", new Vec2(0, DailyRowY), new Vec2(520, 34), 28, GoldColor);
            table.lblDaily.Node.SetActive(false);

            table.btnHammer = Prop(strip, "btnHammer", new Vec2(-GameLayout.Portrait.PropX, ScoreRowY), HudArt.HammerPath, true);
            table.btnRefresh = Prop(strip, "btnRefresh", new Vec2(GameLayout.Portrait.PropX, ScoreRowY), HudArt.RefreshPath, false);

            var boardCentre = game.tableLayer.Parent!.LocalPosition.XY;
            table.icoMoveHammer = FlyingIcon(content, "icoMoveHammer", HudArt.HammerPath, boardCentre);
            table.icoMoveRefresh = FlyingIcon(content, "icoMoveRefresh", HudArt.RefreshPath, boardCentre);

            var tips = content.AddChild("scoreTipLayer");
            tips.StretchToParent();
            table.scoreTipLayer = tips;
            table.scoreTipScore = Text(tips, "scoreTipScore", "", Vec2.Zero, new Vec2(200, 80), 64, GoldColor);
            table.scoreTipScore.Alpha = 0;
            table.scoreTipText = HudArt.TitlePaths.Select(path =>
            {
                var title = Picture(tips, "scoreTipText", path, Vec2.Zero);
                title.Alpha = 0;
                return title;
            }).ToArray();

            table.scoreFly = Text(content, "scoreFly", "", Vec2.Zero, new Vec2(240, 72), 54);
            table.scoreFly.Alpha = 0;
            return table;
        }
    }

    /// <summary>A prop button: the gem disc with its badge, the prop's icon, the count on the badge and the advert mark.</summary>
    private static PuzzleProp Prop(ViewNode parent, string name, Vec2 position, string iconPath, bool isHammer)
    {
        var disc = Picture(parent, name, HudArt.PropBasePath, position);
        disc.AcceptsHits = true;
        var node = disc.Node;
        node.AddComponent<Button>();
        var prop = node.AddComponent<PuzzleProp>();
        prop.isHammer = isHammer;
        if (isHammer)
        {
            prop.clearTip = Picture(node, "clearTip", HudArt.HammerFramePath, Vec2.Zero);
            // The frame's rectangle is what a blow takes: three by three cells around the one under its centre.
            prop.clearTip.Node.SetSize(HudArt.HammerFrameSize, HudArt.HammerFrameSize);
            prop.clearTip.Node.SetActive(false);
        }
        var icon = Picture(node, "icon", iconPath, new Vec2(0, 2));
        if (isHammer)
        {
            var nudge = node.AddComponent<PropNudge>();
            nudge.target = icon.Node;
            nudge.Enabled = false;
        }
        var feedback = node.AddComponent<UIButtonEvent>();
        feedback.items.Add(icon);
        prop.ad = Picture(node, "ad", HudArt.AdBadgePath, new Vec2(40, 40));
        prop.ad.Node.SetActive(false);
        // A count too wide for the badge shrinks, and past that is written short ("x2.1B").
        prop.num = FitText.Add(Text(node, "num", "", HudArt.PropBadgeCentre + new Vec2(0, 1), new Vec2(HudArt.PropBadgeWidth, HudArt.PropBadgeHeight), 32,
            ink: Rgba.Hex(0x5A0630)), shorten: true);
        return prop;
    }

    private static ViewNode FlyingIcon(ViewNode parent, string name, string path, Vec2 position)
    {
        var icon = Picture(parent, name, path, position);
        ExtendView.SetScale(icon, 1.3f);
        icon.Node.SetActive(false);
        return icon.Node;
    }
}
