using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Game.Art;
using Tessal.Game.Game;
using static Tessal.Game.Scene.ViewKit;

namespace Tessal.Game.Scene;

/// <summary>
/// The template of the revive dialog, built in code: the panel with its question, the seconds left in
/// a glowing ring, the revive button with the advert mark, and a plain "No thanks" below it. Canvas
/// units from the panel's centre, y up.
/// </summary>
public static class ReviveDialogView
{
    public const string Path = "App/AppComm/Prefabs/ReviveDlg";

    public static void Register(GameEngine engine) => engine.Resources.RegisterTemplate(Path, () => Build(engine));

    private static ViewNode Build(GameEngine engine)
    {
        var root = Panel(engine, "ReviveDlg");
        var dlg = root.AddComponent<ReviveDlg>();

        Text(root, "title", "Continue?", new Vec2(0, 262), new Vec2(560, 80), 60, TitleColor);
        Text(root, "offer", "Watch a short advert\nfor a fresh set of pieces", new Vec2(0, 176), new Vec2(540, 84), 30, CaptionColor);

        var ring = Picture(root, "ring", HudArt.CountdownRingPath, new Vec2(0, 6));
        dlg.timerLabel = Text(ring.Node, "timerLabel", "", new Vec2(0, 4), new Vec2(180, 160), 120);

        dlg.btnRevive = TextButton(root, "btnRevive", "Revive", new Vec2(0, -178), HudArt.AdBadgePath).Node;

        var pass = Text(root, "btnPass", "No thanks", new Vec2(0, -290), new Vec2(300, 70), 34, CaptionColor);
        pass.AcceptsHits = true;
        dlg.btnPass = pass.Node;
        return root;
    }
}
