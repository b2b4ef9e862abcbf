using Tessal.Engine.Core;
using Tessal.Engine.Resources;
using Tessal.Engine.Scene;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Sound;

namespace Tessal.Game.Rules;

/// <summary>
/// The board: 9 × 9 cells built once under the screen's table layer, the fit test, placing and
/// previewing, finding and clearing full lines, the reset between games, dealing the tray and the
/// targeting of a dragged piece. Its state is held by the cells' views.
/// </summary>
public sealed class GamePlayer
{
    public CubeBlock[][] blocks = new CubeBlock[Config.ROWS][];
    public int itemH, itemW;
    public int row, col;
    public readonly Vec2 checkSize = new(Config.CHECK_COLLIDER_RECT_SCALE * Config.CUBE_WIDTH, Config.CHECK_COLLIDER_RECT_SCALE * Config.CUBE_HEIGHT);
    public readonly TessalActivity game;
    public readonly List<CubeBlock> tmpBlocks = new();
    public GridIndex? lastIndex;

    public GamePlayer(TessalActivity game) => this.game = game;

    private EngineRandom Random => game.Engine.Random;

    // ---- the cells --------------------------------------------------------------------------

    public void InitTableBlock()
    {
        if (game.tableLayer.ChildCount > 0) return;
        blocks = new CubeBlock[Config.ROWS][];
        itemH = itemW = Config.CUBE_WIDTH;
        col = Config.COLUMNS;
        row = Config.ROWS;
        var pitch = Config.CUBE_WIDTH + Config.ITEM_SPACE;
        for (var x = 0; x < row; x++)
        {
            blocks[x] = new CubeBlock[Config.COLUMNS];
            for (var y = 0; y < col; y++)
            {
                var position = new Vec2(
                    pitch * x - (Config.ROWS - 1) / 2 * pitch,
                    (Config.COLUMNS - 1) / 2 * pitch - pitch * y);
                var cell = AddTableCube(game.Res.cubeBlock, game.tableLayer, position);
                blocks[x][y] = cell.GetComponent<CubeBlock>()!.Init(this);
                cell.SetActive(false);
            }
        }
    }

    public ViewNode AddTableCube(ViewTemplate template, ViewNode parent, Vec2 position)
    {
        var cell = template.Instantiate();
        cell.SetSize(itemW, itemH);
        ExtendView.AddActor(parent, cell, false);
        ExtendView.SetPosition(cell, position.x, position.y);
        return cell;
    }

    /// <summary>Empties the board; with <paramref name="isAnim"/> the slots come back as a diagonal wave.</summary>
    public void ResetPlay(bool isAnim)
    {
        resetTmpTable(true);
        InitTableBlock();
        for (var x = 0; x < row; x++)
        {
            for (var y = 0; y < col; y++)
            {
                var cell = blocks[x][y];
                cell.ResetPlay();
                if (!isAnim) continue;
                if (!SoundMgr.MuteSound) game.audioStart.Play();
                var slot = cell.bg;
                ExtendView.SetAlpha(slot, 0);
                Actions.sequence(cell).AppendInterval((Config.ROWS + y - x) * 0.04f).AppendCallback(() => ExtendView.SetAlpha(slot, 1));
            }
        }
    }

    /// <summary>
    /// Lays out a tutorial board: the rows of <paramref name="array"/> from the top, 1 for a filled
    /// cell in any colour, and the one piece in the middle slot.
    /// </summary>
    public void InitHelpTable(int[][] array, CubeType drag)
    {
        ResetPlay(false);
        InitTableBlock();
        for (var y = 0; y < array.Length; y++)
            for (var x = 0; x < array[y].Length; x++)
                if (array[y][x] == 1)
                    blocks[x][y].SetInset(Config.CUBE_COLOR_INDEX[UniformIndex(Config.CUBE_COLOR_INDEX.Count)], true);
        AddDragNode(drag, 1, Config.CUBE_COLOR_INDEX[1]);
    }

    // ---- fit test ---------------------------------------------------------------------------

