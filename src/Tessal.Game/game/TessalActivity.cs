using Tessal.Engine;

namespace Tessal.Game;

/// <summary>
/// The game screen: it owns the board, runs one game after another, and turns the pointer on a tray
/// piece into a move: lift, preview, place or return, clear, score and deal.
/// </summary>
public sealed class TessalActivity : Activity
{
    public AudioChannel audioStart = null!;
    public ResTessal Res = null!;
    public ViewNode tableLayer = null!;
    public ViewNode dragLayer = null!;

    public GamePlayer info = null!;
    public bool isOver;
    /// <summary>Index of the combo sound; raised on every clearing move up to the last entry, never lowered.</summary>
    public int _clearCount;
    /// <summary>World position of the piece's origin at its last release.</summary>
    public Vec3 lastTouchUpPos;
    /// <summary>How far above the pointer a dragged piece is held, in the tray's units.</summary>
    public float touchDeltaY = 260;

    /// <summary>Points of the game so far: cells placed plus line bonuses.</summary>
    public int score;

    protected override void OnCreate()
    {
        base.OnCreate();
        info = new GamePlayer(this);
        PlayGame();
    }

    public void PlayGame()
    {
        isOver = false;
        score = 0;
        ExtendView.ClearChildren(dragLayer, true);
        info.ResetPlay(true);
        info.AddDragCubs(false, 0);
    }

    // ---- a move -----------------------------------------------------------------------------

    /// <summary>The pointer's screen position in the tray's local space.</summary>
    private Vec2 TrayPoint(PointerEvent eventData)
    {
        var camera = Engine.MainCamera!;
        var world = camera.ScreenToWorldPoint(new Vec3(eventData.Position.x, eventData.Position.y, 0));
        return dragLayer.WorldToLocal(world.XY);
    }

    public void OnBinderTouchStart(PointerEvent eventData, CubeBinder binder)
    {
        var p = TrayPoint(eventData);
        binder.Node.LocalPosition = new Vec3(p.x, p.y + touchDeltaY, 0);
        ExtendView.ClearActions(binder, true);
        ExtendView.SetScale(binder, Config.SELECT_CUBE_SCALE);
        binder.childrenScale(0.94f);
        SoundMgr.play(ResAudio.hand);
        OnBinderTouchMove(eventData, binder);
    }

    public void OnBinderTouchMove(PointerEvent eventData, CubeBinder binder)
    {
        var p = TrayPoint(eventData);
        binder.Node.LocalPosition = new Vec3(p.x, (p.y + touchDeltaY) * 1.05f, 0);
        binder.childrenScale(info.checkIsInsetTable(binder, false) != null ? 1f : 0.94f);
    }

    public void OnBinderTouchEnd(PointerEvent eventData, CubeBinder binder)
    {
        lastTouchUpPos = binder.Node.WorldPosition;
        var cells = binder.Node.ChildCount;
        binder.childrenScale(1);
        info.lastIndex = null;
        SoundMgr.play(ResAudio.put);
        if (info.checkIsInsetTable(binder, true) != null)
        {
            binder.RemoveSelf();
            var lines = info.GridClear();
            OnGridClear(cells, lines);
            checkIsGameOver();
            info.AddDragCubs(false, 1);
        }
        else
        {
            binder.toMini();
        }
    }

    /// <summary>Scores a placement: one point per cell plus the bonus for the lines cleared at once.</summary>
    public void OnGridClear(int blockNum, int count)
    {
        var points = blockNum;
        if (count > 0)
        {
            if (_clearCount < Config.CLEAR_NUMBER_MUSIC.Count - 1) _clearCount++;
            var lines = Math.Min(count, Config.EXTRA_ADD_SCORE.Count - 1);
            points += Config.EXTRA_ADD_SCORE[lines - 1];
            if (lines < 3) SoundMgr.play(Config.CLEAR_NUMBER_MUSIC[_clearCount]);
            else SoundMgr.play(ResAudio.xiao_polie);
        }
        score += points;
    }

    /// <summary>Covers the pieces that fit nowhere; the game ends when none fits.</summary>
    public bool checkIsGameOver()
    {
        if (dragLayer.ChildCount == 0) return false;
        var anyFits = false;
        foreach (var pieceNode in dragLayer.Children.ToArray())
        {
            var piece = pieceNode.GetComponent<CubeBinder>()!;
            var fits = info.CheckInsetCubeType(piece.type);
            piece.OnCanInsertCheck(fits);
            anyFits |= fits;
        }
        if (anyFits) return false;
        OnGameOver();
        return true;
    }

    public void OnGameOver()
    {
        isOver = true;
        info.PlayAnimGameOver(1.5f);
        Actions.delay(tableLayer, 1.8f, () => isOver = false);
    }
}
