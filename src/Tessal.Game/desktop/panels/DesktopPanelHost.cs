using Tessal.Engine;
using Tessal.Engine.Scene;
using Tessal.Game.Framework;

namespace Tessal.Game.Desktop.Panels;

/// <summary>Where the desktop's own panels go: the engine's current screen, which hosts dialogs.</summary>
internal static class DesktopPanelHost
{
    /// <summary>The current screen of this engine's screen stack; none before the game has a screen.</summary>
    public static Activity? CurrentScreen(GameEngine engine)
    {
        var stack = ActivityStack.Instance;
        if (!EngineObject.Exists(stack) || stack.Engine != engine) return null;
        var screen = stack.current;
        return EngineObject.Exists(screen) && !screen!.Finishing ? screen : null;
    }

    /// <summary>
    /// Shows <paramref name="panel"/> on the current screen, or a new one built when that one is gone,
    /// filled first; none when there is no screen to show it on.
    /// </summary>
    public static T? Show<T>(T? panel, GameEngine engine, Func<GameEngine, ViewNode> build, Action<T> fill) where T : UIDialog
    {
        if (CurrentScreen(engine) is not { } screen) return null;
        if (!EngineObject.Exists(panel)) panel = build(engine).GetComponent<T>()!;
        fill(panel!);
        panel!.Show(screen);
        return panel;
    }
}
