using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Engine.Testing;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Game.Scene;

namespace Tessal.Testing;

/// <summary>
/// The real game scene, headless, with helpers to read the board and to play through the pointer.
/// Unless a test asks for the tutorial, the store says it was done, so the first game starts at once.
/// </summary>
internal sealed class GameFixture
{
    public GameFixture(int width = 720, int height = 1280, int seed = 1, ISettingsStore? settings = null, bool tutorial = false, IWindowMode? windowMode = null, string? dataFolder = null, Func<GameEngine, OrvikBridgePlatform>? platform = null)
    {
        ClassState.Reset();
        settings ??= new MemorySettingsStore();
        if (!tutorial && !settings.HasKey("PuzzleHelpIndex")) settings.SetInt("PuzzleHelpIndex", Config.HELP_COUNT);
        Driver = new TestDriver(width, height, seed, settings, windowMode, dataFolder);
        App = GameScene.Build(Driver.Engine, platform ?? OrvikPlatDesktop.Recorded);
        Driver.Step();
        Game = Driver.Engine.Root.GetComponentInChildren<TessalActivity>()!;
    }

    public TestDriver Driver { get; }
    public GameApp App { get; }
    public TessalActivity Game { get; }
    public GamePlayer Board => Game.info;

    /// <summary>The desktop platform behind the recording one the bridge was given.</summary>
    public static OrvikPlatDesktop Desktop => (OrvikPlatDesktop)((RecordingPlatform)OrvikBridge.Instance.plat!).Inner;

    public CubeBinder[] Tray => Game.dragLayer.Children.Select(c => c.GetComponent<CubeBinder>()!).ToArray();

    public CubeBlock Cell(int x, int y) => Board.blocks[x][y];

    public void Fill(int x, int y, string color = "gem_02") => Cell(x, y).SetInset(color, true);

    /// <summary>Fills every cell except the given ones.</summary>
    public void FillAllBut(params (int x, int y)[] empty)
    {
        for (var x = 0; x < 9; x++)
            for (var y = 0; y < 9; y++)
                if (!empty.Contains((x, y))) Fill(x, y);
    }

    public bool[,] Filled()
    {
        var filled = new bool[9, 9];
        for (var x = 0; x < 9; x++)
            for (var y = 0; y < 9; y++)
                filled[x, y] = Cell(x, y).HasBlock();
        return filled;
    }

    public int FilledCount() => Filled().Cast<bool>().Count(f => f);

    /// <summary>Replaces the tray with pieces of the given shapes, so a test knows what it drags.</summary>
    public void Deal(params CubeType[] shapes)
    {
        ExtendView.ClearChildren(Game.dragLayer, true);
        for (var i = 0; i < shapes.Length; i++) Board.AddDragNode(shapes[i], i, "gem_03");
        Driver.StepSeconds(0.2f);
    }

    /// <summary>A row full but its last cell, and a single cell dropped there: one line cleared.</summary>
    public void ClearRow(int x)
    {
        for (var y = 0; y < 8; y++) Fill(x, y);
        Deal(CubeType.TYPE_01);
        Drop(0, x, 8);
    }

    /// <summary>
    /// Lone holes, two or more in every line: only single cells fit; one is dropped and the tray keeps a
    /// bar that fits nowhere, so the game ends.
    /// </summary>
    public void EndGame()
    {
        var holes = (from x in Enumerable.Range(0, 9) from y in Enumerable.Range(0, 9) where (x + 3 * y) % 4 == 0 select (x, y)).ToArray();
        FillAllBut(holes);
        Deal(CubeType.TYPE_01, CubeType.TYPE_02);
        Drop(0, 1, 1);
    }

    /// <summary>The screen point of a piece at rest.</summary>
    public Vec2 PieceAt(int slot) => Driver.ScreenCenter(Game.dragLayer.GetChild(slot));

    /// <summary>The screen point at which a dragged piece's top-left entry lies over the cell.</summary>
    public Vec2 PointerFor(CubeBinder piece, int x, int y)
    {
        return Game.PointerHolding((Cell(x, y).Node.WorldPosition - piece.leftTop).XY);
    }

    /// <summary>Drags the piece in the slot so that its top-left entry lands on the cell, and drops it.</summary>
    public void Drop(int slot, int x, int y)
    {
        var piece = Tray[slot];
        var from = PieceAt(slot);
        Driver.Press(from);
        Driver.Move(Vec2.Lerp(from, PointerFor(piece, x, y), 0.5f));
        var target = PointerFor(piece, x, y);
        Driver.Move(target);
        Driver.Release(target);
    }

    /// <summary>The board cells a piece of <paramref name="type"/> covers with its top left at <paramref name="anchor"/>, in order.</summary>
    public static (int x, int y)[] CellsOf(CubeType type, GridIndex anchor)
    {
        var matrix = CubeTypeData.Model[type];
        var cells = new List<(int, int)>();
        for (var i = 0; i < matrix.Length; i++)
            for (var j = 0; j < matrix[i].Length; j++)
                if (matrix[i][j] == 1) cells.Add((anchor.x + j, anchor.y + i));
        return cells.Order().ToArray();
    }
}