    public bool CheckInsetCubeTypeItem(int[][] matrix, GridIndex anchor) => BoardRules.Fits(blocks, matrix, anchor.x, anchor.y, IsFilled);

    public bool CheckInsetCubeType(CubeType type) => BoardRules.FitsSomewhere(blocks, type, IsFilled);

    /// <summary>Whether a piece of the tray fits somewhere on the board as it is now.</summary>
    public bool AnyTrayPieceFits()
    {
        foreach (var node in game.dragLayer.Children)
            if (CheckInsetCubeType(node.GetComponent<CubeBinder>()!.type)) return true;
        return false;
    }

    private static readonly Func<CubeBlock, bool> IsFilled = cell => cell.HasBlock();

    // ---- placing, previewing and clearing ---------------------------------------------------

    public void insetTableNode(GridIndex anchor, int[][] matrix, string color, bool isInset)
    {
        for (var i = 0; i < matrix.Length; i++)
            for (var j = 0; j < matrix[i].Length; j++)
                if (matrix[i][j] == 1) blocks[anchor.x + j][anchor.y + i].SetInset(color, isInset);
        if (!isInset) SetTmpRowCol(color);
    }

    /// <summary>Removes the preview; a preview about to become a placement keeps its line recolouring.</summary>
    public void resetTmpTable(bool isInsert)
    {
        // With the preview gone there is nothing left to remember: the next check over this anchor makes it again.
        lastIndex = null;
        foreach (var cell in tmpBlocks) cell.icon.Node.SetActive(false);
        tmpBlocks.Clear();
        if (isInsert) return;
        for (var x = 0; x < row; x++)
            for (var y = 0; y < col; y++)
                blocks[x][y].RestoreInsertTmp();
    }

    public void SetTmpRowCol(string color)
    {
        var (rows, cols) = GridClearCheck();
        foreach (var x in rows)
            for (var k = 0; k < Config.COLUMNS; k++)
                if (blocks[x][k].HasBlock()) blocks[x][k].SetInsertTmp(color);
        foreach (var y in cols)
            for (var k = 0; k < Config.ROWS; k++)
                if (blocks[k][y].HasBlock()) blocks[k][y].SetInsertTmp(color);
    }

    private readonly List<int> _fullRows = new(Config.ROWS), _fullCols = new(Config.COLUMNS);

    /// <summary>
    /// The full lines: first indices x whose cells [x][0..8] are all filled, then indices y. The same two
    /// lists come back from every call, filled anew: a dragged piece asks at every new cell.
    /// </summary>
    public (List<int> rows, List<int> cols) GridClearCheck()
    {
        var rows = _fullRows;
        var cols = _fullCols;
        rows.Clear();
        cols.Clear();
        for (var x = 0; x < Config.ROWS; x++)
            if (BoardRules.FullAtX(blocks, x, IsFilled)) rows.Add(x);
        for (var y = 0; y < Config.COLUMNS; y++)
            if (BoardRules.FullAtY(blocks, y, IsFilled)) cols.Add(y);
        return (rows, cols);
    }

    public int GridClear()
    {
        var (rows, cols) = GridClearCheck();
        foreach (var x in rows) ClearRow(x);
        foreach (var y in cols) ClearCol(y);
        return rows.Count + cols.Count;
    }

    public void ClearRow(int x)
    {
        for (var y = 0; y < Config.COLUMNS; y++) blocks[x][y].ClearBlock();
    }

    public void ClearCol(int y)
    {
        for (var x = 0; x < Config.ROWS; x++) blocks[x][y].ClearBlock();
    }

    /// <summary>Dark covers fade in over every filled cell, each within a random share of the duration.</summary>
    public void PlayAnimGameOver(float duration)
    {
        SoundMgr.play(ResAudio.lose);
        for (var x = 0; x < row; x++)
        {
            for (var y = 0; y < col; y++)
            {
                var cell = blocks[x][y];
                if (!cell.HasBlock()) continue;
                ExtendView.SetAlpha(cell.cover, 0);
                cell.cover.Node.SetActive(true);
                Actions.alpha(cell.cover, 1, Random.Value * duration);
            }
        }
    }

    // ---- the hammer -------------------------------------------------------------------------

