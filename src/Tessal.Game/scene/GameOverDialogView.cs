using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Game;
using static Tessal.Game.Scene.HudViews;

namespace Tessal.Game.Scene;

/// <summary>
/// The template of the game over dialog, built in code: the panel with its title, the final score
/// under its caption, the best score beside a crown, and the play-again button. Canvas units from
/// the panel's centre, y up.
/// </summary>
public static class GameOverDialogView
{
    public const string Path = "App/AppComm/Prefabs/GameOverDlg";

    public static void Register(GameEngine engine) => engine.Resources.RegisterTemplate(Path, () => Build(engine));

    private static ViewNode Build(GameEngine engine)
    {
        var root = PanelParts.Panel(engine, "GameOverDlg");
        var dlg = root.AddComponent<GameOverDlg>();

        Text(engine, "title", root, new Vec2(0, 262), new Vec2(560, 80), 60, TitleColor, 4).Text = "Game Over";
        Text(engine, "scoreCaption", root, new Vec2(0, 168), new Vec2(400, 44), 32, CaptionColor, 2).Text = "SCORE";
        dlg.scoreLabel = FitText.Add(Text(engine, "scoreLabel", root, new Vec2(0, 82), new Vec2(520, 140), 120, Rgba.White, 5));

        Text(engine, "bestCaption", root, new Vec2(0, -28), new Vec2(400, 44), 32, CaptionColor, 2).Text = "BEST";
        var best = Picture(engine, "best", root, HudArt.ScorePillPath, new Vec2(0, -88));
        Picture(engine, "crown", best.Node, HudArt.CrownPath, new Vec2(-88, 3));
        dlg.maxScoreLabel = FitText.Add(Text(engine, "maxScoreLabel", best.Node, new Vec2(26, 0), new Vec2(176, 56), 38, Rgba.Hex(0xFFE27A), 2));

        var play = Picture(engine, "btnPlay", root, HudArt.ButtonPath, new Vec2(0, -246));
        play.AcceptsHits = true;
        dlg.btnPlay = play.Node.AddComponent<Button>();
        var caption = Text(engine, "label", play.Node, new Vec2(0, 2), new Vec2(320, 80), 44, Rgba.White, 3);
        caption.Text = "Play Again";
        caption.GetComponent<Outline>()!.EffectColor = Rgba.Hex(0x06482A);
        return root;
    }
}
