using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Desktop;
using Tessal.Game.Game;
using static Tessal.Game.Scene.HudViews;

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
        var root = PanelParts.Panel(engine, "ReviveDlg");
        var dlg = root.AddComponent<ReviveDlg>();

        Text(engine, "title", root, new Vec2(0, 262), new Vec2(560, 80), 60, TitleColor, 4).Text = "Continue?";
        var offer = Text(engine, "offer", root, new Vec2(0, 176), new Vec2(540, 84), 30, CaptionColor, 2);
        offer.Text = "Watch a short advert\nfor a fresh set of pieces";

        var ring = Node(engine, "ring", root).AddComponent<Image>();
        ring.Picture = SponsorBreakView.CountdownRing;
        ring.AcceptsHits = false;
        ring.SetNativeSize();
        ring.Node.LocalPosition = new Vec3(0, 6, 0);
        dlg.timerLabel = Text(engine, "timerLabel", ring.Node, new Vec2(0, 4), new Vec2(180, 160), 120, Rgba.White, 5);

        var revive = Picture(engine, "btnRevive", root, HudArt.ButtonPath, new Vec2(0, -178));
        revive.AcceptsHits = true;
        revive.Node.AddComponent<Button>();
        dlg.btnRevive = revive.Node;
        Picture(engine, "ad", revive.Node, HudArt.AdBadgePath, new Vec2(-92, 2));
        var caption = Text(engine, "label", revive.Node, new Vec2(24, 2), new Vec2(220, 80), 44, Rgba.White, 3);
        caption.Text = "Revive";
        caption.GetComponent<Outline>()!.EffectColor = Rgba.Hex(0x06482A);

        var pass = Text(engine, "btnPass", root, new Vec2(0, -290), new Vec2(300, 70), 34, CaptionColor, 2);
        pass.Text = "No thanks";
        pass.AcceptsHits = true;
        dlg.btnPass = pass.Node;
        return root;
    }
}
