using BenchmarkDotNet.Attributes;
using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.Tweens;
using Tessal.Engine.UI;

namespace Tessal.Bench;

/// <summary>
/// One headless frame (hooks, layout, input, tweens and the draw list, no renderer) of a busy screen:
/// 300 images (30 of them buttons) and a size-fitted label under a scaled canvas and 50 animations that loop without end, so every frame is alike;
/// also with the pointer hovering over the screen or dragging a piece, so every frame hit tests and
/// dispatches a move as well, or with ten cells switched off or on every frame, as a drag's preview does.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameBenchmark
{
    private const int Columns = 15;
    private const int Rows = 20;
    private const float FrameTime = 1f / 60f;

    private GameEngine _engine = null!;
    private int _frame;

    public enum SceneActivity { Idle, Hovering, Dragging, Toggling }

    private readonly List<ViewNode> _cells = new();

    [Params(SceneActivity.Idle, SceneActivity.Hovering, SceneActivity.Dragging, SceneActivity.Toggling)]
    public SceneActivity Activity { get; set; }

    /// <summary>Follows the pointer while dragged, as the game's pieces do.</summary>
    private sealed class DraggedPiece : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnPointerDown(PointerEvent e) { }
        public void OnBeginDrag(PointerEvent e) { }
        public void OnDrag(PointerEvent e) => Node.WorldPosition += new Vec3(e.Delta.x, e.Delta.y, 0);
        public void OnEndDrag(PointerEvent e) { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineOptions { Seed = 1 });
        var canvas = new ViewNode(_engine, "Canvas");
        canvas.SetParent(_engine.Root, false);
        canvas.AddComponent<CanvasScaler>();
        var picture = new Picture("cell", 8, 8, new byte[8 * 8 * 4]);

        var cells = _cells;
        for (var row = 0; row < Rows; row++)
        {
            // Rows are nodes of their own, as a board's are, so the walk goes more than one level deep.
            var rowNode = new ViewNode(_engine, $"row{row}");
            rowNode.SetParent(canvas, false);
            rowNode.SizeDelta = new Vec2(Columns * 44, 44);
            rowNode.LocalPosition = new Vec3(0, (row - Rows / 2f) * 46, 0);
            for (var column = 0; column < Columns; column++)
            {
                var cell = new ViewNode(_engine, $"cell{column}");
                cell.SetParent(rowNode, false);
                cell.SizeDelta = new Vec2(40, 40);
                cell.LocalPosition = new Vec3((column - Columns / 2f) * 44, 0, 0);
                var image = cell.AddComponent<Image>();
                if ((row + column) % 2 == 0) image.Picture = picture;
                // One cell in ten is a button: it tints on hover and has a frame hook.
                if (cells.Count % 10 == 8) cell.AddComponent<Button>();
                cells.Add(cell);
            }
        }

        // A score line sized to its text, as the game's labels are.
        var score = new ViewNode(_engine, "score");
        score.SetParent(canvas, false);
        score.LocalPosition = new Vec3(0, 560, 0);
        var label = score.AddComponent<Label>();
        label.Text = "Score 12345";
        score.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;

        var tweens = _engine.Tweens;
        tweens.SetCapacity(40, 10);
        for (var i = 0; i < 20; i++)
        {
            var cell = cells[i * 7];
            tweens.MoveLocal(cell, cell.LocalPosition + new Vec3(0, 30, 0), 0.8f + i * 0.01f).SetLoops(-1);
        }
        for (var i = 0; i < 10; i++)
            tweens.Scale(cells[i * 13 + 3], new Vec3(1.2f, 1.2f, 1), 0.5f).SetLoops(-1);
        for (var i = 0; i < 10; i++)
            tweens.Fade(cells[i * 17 + 5].GetComponent<Image>()!, 0.2f, 0.7f).SetEase(Ease.Linear).SetLoops(-1);
        // Ten sequences of two tweens and a callback each make up the fifty.
        for (var i = 0; i < 10; i++)
        {
            var cell = cells[i * 23 + 11];
            tweens.Sequence(cell)
                .Append(tweens.MoveLocalX(cell, cell.LocalPosition.x + 10, 0.3f))
                .AppendCallback(Tick)
                .Append(tweens.MoveLocalX(cell, cell.LocalPosition.x, 0.3f))
                .SetLoops(-1);
        }

        if (Activity == SceneActivity.Dragging)
        {
            var piece = new ViewNode(_engine, "piece");
            piece.SetParent(canvas, false);
            piece.SizeDelta = new Vec2(120, 120);
            piece.AddComponent<Image>();
            piece.AddComponent<DraggedPiece>();
            _engine.Input.QueuePointerDown(new Vec2(360, 640));
        }

        // Settle the lists and the pooled buffers before measuring.
        for (var i = 0; i < 300; i++) _engine.Frame(FrameTime);
    }

    public int Ticks { get; private set; }

    private void Tick() => Ticks++;

    [Benchmark]
    public void Frame()
    {
        _frame++;
        switch (Activity)
        {
            case SceneActivity.Hovering:
            case SceneActivity.Dragging:
                // Between a gap and a button beside it, so a hover enters or leaves every frame.
                _engine.Input.QueuePointerMove(new Vec2(360 + (_frame & 1) * 22, 640));
                break;
            case SceneActivity.Toggling:
                // Buttons among them, so enable and disable hooks run too.
                for (var i = 0; i < 10; i++) _cells[i * 10 + 8].SetActive((_frame & 1) == 0);
                break;
        }
        _engine.Frame(FrameTime);
    }
}