    /// <summary>
    /// Whether the cell's centre lies strictly inside the hammer's frame: a centre on the frame's edge is
    /// not hit, and the cell's own size does not count. Distances are measured in the frame's canvas units.
    /// </summary>
    public static bool IsUnderHammer(ViewNode frame, CubeBlock cell)
    {
        var s = GameApp.Instance.CanvasUnitScale;
        var size = frame.RectSize;
        var f = frame.WorldPosition;
        var c = cell.Node.WorldPosition;
        return MathF.Abs(f.x - c.x) / s.x < size.x * 0.5f && MathF.Abs(f.y - c.y) / s.y < size.y * 0.5f;
    }

    /// <summary>Highlights the filled cells under the frame and takes the highlight off the others; empty cells are left alone.</summary>
    public void CheckHammerMove(ViewNode node)
    {
        for (var x = 0; x < row; x++)
            for (var y = 0; y < col; y++)
            {
                var cell = blocks[x][y];
                if (!cell.HasBlock()) continue;
                var hit = IsUnderHammer(node, cell);
                // A revive leaves the covers faded out; the highlight is always seen whole.
                if (hit) ExtendView.SetAlpha(cell.cover, 1);
                cell.cover.Node.SetActive(hit);
            }
    }

    /// <summary>Takes the hammer's highlight off every cell.</summary>
    public void ClearHammerMarks()
    {
        for (var x = 0; x < row; x++)
            for (var y = 0; y < col; y++)
                blocks[x][y].cover.Node.SetActive(false);
    }

    /// <summary>
    /// The blow: every highlight goes, the filled cells under the frame are emptied and score a point
    /// each, with no line clearing after it. Returns how many cells were taken.
    /// </summary>
    public int CheckHammerOver(ViewNode node)
    {
        ClearHammerMarks();
        var count = 0;
        for (var x = 0; x < row; x++)
            for (var y = 0; y < col; y++)
            {
                var cell = blocks[x][y];
                if (!cell.HasBlock() || !IsUnderHammer(node, cell)) continue;
                cell.ClearBlock();
                count++;
            }
        if (count >= 1)
        {
            SoundMgr.play(Config.CLEAR_NUMBER_MUSIC[1]);
            game.table.UpdateScore(count, false);
            game.checkIsGameOver();
        }
        return count;
    }

    // ---- the tray ---------------------------------------------------------------------------

    /// <summary>
    /// Deals three pieces when the tray is empty, <paramref name="count"/> of them sure to fit when possible;
    /// the day's challenge deals its next fixed tray instead, whatever the board.
    /// </summary>
    public void AddDragCubs(bool isReset, int count)
    {
        var tray = game.dragLayer;
        if (isReset) ExtendView.ClearChildren(tray, true);
        if (tray.ChildCount > 0) return;
        var daily = game.Daily?.Deal();
        var shapes = daily?.Shapes ?? CreateCubeBinders(Config.DRAG_CUBE_TYPE_COUNT, count);
        if (shapes.Count < Config.DRAG_CUBE_TYPE_COUNT)
        {
            game.NoPieceFits();
            return;
        }
        var anyFits = false;
        for (var index = 0; index < Config.DRAG_CUBE_TYPE_COUNT; index++)
            anyFits |= AddDragNode(shapes[index], index, daily?.Colors[index] ?? ChooseColor());
        if (!anyFits) game.NoPieceFits();
    }

    /// <summary>Each colour in turn is taken with its chance; none taken means the first.</summary>
    public string ChooseColor()
    {
        foreach (var key in Config.CUBE_COLOR_INDEX)
            if (Random.Value * 100 <= Config.CUBE_COLOR_PROB[key]) return key;
        return Config.CUBE_COLOR_INDEX[0];
    }

