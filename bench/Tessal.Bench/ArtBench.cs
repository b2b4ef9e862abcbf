using BenchmarkDotNet.Attributes;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Game.Art;

namespace Tessal.Bench;

/// <summary>
/// How long the game's pictures take to paint: all of them as at start-up (in parallel), and the
/// slowest single pieces, which bound how short the parallel paint can get.
/// </summary>
[MemoryDiagnoser]
public class ArtBench
{
    [Benchmark]
    public int PaintAll() => GameArt.PaintAll().Count;

    [Benchmark]
    public Picture PaintBoardFrame() => BoardArt.Board(GameArt.PanelPixelsPerUnit);

    [Benchmark]
    public Picture PaintBurstFrame() => ClearFrames.Paint(5, 4, GameArt.PixelsPerUnit);

    [Benchmark]
    public Picture PaintGem()
    {
        var size = (int)(GameArt.CellSize * GameArt.PixelsPerUnit);
        var painter = new Painter(size, size);
        GemArt.Paint(painter, 1, new Vec2(size * 0.5f, size * 0.5f), GameArt.PixelsPerUnit, 0);
        return painter.ToPicture("gem", GameArt.PixelsPerUnit);
    }
}
