using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Game.Art;
using Tessal.Game.Game;
using static Tessal.Game.Scene.ViewKit;

namespace Tessal.Game.Scene;

/// <summary>
/// The template of the game over dialog, built in code: the panel with its title, the final score
/// under its caption, the best score beside a crown, and the play-again button; for the day's challenge
/// its day instead of the best, and a button back to the main game. Canvas units from the panel's centre, y up.
/// </summary>
public static class GameOverDialogView
{
    public const string Path = "App/AppComm/Prefabs/GameOverDlg";
    /// <summary>The play-again button's height; the day's challenge's game over puts it one pitch higher, over the way back.</summary>
    public const float PlayY = -246, DailyPlayY = -120;

    public static void Register(GameEngine engine) => engine.Resources.RegisterTemplate(Path, () => Build(engine));

    private static ViewNode Build(GameEngine engine)
    {
        var root = Panel(engine, "GameOverDlg");
        var dlg = root.AddComponent<GameOverDlg>();

        Text(root, "title", "Game Over", new Vec2(0, 262), new Vec2(560, 80), 60, TitleColor);
        Text(root, "scoreCaption", "SCORE", new Vec2(0, 168), new Vec2(400, 44), 32, CaptionColor);
        dlg.scoreLabel = FitText.Add(Text(root, "scoreLabel", "", new Vec2(0, 82), new Vec2(520, 140), 120));

        var bestCaption = Text(root, "bestCaption", "BEST", new Vec2(0, -28), new Vec2(400, 44), 32, CaptionColor);
        var best = Picture(root, "best", HudArt.ScorePillPath, new Vec2(0, -88));
        Picture(best.Node, "crown", HudArt.CrownPath, new Vec2(-88, 3));
        dlg.maxScoreLabel = FitText.Add(Text(best.Node, "maxScoreLabel", "", new Vec2(26, 0), new Vec2(176, 56), 38, GoldColor));
        dlg.mainOnly = [bestCaption.Node, best.Node];

        dlg.btnPlay = TextButton(root, "btnPlay", "Play Again", new Vec2(0, PlayY));
        // The day's challenge has no best here: its day in the best's place, and a way back to the main game.
        dlg.dailyLabel = Text(root, "dailyLabel", "", new Vec2(0, -28), new Vec2(560, 44), 32, GoldColor);
        dlg.btnMain = TextButton(root, "btnMain", "Main Game", new Vec2(0, PlayY));
        dlg.dailyOnly = [dlg.dailyLabel.Node, dlg.btnMain.Node];
        dlg.dailyPlayY = DailyPlayY;
        return root;
    }
}
