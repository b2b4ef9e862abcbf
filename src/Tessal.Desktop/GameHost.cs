using System.Text.Json.Nodes;
using Tessal.Desktop.Rendering;
using Tessal.Engine;
using Tessal.Game.Art;
using Tessal.Game.Desktop.Automation;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Game;
using Tessal.Game.Scene;

namespace Tessal.Desktop;

/// <summary>Where the window meets the game: the engine is made and the scene built here, and nowhere else.</summary>
internal static class GameHost
{
    /// <summary>Starts, in the background, what the scene will need before there is an engine.</summary>
    public static void Preload() => GameScene.Preload();

    /// <summary>
    /// Makes the engine, builds the scene and runs its first frame, which starts the game; the shell
    /// gives it a renderer once the window is open. That first frame, the runtime's compiling of it and
    /// the making ready of its pictures' textures are done while the window opens, so the first frame
    /// on screen comes that much sooner.
    /// </summary>
    public static GameEngine Start(EngineOptions options)
    {
        var engine = new GameEngine(options);
        GameScene.Build(engine, OrvikPlatDesktop.Recorded);
        engine.Frame(0);
        SdlRenderer.Prepare(engine.DrawList);
        return engine;
    }

    /// <summary>Ends when the pictures the first frame did not show are painted ahead; starts that painting if it has not started.</summary>
    public static Task PaintedAhead() => ArtWarmUp.PaintAhead();

    /// <summary>The stored settings whose value on disk a write never lowers.</summary>
    public static IReadOnlySet<string> SettingsNeverLowered { get; } = new HashSet<string> { StoragePuzzle.ScoreBestKey };

    /// <summary>What the game makes observable to scripts, merged into the state file.</summary>
    public static JsonObject Describe(GameEngine engine) => GameAutomation.Describe(engine);
}
