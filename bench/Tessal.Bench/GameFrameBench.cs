using BenchmarkDotNet.Attributes;
using Tessal.Engine.Core;
using Tessal.Engine.Testing;
using Tessal.Game.Framework;
using Tessal.Game.Rules;

namespace Tessal.Bench;

/// <summary>
/// One headless frame of the real game screen (hooks, layout, input, tweens and the draw list, no
/// renderer) while a piece is held over a half-full board and moved every frame: back and forth along a
/// row where it fits at some cells and not at others, so the preview comes and goes as in play. The
/// same in a landscape window, the piece taken from the tray's column beside the board.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GameFrameBench
{
    private const float FrameTime = 1f / 60f;
    private TestDriver _driver = null!;
    private Vec2[] _path = [];
    private int _step;

    [GlobalSetup(Target = nameof(DragFrame))]
    public void Setup() => Setup(720, 1280);

    [GlobalSetup(Target = nameof(LandscapeDragFrame))]
    public void LandscapeSetup() => Setup(1280, 720);

    private void Setup(int width, int height)
    {
        (_driver, var game) = HalfFullBoard.Start(width: width, height: height);
        var board = game.info;
        ExtendView.ClearChildren(game.dragLayer, true);
        board.AddDragNode(CubeType.TYPE_06, 1, "gem_03");
        _driver.StepSeconds(0.5f);

        var piece = game.dragLayer.GetChild(0).GetComponent<CubeBinder>()!;
        _driver.Press(piece.Node.WorldPosition.XY);
        _driver.StepSeconds(0.5f);
        var path = new List<Vec2>();
        for (var x = 0; x <= 6; x++) path.Add(game.PointerHolding((board.blocks[x][7].Node.WorldPosition - piece.leftTop).XY));
        // Forth and back, with a point between every two cells.
        var forth = path.Zip(path.Skip(1), (a, b) => new[] { a, Vec2.Lerp(a, b, 0.5f) }).SelectMany(p => p).Append(path[^1]).ToList();
        _path = [.. forth, .. Enumerable.Reverse(forth).Skip(1).SkipLast(1)];
        for (var i = 0; i < 4 * _path.Length; i++) DragFrame();
    }

    [Benchmark(Baseline = true)]
    public void DragFrame()
    {
        _step = (_step + 1) % _path.Length;
        _driver.Engine.Input.QueuePointerMove(_path[_step]);
        _driver.Engine.Frame(FrameTime);
    }

    [Benchmark]
    public void LandscapeDragFrame() => DragFrame();
}
