using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using static Tessal.Game.Scene.ViewKit;

namespace Tessal.Game.Desktop;

/// <summary>
/// The desktop's leave question, built in code: the dialog panel drawn smaller, the question, and the
/// Stay and Leave buttons. Positions are canvas units from the panel's centre, y up.
/// </summary>
public static class LeavePanelView
{
    /// <summary>The panel picture drawn at this share of its size, uniformly so its corners stay round.</summary>
    public const float PanelScale = 0.72f;

    public static ViewNode Build(GameEngine engine)
    {
        RegisterArt(engine);
        using (engine.BuildScope())
        {
            var root = Panel(engine, "LeavePanel");
            root.SetSize(root.SizeDelta.x * PanelScale, root.SizeDelta.y * PanelScale);
            var panel = root.AddComponent<LeavePanel>();
            panel.CanceledOnTouchOutside = true;

            Text(root, "title", "Leave the game?", new Vec2(0, 150), new Vec2(420, 70), 46, TitleColor);
            panel.btnStay = TextButton(root, "btnStay", "Stay", new Vec2(0, 10));
            panel.btnLeave = TextButton(root, "btnLeave", "Leave", new Vec2(0, -130));
            return root;
        }
    }
}
