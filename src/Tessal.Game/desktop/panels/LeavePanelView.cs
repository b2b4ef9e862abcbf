using Tessal.Engine;
using Tessal.Engine.Scene;
using static Tessal.Game.Scene.ViewKit;

namespace Tessal.Game.Desktop.Panels;

/// <summary>The desktop's leave question, built in code: the question, and the Stay and Leave buttons.</summary>
public static class LeavePanelView
{
    public static ViewNode Build(GameEngine engine)
    {
        RegisterArt(engine);
        using (engine.BuildScope())
        {
            var (root, stay, leave) = Question(engine, "LeavePanel", "Leave the game?", null, ("btnStay", "Stay"), ("btnLeave", "Leave"));
            var panel = root.AddComponent<LeavePanel>();
            panel.CanceledOnTouchOutside = true;
            panel.btnStay = stay;
            panel.btnLeave = leave;
            return root;
        }
    }
}
