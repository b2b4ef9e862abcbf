using Tessal.Engine;
using Tessal.Game.Game;

namespace Tessal.Game.Desktop.Panels;

/// <summary>
/// The player's reset of their progress: the best score, the props and the tutorial go back to a first
/// run's values, every store that joined <see cref="Resetting"/> forgets what it kept of past play, and
/// a new game starts, with the tutorial as on a first run.
/// </summary>
public sealed class ProgressReset(GameEngine engine)
{
    /// <summary>Raised once per reset, after the stored settings are back to their defaults and before the new game starts.</summary>
    public event Action? Resetting;

    public void Run()
    {
        engine.Log.Info("settings: progress reset, best score, props, tutorial and records forgotten");
        StoragePuzzle.Reset(engine.Settings);
        Resetting?.Invoke();
        if (DesktopPanelHost.CurrentScreen(engine) is TessalActivity game) game.StartFresh();
    }
}
