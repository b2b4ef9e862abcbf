using BenchmarkDotNet.Attributes;
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Testing;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Rules;

namespace Tessal.Bench;

/// <summary>
/// The rules on a half-full board of the real game scene: one preview update while a piece is dragged
/// between two cells where it fits. A deal on the same board is timed in <see cref="DealBench"/>.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MoveBench
{
    private TestDriver _driver = null!;
    private TessalActivity _game = null!;
    private CubeBinder _piece = null!;
    private PointerEvent _left = null!, _right = null!;
    private bool _toggle;

    [GlobalSetup]
    public void Setup()
    {
        (_driver, _game) = HalfFullBoard.Start();
        var board = _game.info;
        ExtendView.ClearChildren(_game.dragLayer, true);
        board.AddDragNode(CubeType.TYPE_03, 1, "gem_03");
        _driver.StepSeconds(0.2f);
        _piece = _game.dragLayer.GetChild(0).GetComponent<CubeBinder>()!;
        _piece.Node.LocalScale = Vec3.One;
        _left = PointerOver(board.blocks[1][7]);
        _right = PointerOver(board.blocks[5][7]);
    }

    private PointerEvent PointerOver(CubeBlock cell) =>
        new() { Position = _game.PointerHolding((cell.Node.WorldPosition - _piece.leftTop).XY) };

    [Benchmark]
    public void PreviewUpdate()
    {
        _toggle = !_toggle;
        _game.OnBinderTouchMove(_toggle ? _left : _right, _piece);
    }
}
