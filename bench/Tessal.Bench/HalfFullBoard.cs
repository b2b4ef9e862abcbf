using Tessal.Engine.Storage;
using Tessal.Engine.Testing;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Game.Scene;

namespace Tessal.Bench;

/// <summary>The real game scene, headless, past the tutorial, with the board the benchmarks share.</summary>
internal static class HalfFullBoard
{
    /// <param name="dataFolder">Where the game keeps its files; none keeps them nowhere.</param>
    /// <param name="width">The window's width; wider than <paramref name="height"/> lays the game out in landscape.</param>
    public static (TestDriver driver, TessalActivity game) Start(string? dataFolder = null, int width = 720, int height = 1280)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("PuzzleHelpIndex", Config.HELP_COUNT);
        var driver = new TestDriver(width, height, seed: 5, settings, dataFolder: dataFolder);
        GameScene.Build(driver.Engine, OrvikPlatDesktop.Recorded);
        driver.Step();
        var game = driver.Engine.Root.GetComponentInChildren<TessalActivity>()!;
        // The top rows and every third cell below them, so shapes still fit in the bottom half.
        for (var x = 0; x < 9; x++)
            for (var y = 0; y < 9; y++)
                if (y < 4 || (x + y) % 3 == 0) game.info.blocks[x][y].SetInset("gem_02", true);
        return (driver, game);
    }
}
