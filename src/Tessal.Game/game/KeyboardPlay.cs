using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Game.Bridge;
using Tessal.Game.Framework;
using Tessal.Game.Rules;
using Tessal.Game.Sound;

namespace Tessal.Game.Game;

/// <summary>
/// The game played by keys, through the drag's own handlers so fit, preview, placing, score and sounds
/// are the drag's: 1, 2, 3 or Tab take a tray piece, the arrows move it a cell at a time over the board,
/// floating a little above its cell and red where it does not fit, Enter or Space place it where it fits
/// (where it does not it stays held and a click says no), Escape puts it back. H takes the hammer the same
/// way and strikes its 3 × 3 frame; R, P and M are the refresh, the pause button and the sound switch, F1
/// opens and closes How to play. The tutorial is played by the same keys. A press of the pointer takes over: whatever the keys held goes back,
/// unless the pointer took that very thing.
/// </summary>
public sealed class KeyboardPlay : Component, IUpdate
{
    /// <summary>The board's middle cell, where the hammer's frame starts.</summary>
    private static readonly GridIndex Middle = new(Config.ROWS / 2, Config.COLUMNS / 2);

    /// <summary>
    /// How far above its cell, in rows, a piece held by keys floats: the preview shows under it as under a
    /// dragged piece, and it never looks placed. Well within the drag's reach of the cell.
    /// </summary>
    private const float HeldLift = 0.3f;

    public TessalActivity game = null!;

    private PointerEvent? _lastPress;

    /// <summary>The piece the keys hold, until it is placed or put back.</summary>
    public CubeBinder? HeldPiece { get; private set; }

    /// <summary>Whether the keys hold the hammer.</summary>
    public bool HoldsHammer { get; private set; }

    /// <summary>The cell under the held piece's top-left matrix entry, or under the middle of the hammer's frame.</summary>
    public GridIndex Cell { get; private set; }

    public void Update()
    {
        FollowPointerAndGame();
        var input = Engine.Input;
        if (input.GetKeyDown(Key.M)) TessalPauseDlg.SwitchSound(game);
        if (input.GetKeyDown(Key.F1)) SwitchHowToPlay();
        if (game.isOver || !DialogFocus.AnyKeyDown(input) || DialogFocus.TopPanel(Engine) != null) return;

        if (input.GetKeyDown(Key.Digit1)) TakeSlot(0);
        else if (input.GetKeyDown(Key.Digit2)) TakeSlot(1);
        else if (input.GetKeyDown(Key.Digit3)) TakeSlot(2);
        else if (input.GetKeyDown(Key.Tab)) TakeNext(input.GetKey(Key.Shift) ? -1 : 1);
        else if (input.GetKeyDown(Key.H)) TakeHammer();
        else if (input.GetKeyDown(Key.R)) PressBoardButton(game.table.btnRefresh.Node);
        else if (input.GetKeyDown(Key.P)) PressBoardButton(game.table.btnPause.Node);
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) Drop();

