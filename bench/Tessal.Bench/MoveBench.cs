using BenchmarkDotNet.Attributes;
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Testing;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Rules;

namespace Tessal.Bench;

/// <summary>
/// The rules on a half-full board of the real game scene: one preview update while a held piece is
/// dragged from one cell where it fits to the next, through every such cell in turn, so each update
/// finds a new anchor, takes the last preview down and lays the new one. A deal on the same board is
/// timed in <see cref="DealBench"/>.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MoveBench
{
    private TestDriver _driver = null!;
    private TessalActivity _game = null!;
    private CubeBinder _piece = null!;
    private PointerEvent[] _moves = [];
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        (_driver, _game) = HalfFullBoard.Start();
        var board = _game.info;
        ExtendView.ClearChildren(_game.dragLayer, true);
        board.AddDragNode(CubeType.TYPE_06, 1, "gem_03");
        _driver.StepSeconds(0.5f);
        _piece = _game.dragLayer.GetChild(0).GetComponent<CubeBinder>()!;
        _driver.Press(_piece.Node.WorldPosition.XY);
        _driver.StepSeconds(0.5f);

        var shape = CubeTypeData.Model[_piece.type];
        var anchors = new List<GridIndex>();
        for (var y = 0; y < Config.COLUMNS; y++)
            for (var x = 0; x < Config.ROWS; x++)
                if (board.CheckInsetCubeTypeItem(shape, new GridIndex(x, y))) anchors.Add(new GridIndex(x, y));
        _moves = [.. anchors.Select(a => PointerEvent.At(
            _game.PointerHolding((board.blocks[a.x][a.y].Node.WorldPosition - _piece.leftTop).XY), dragging: true))];
        // A move that previews nothing would time an early return, not the preview.
        for (var i = 0; i < _moves.Length; i++)
            if (PreviewUpdate() != anchors[_step])
                throw new InvalidOperationException($"No preview at {anchors[_step]}: the benchmark would time nothing.");
    }

    /// <returns>The anchor the preview now shows.</returns>
    [Benchmark]
    public GridIndex? PreviewUpdate()
    {
        _step = (_step + 1) % _moves.Length;
        _game.OnBinderTouchMove(_moves[_step], _piece);
        return _game.info.lastIndex;
    }
}
