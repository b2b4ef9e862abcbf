using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Game.Scene;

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
        PanelParts.RegisterArt(engine);
        using (engine.BuildScope())
        {
            var root = PanelParts.Panel(engine, "LeavePanel");
            root.SetSize(root.SizeDelta.x * PanelScale, root.SizeDelta.y * PanelScale);
            var panel = root.AddComponent<LeavePanel>();
            panel.CanceledOnTouchOutside = true;

            PanelParts.Text(root, "title", "Leave the game?", 46, new Vec2(0, 150), new Vec2(420, 70));
            panel.btnStay = PanelParts.TextButton(root, "btnStay", "Stay", new Vec2(0, 10));
            panel.btnLeave = PanelParts.TextButton(root, "btnLeave", "Leave", new Vec2(0, -130));
            return root;
        }
    }
}