        var dx = (input.GetKeyDown(Key.Right) ? 1 : 0) - (input.GetKeyDown(Key.Left) ? 1 : 0);
        var dy = (input.GetKeyDown(Key.Down) ? 1 : 0) - (input.GetKeyDown(Key.Up) ? 1 : 0);
        if (dx != 0 || dy != 0) MoveBy(dx, dy);
    }

    /// <summary>
    /// Forgets what went out of the keys' hands: a piece placed or let go of (a dialog opening ends every
    /// hold), the hammer put down, and whatever the pointer took over. A new press of the pointer elsewhere
    /// puts back what the keys held.
    /// </summary>
    private void FollowPointerAndGame()
    {
        if (HeldPiece != null && (game.HeldPiece != HeldPiece || !HeldPiece.IsAlive)) HeldPiece = null;
        if (HoldsHammer && !game.table.btnHammer.Dragging) HoldsHammer = false;
        var press = Engine.Events.LastPress;
        if (press == null || press == _lastPress) return;
        _lastPress = press;
        var held = HeldPiece?.Node ?? (HoldsHammer ? game.table.btnHammer.Node : null);
        if (held != null && press.PressedNode != held) game.EndHold();
        HeldPiece = null;
        HoldsHammer = false;
    }

    // ---- a piece ----------------------------------------------------------------------------

    /// <summary>The tray's pieces that can be taken, in slot order (left to right).</summary>
    private List<CubeBinder> Takeable()
    {
        var pieces = new List<CubeBinder>();
        foreach (var node in game.dragLayer.Children)
            if (node.GetComponent<CubeBinder>() is { canInsert: true } piece) pieces.Add(piece);
        pieces.Sort((a, b) => a.slot.CompareTo(b.slot));
        return pieces;
    }

    private void TakeSlot(int slot)
    {
        foreach (var piece in Takeable())
            if (piece.slot == slot)
            {
                Take(piece);
                return;
            }
    }

    /// <summary>Tab: the next piece of the tray after the one held, round the tray; Shift+Tab the one before.</summary>
    private void TakeNext(int step)
    {
        var pieces = Takeable();
        if (pieces.Count == 0) return;
        var index = HeldPiece != null ? pieces.IndexOf(HeldPiece) : -1;
        var next = index < 0 ? (step > 0 ? 0 : pieces.Count - 1) : (index + step + pieces.Count) % pieces.Count;
        if (pieces[next] != HeldPiece) Take(pieces[next]);
    }

    private void Take(CubeBinder piece)
    {
        if (piece == HeldPiece) return;
        PutBack();
        Cell = StartCell(piece.type);
        piece.SetLeftTop();
        var at = ScreenHolding(piece, Cell);
        piece.OnBinderTouchStart(PointerEvent.At(at, dragging: false));
        if (game.HeldPiece != piece) return;
        HeldPiece = piece;
        piece.OnBinderTouchMove(PointerEvent.At(at, dragging: true));
        piece.ShowRefused(!Fits(piece));
    }

    /// <summary>Where a piece starts over the board: where it fits nearest the middle, the top rows first when two are as near.</summary>
    public GridIndex StartCell(CubeType type)
    {
        var matrix = CubeTypeData.Model[type];
        var (width, height) = (matrix[0].Length, matrix.Length);
        GridIndex? best = null;
        var bestDistance = float.MaxValue;
        for (var y = 0; y <= Config.COLUMNS - height; y++)
            for (var x = 0; x <= Config.ROWS - width; x++)
            {
                var anchor = new GridIndex(x, y);
                if (!game.info.CheckInsetCubeTypeItem(matrix, anchor)) continue;
                var cx = x + (width - 1) * 0.5f - Middle.x;
                var cy = y + (height - 1) * 0.5f - Middle.y;
                var distance = cx * cx + cy * cy;
                if (distance >= bestDistance) continue;
                bestDistance = distance;
                best = anchor;
            }
        return best ?? Clamp(type, Middle);
    }

    /// <summary>The anchor moved onto the board so that the whole piece lies on it.</summary>
    private static GridIndex Clamp(CubeType type, GridIndex anchor)
    {
        var matrix = CubeTypeData.Model[type];
        return new GridIndex(Math.Clamp(anchor.x, 0, Config.ROWS - matrix[0].Length), Math.Clamp(anchor.y, 0, Config.COLUMNS - matrix.Length));
    }

    /// <summary>The screen point at which the pointer would hold <paramref name="piece"/> with its top-left matrix entry lifted over the cell.</summary>
    private Vec2 ScreenHolding(CubeBinder piece, GridIndex cell)
    {
        var blocks = game.info.blocks;
        var rowUp = blocks[0][0].Node.WorldPosition - blocks[0][1].Node.WorldPosition;
        var centre = blocks[cell.x][cell.y].Node.WorldPosition - piece.leftTop + rowUp * HeldLift;
        return game.PointerHolding(centre.XY);
    }

    /// <summary>The drag's own test of the place under the piece, which knows the preview's cells are not filled.</summary>
    private bool Fits(CubeBinder piece)
    {
        piece.SetLeftTop();
        return game.info.checkIsInsetTable(piece, false) != null;
    }

    private void MoveBy(int dx, int dy)
    {
        if (HeldPiece is { } piece)
        {
            Cell = Clamp(piece.type, new GridIndex(Cell.x + dx, Cell.y + dy));
            piece.SetLeftTop();
            piece.OnBinderTouchMove(PointerEvent.At(ScreenHolding(piece, Cell), dragging: true));
            piece.ShowRefused(!Fits(piece));
        }
        else if (HoldsHammer)
        {
            Cell = new GridIndex(Math.Clamp(Cell.x + dx, 1, Config.ROWS - 2), Math.Clamp(Cell.y + dy, 1, Config.COLUMNS - 2));
            game.table.btnHammer.OnTouchMove(PointerEvent.At(ScreenHoldingHammer(Cell), dragging: true));
        }
    }

    /// <summary>The window changed under what the keys hold: it is held over its cell again. Whether the keys hold anything.</summary>
    public bool FollowLayout()
    {
        // What the pointer took over since is the pointer's to follow.
        var holdsPiece = HeldPiece is { IsAlive: true } piece && piece == game.HeldPiece;
        if (!holdsPiece && !(HoldsHammer && game.table.btnHammer.Dragging)) return false;
        MoveBy(0, 0);
        return true;
    }

    /// <summary>Places the piece or strikes with the hammer. A piece that does not fit here stays held, and a click says so.</summary>
    private void Drop()
    {
        if (HeldPiece is { } piece)
        {
            if (!Fits(piece))
            {
                SoundMgr.play(ResAudio.click);
                return;
            }
            HeldPiece = null;
            piece.OnBinderTouchEnd(PointerEvent.At(ScreenHolding(piece, Cell), dragging: true));
        }
        else if (HoldsHammer)
        {
            HoldsHammer = false;
            game.table.btnHammer.OnTouchEnd(PointerEvent.At(ScreenHoldingHammer(Cell), dragging: true));
        }
    }

    /// <summary>Escape: the held piece goes back to its slot as a release without a drag sends it, the hammer back to its button. Whether anything was held.</summary>
    public bool PutBack()
    {
        if (HeldPiece is { } piece)
        {
            HeldPiece = null;
            piece.SetLeftTop();
            piece.OnBinderTouchEnd(PointerEvent.At(ScreenHolding(piece, Cell), dragging: false));
            return true;
        }
        if (!HoldsHammer) return false;
        HoldsHammer = false;
        game.table.btnHammer.PutDown();
        return true;
    }

    /// <summary>
    /// F1: the rules and the controls over whatever shows, and F1 again closes them: asked to open while on
    /// top, the panel stays as it is, so the top panel is the same after the asking. Not in the tutorial,
    /// which teaches the first moves itself and keeps the pause menu away too.
    /// </summary>
    private void SwitchHowToPlay()
    {
        if (game.IsInHelp() || OrvikBridge.Offered<IDesktopPanels>() is not { } panels) return;
        var top = DialogFocus.TopPanel(Engine);
        if (panels.OpenHowToPlay() && top is UIDialog shown && DialogFocus.TopPanel(Engine) == top) shown.OnBackPressed();
    }

    // ---- the hammer and the board's buttons -------------------------------------------------

    /// <summary>With hammers left the hammer is taken over the board's middle; with none, H taps it, which offers the advert.</summary>
    public void TakeHammer()
    {
        var hammer = game.table.btnHammer;
        if (HoldsHammer || !hammer.Node.ActiveInHierarchy) return;
        PutBack();
        if (hammer.Count <= 0)
        {
            Engine.Events.Tap(hammer.Node);
            return;
        }
        Cell = Middle;
        hammer.OnTouchStart(PointerEvent.At(ScreenHoldingHammer(Cell), dragging: false));
        if (!hammer.Dragging) return;
        HoldsHammer = true;
        hammer.OnTouchMove(PointerEvent.At(ScreenHoldingHammer(Cell), dragging: true));
    }

    /// <summary>The screen point at which the pointer would hold the hammer with the middle of its frame over the cell.</summary>
    private Vec2 ScreenHoldingHammer(GridIndex cell)
    {
        var hammer = game.table.btnHammer;
        var frameOffset = hammer.clearTip!.Node.WorldPosition - hammer.Node.WorldPosition;
        var target = game.info.blocks[cell.x][cell.y].Node.WorldPosition - frameOffset;
        var parent = hammer.Node.Parent!;
        var local = parent.WorldToLocal(target.XY);
        var pointer = parent.LocalToWorld(new Vec2(local.x, local.y - PuzzleProp.HAMMER_LIFT));
        return Engine.MainCamera!.WorldToScreenPoint(new Vec3(pointer.x, pointer.y, 0)).XY;
    }

    /// <summary>A board button pressed by key as a tap presses it, with what the keys held put back first.</summary>
    private void PressBoardButton(ViewNode button)
    {
        if (!button.ActiveInHierarchy) return;
        PutBack();
        Engine.Events.Tap(button);
    }
}