    /// <summary>The shapes of a new tray in slot order: weighted picks that fit first, then shapes that fit nowhere.</summary>
    public List<CubeType> CreateCubeBinders(int count, int canAddCount)
    {
        var fit = new List<CubeType>();
        var nofit = new List<CubeType>();
        for (var t = 0; t < Config.CUBE_TYPE_SIZE; t++)
            (CheckInsetCubeType((CubeType)t) ? fit : nofit).Add((CubeType)t);
        var result = new List<CubeType>();
        if (fit.Count == 0) return result;

        var k = canAddCount;
        if (nofit.Count < count - k) k = count - nofit.Count;
        if (fit.Count < k) k = fit.Count;

        while (result.Count < k)
        {
            var shape = fit[UniformIndex(fit.Count)];
            if (Random.Value * 100 < Config.CUBE_SHOW_PROB[shape]) result.Add(shape);
        }
        for (var i = 0; i < count - k; i++) result.Add(nofit[UniformIndex(nofit.Count)]);
        return result;
    }

    // The random source gives [0, 1]; 1 itself must not index past the end.
    private int UniformIndex(int size) => Math.Min((int)(Random.Value * size), size - 1);

    public bool AddDragNode(CubeType type, int index, string color)
    {
        var tray = game.dragLayer;
        var piece = CubeBinder.CreateBinder(game.Res.cubeBinderCell, type, color);
        piece.slot = index;
        ExtendView.AddActor(tray, piece, false);
        ExtendView.SetScale(piece, Config.NONE_CUBE_SCALE * 0.5f);
        Actions.scaleTo(piece, Config.NONE_CUBE_SCALE, 0.15f);
        var at = SlotCentre(tray.RectSize, index);
        ExtendView.SetPosition(piece.Node, at.x, at.y);
        var fits = CheckInsetCubeType(type);
        piece.SetGame(game, fits);
        return fits;
    }

    /// <summary>
    /// The middle of a tray slot in the tray's space: a tray wider than tall is a row of slots from the
    /// left, a taller one a column from the top.
    /// </summary>
    public static Vec2 SlotCentre(Vec2 traySize, int index)
    {
        var step = index - (Config.DRAG_CUBE_TYPE_COUNT - 1) / 2;
        return traySize.x >= traySize.y
            ? new Vec2(traySize.x / Config.DRAG_CUBE_TYPE_COUNT * step, 0)
            : new Vec2(0, -traySize.y / Config.DRAG_CUBE_TYPE_COUNT * step);
    }

    /// <summary>A tray slot's rectangle in the tray's space.</summary>
    public static Rect2 SlotRect(Vec2 traySize, int index)
    {
        var centre = SlotCentre(traySize, index);
        var size = traySize.x >= traySize.y
            ? new Vec2(traySize.x / Config.DRAG_CUBE_TYPE_COUNT, traySize.y)
            : new Vec2(traySize.x, traySize.y / Config.DRAG_CUBE_TYPE_COUNT);
        return new Rect2(centre.x - size.x / 2, centre.y - size.y / 2, size.x, size.y);
    }

    // ---- targeting a dragged piece ----------------------------------------------------------

    /// <summary>The cell under the centre of the piece's top-left matrix entry, or none.</summary>
    public GridIndex? checkIsInTable(CubeBinder binder)
    {
        for (var x = 0; x < Config.ROWS; x++)
            for (var y = 0; y < Config.COLUMNS; y++)
                if (binder.ContainsBlock(blocks[x][y])) return new GridIndex(x, y);
        return null;
    }

    /// <summary>
    /// The anchor under the piece if the shape fits there, after previewing it (or placing it with
    /// <paramref name="isInset"/>); while the anchor stays the same nothing is recomputed.
    /// </summary>
    public GridIndex? checkIsInsetTable(CubeBinder binder, bool isInset)
    {
        var anchor = checkIsInTable(binder);
        if (anchor == null)
        {
            resetTmpTable(isInset);
            return null;
        }
        if (lastIndex == anchor) return anchor;
        resetTmpTable(isInset);
        var matrix = CubeTypeData.Model[binder.type];
        if (CheckInsetCubeTypeItem(matrix, anchor.Value))
        {
            insetTableNode(anchor.Value, matrix, binder.color, isInset);
            // Only a preview is remembered: a placement changes the board under the anchor.
            lastIndex = isInset ? null : anchor;
            return anchor;
        }
        return null;
    }
}
