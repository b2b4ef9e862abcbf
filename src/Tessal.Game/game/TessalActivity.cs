using Tessal.Engine;
using Tessal.Engine.Audio;
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Engine.Storage;
using Tessal.Game.Art;
using Tessal.Game.Bridge;
using Tessal.Game.Framework;
using Tessal.Game.Rules;
using Tessal.Game.Sound;

namespace Tessal.Game.Game;

/// <summary>
/// The game screen: it owns the board, starts the tutorial or the first game, runs one game after
/// another, turns each move into score, sounds and tips, ends a game when nothing fits, paces the
/// adverts shown after placements, fits its content to the screen's shape and answers the back key.
/// </summary>
public sealed class TessalActivity : Activity, IFixedUpdate, IRested
{
    public const string NoAdvertToast = "Ads is not ready，please try later or check your network.";

    public AudioChannel audioStart = null!;
    public ResTessal Res = null!;
    public ViewNode tableLayer = null!;
    public ViewNode dragLayer = null!;
    public HelpLayer helpLayer = null!;
    public PuzzleTable table = null!;
    /// <summary>The content area, stretched over the screen; its insets follow the screen's shape.</summary>
    public ViewNode content = null!;

    public GamePlayer info = null!;
    /// <summary>From the start of the game-over sequence until the game over dialog opens.</summary>
    public bool isOver;
    public int reviveTime;
    /// <summary>Index of the combo sound; raised on every clearing move up to the last entry, never lowered.</summary>
    public int _clearCount;
    /// <summary>World position of the piece's origin at its last release.</summary>
    public Vec3 lastTouchUpPos;
    /// <summary>How far above the pointer a dragged piece is held, in the tray's units.</summary>
    public float touchDeltaY = 260;

    /// <summary>The piece the pointer holds, from its press until its release or until the hold is ended.</summary>
    private CubeBinder? _heldPiece;

    /// <summary>The piece held now, by the pointer or the keys.</summary>
    public CubeBinder? HeldPiece => _heldPiece;
    /// <summary>The nodes raised to draw a held piece or hammer on top, with the places they had.</summary>
    private readonly List<(ViewNode node, int index)> _raised = new();
    /// <summary>The game in progress in the data folder, stored after every move: the main game's, or the day's challenge's.</summary>
    private StoredGameFile _keptGame = null!;
    /// <summary>The main game's file, kept while the day's challenge plays.</summary>
    private StoredGameFile _mainFile = null!;
    /// <summary>The main game as the day's challenge found it, taken up exactly when it is left; none when it had ended.</summary>
    private StoredGame? _mainGame;

    /// <summary>The day's challenge on screen, with its day and deal; none while the main game plays.</summary>
    public DailyRun? Daily { get; private set; }

    /// <summary>The player's day, which a new game of the day's challenge is of.</summary>
    private Func<DateOnly> _today = null!;

    /// <summary>Counts the running game's moves, lines, combos and play time.</summary>
    public readonly GameTally tally = new();

    /// <summary>Seconds between two adverts after placements; the native side gives the real value.</summary>
    public static float EliminateAdvTime { get; private set; } = 90;
    /// <summary>Seconds of play left before the next advert after a placement may be shown.</summary>
    public static float lastEliminate { get; set; } = 90;

    /// <summary>Puts the class-wide advert timer back to its first values (tests start each case clean).</summary>
    internal static void ResetClassState()
    {
        EliminateAdvTime = 90;
        lastEliminate = 90;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        info = new GamePlayer(this);
        _keptGame = _mainFile = new StoredGameFile(Engine.DataFolder, Engine.Log);
        helpLayer.OnCreate(this);
        table.OnCreate(this);
        OnGameStart();
        OrvikBridge.AppSplashClose();
        OrvikBridge.HomeResumeCB = () =>
        {
            if (Daily != null) return;
            InternetOpenDlg.ShowDlg(Engine.SystemServices);
            OrvikBridge.AdvertInterstitialShow("HomeResume", null);
        };
        OrvikBridge.AdvertRewardNoFill = () => ToastUtil.show(NoAdvertToast);
        EliminateAdvTime = OrvikBridge.AdvertEliminateTime();
    }

    public void OnGameStart()
    {
        if (IsInHelp()) helpLayer.tip();
        else if (_keptGame.Load() is { } kept) ResumeGame(kept);
        else PlayGame(true, true);
    }

    /// <summary>A new game; the day's challenge starts from its first tray, of the day it is now.</summary>
    public void PlayGame(bool reset, bool logger)
    {
        if (Daily != null)
        {
            Daily = new DailyRun(_today());
            table.ShowDailyCaption(Daily.Day);
        }
        reviveTime = 0;
        isOver = false;
        ExtendView.ClearChildren(dragLayer, true);
        table.ResetPlay(reset);
        info.ResetPlay(true);
        info.AddDragCubs(false, 0);
        if (Daily == null) OnResetPlay();
        tally.Start();
        if (logger) OrvikBridge.AnalysisLog("Game", "LevelStart", Daily != null ? DailyLabel : "", -1, false);
        if (!isOver) _keptGame.StoreNewGame(StoredGame.Of(this));
    }

    /// <summary>Takes up the game stored at its last move. It is the same game, so no second start is logged.</summary>
    private void ResumeGame(StoredGame kept)
    {
        reviveTime = 0;
        isOver = false;
        ExtendView.ClearChildren(dragLayer, true);
        table.ResetPlay(true);
        table.ResumeScore(kept.Score, kept.BestAtStart);
        info.ResetPlay(true);
        kept.LayOut(info);
        _clearCount = kept.Combo;
        if (Daily == null) lastEliminate = kept.AdvertSecondsLeft;
        tally.Resume(kept.Tally);
        Engine.Log.Info($"Game taken up from '{_keptGame.FilePath}' at score {kept.Score}.");
        // A game stored while it waited on the props waits again.
        if (kept.WaitsForProp) NoPieceFits();
    }

    // ---- the day's challenge ------------------------------------------------------------------

    /// <summary>The analytics label of the day's challenge's start and end.</summary>
    public const string DailyLabel = "Daily";

    /// <summary>
    /// Puts the main game aside as it is and plays the day's challenge, stored in <paramref name="file"/>:
    /// <paramref name="kept"/> where it was left, with its own day, or else <paramref name="today"/>'s from its
    /// first tray. Not in the tutorial or while a game ends; the day's challenge already on screen goes on.
    /// </summary>
    public bool PlayDaily(Func<DateOnly> today, StoredGameFile file, StoredGame? kept)
    {
        if (IsInHelp() || isOver) return false;
        if (Daily != null) return true;
        EndHold();
        _mainGame = _mainFile.Ended ? null : StoredGame.Of(this);
        _keptGame = file;
        _today = today;
        Daily = kept?.Daily is { } left ? new DailyRun(left.Day, left.TraysDealt) : new DailyRun(today());
        ShowDaily();
        Engine.Log.Info($"Daily challenge of {DailyDeal.IsoDate(Daily.Day)} {(kept != null ? "taken up" : "started")}.");
        if (kept != null) ResumeGame(kept);
        else PlayGame(true, true);
        return true;
    }

    /// <summary>
    /// Stores the day's challenge as it is and takes the main game up where it was; <paramref name="left"/>
    /// is the day's game as it was left, none when it had ended. Not while a game ends.
    /// </summary>
    public bool ReturnToMainGame(out StoredGame? left)
    {
        left = null;
        if (Daily == null || isOver) return false;
        EndHold();
        left = _keptGame.Ended ? null : StoredGame.Of(this);
        KeepGame();
        LeaveDaily();
        if (_mainGame is { } main) ResumeGame(main);
        else PlayGame(true, true);
        _mainGame = null;
        return true;
    }

    private void LeaveDaily()
    {
        Daily = null;
        _keptGame = _mainFile;
        ShowDaily();
    }

    /// <summary>The day's challenge has no props and says which day it is; the main game shows its props again.</summary>
    private void ShowDaily()
    {
        var props = Daily == null && !IsInHelp();
        ExtendView.SetVisible(table.btnHammer, props);
        ExtendView.SetVisible(table.btnRefresh, props);
        table.ShowDailyCaption(Daily?.Day);
    }

    /// <summary>Stores the game as the move just made left it; an ended game is not stored.</summary>
    public void KeepGame()
    {
        if (!isOver) _keptGame.Store(StoredGame.Of(this));
    }

    public void OnHelpEnd()
    {
        lastEliminate = EliminateAdvTime;
        // The tutorial's points were a lesson: the first game, its record and its best start from nothing.
        PlayGame(true, true);
        ExtendView.SetVisible(table.btnHammer, true);
        ExtendView.SetVisible(table.btnRefresh, true);
    }

    /// <summary>
    /// After the player's reset of their progress: whatever is held is let go and play starts over as on
    /// a first run, with the stored best score, props and tutorial step read again.
    /// </summary>
    public void StartFresh()
    {
        EndHold();
        // The progress is the main game's: play starts over there.
        if (Daily != null) LeaveDaily();
        _mainGame = null;
        table.scoreBest = StoragePuzzle.GetScoreBest(Engine.Settings);
        table.btnHammer.SetNumber();
        table.btnRefresh.SetNumber();
        helpLayer.OnCreate(this);
        ExtendView.SetVisible(table.btnHammer, !IsInHelp());
        ExtendView.SetVisible(table.btnRefresh, !IsInHelp());
        table.ResetPlay(true);
        // The tutorial deals its own one piece; a new game deals a full tray.
        ExtendView.ClearChildren(dragLayer, true);
        // The game in progress was progress too.
        _keptGame.Remove();
        OnGameStart();
    }

    /// <summary>The tutorial is showing exactly while its layer is visible.</summary>
    public bool IsInHelp() => ExtendView.IsVisible(helpLayer);

    // ---- a move -----------------------------------------------------------------------------

    /// <summary>Once it moves, a dragged piece's height above the tray grows by this much.</summary>
    private const float MoveLift = 1.05f;

    /// <summary>
    /// The screen point at which the pointer holds a dragged piece with its position at <paramref name="pieceWorld"/>:
    /// the drag's placement undone, for whatever plays through the pointer.
    /// </summary>
    public Vec2 PointerHolding(Vec2 pieceWorld)
    {
        var local = dragLayer.WorldToLocal(pieceWorld);
        var world = HoldsUnderPointer ? pieceWorld : dragLayer.LocalToWorld(new Vec2(local.x, local.y / MoveLift - touchDeltaY));
        return Engine.MainCamera!.WorldToScreenPoint(new Vec3(world.x, world.y, 0)).XY;
    }

    /// <summary>The player's setting: a dragged piece centred under a mouse pointer instead of lifted above a finger.</summary>
    private bool HoldsUnderPointer => PreferenceUtil.GetHoldUnderPointer(Engine.Settings, Engine.Log);

    /// <summary>Where a piece dragged with the pointer at <paramref name="pointer"/> (tray space) is held, once it <paramref name="moved"/>.</summary>
    private Vec3 HeldAt(Vec2 pointer, bool moved)
    {
        if (HoldsUnderPointer) return new Vec3(pointer.x, pointer.y, 0);
        var lifted = pointer.y + touchDeltaY;
        return new Vec3(pointer.x, moved ? lifted * MoveLift : lifted, 0);
    }

    /// <summary>The pointer's screen position in the tray's local space.</summary>
    private Vec2 TrayPoint(PointerEvent eventData)
    {
        var world = Engine.MainCamera!.ScreenToWorldPoint(new Vec3(eventData.Position.x, eventData.Position.y, 0));
        return dragLayer.WorldToLocal(world.XY);
    }

    public void OnBinderTouchStart(PointerEvent eventData, CubeBinder binder)
    {
        // What the keys held goes back when the pointer takes a piece.
        EndHold();
        _heldPiece = binder;
        DrawOnTop(binder.Node);
        binder.Node.LocalPosition = HeldAt(TrayPoint(eventData), moved: false);
        ExtendView.ClearActions(binder, true);
        ExtendView.SetScale(binder, Config.SELECT_CUBE_SCALE);
        binder.childrenScale(0.94f);
        SoundMgr.play(ResAudio.hand);
        OnBinderTouchMove(eventData, binder);
    }

    public void OnBinderTouchMove(PointerEvent eventData, CubeBinder binder)
    {
        if (binder != _heldPiece) return;
        binder.Node.LocalPosition = HeldAt(TrayPoint(eventData), moved: true);
        // The tray lies so close under the board that the lifted piece is over it at once; until the pointer
        // moves the press may still be a tap, which places nothing, so no preview promises otherwise.
        var target = eventData.Dragging ? info.checkIsInsetTable(binder, false) : null;
        binder.childrenScale(target != null ? 1f : 0.94f);
    }

    public void OnBinderTouchEnd(PointerEvent eventData, CubeBinder binder)
    {
        if (binder != _heldPiece) return;
        _heldPiece = null;
        DrawInPlace();
        lastTouchUpPos = binder.Node.WorldPosition;
        var cells = binder.Node.ChildCount;
        binder.Settle();
        info.lastIndex = null;
        SoundMgr.play(ResAudio.put);
        if (!eventData.Dragging)
        {
            info.resetTmpTable(false);
            binder.toMini();
            return;
        }
        if (IsInHelp())
        {
            var target = info.checkIsInsetTable(binder, false);
            if (helpLayer.onDragEnd(target))
            {
                info.lastIndex = null;
                if (info.checkIsInsetTable(binder, true) != null)
                {
                    binder.RemoveSelf();
                    OnGridClear(cells, info.GridClear());
                }
            }
            else
            {
                info.resetTmpTable(false);
                binder.toMini();
            }
            return;
        }
        if (info.checkIsInsetTable(binder, true) != null)
        {
            binder.RemoveSelf();
            var lines = info.GridClear();
            OnGridClear(cells, lines);
            tally.Placed(lines);
            checkIsGameOver();
            info.AddDragCubs(false, 1);
            if (Daily == null) checkAdvertEliminate(lines);
            KeepGame();
        }
        else
        {
            binder.toMini();
        }
    }

    // ---- the hold -----------------------------------------------------------------------------

    /// <summary>
    /// Lets go of what the pointer holds, as if it had never been picked up: a piece goes back to rest in
    /// its slot and its preview goes, the hammer goes back to its button with its frame and marks. Nothing
    /// is placed or struck, and the pointer's later moves and release do nothing.
    /// </summary>
    public override void EndHold()
    {
        if (_heldPiece is { } piece)
        {
            _heldPiece = null;
            if (piece.IsAlive)
            {
                info.resetTmpTable(false);
                piece.Settle();
                piece.toMini();
            }
        }
        table.btnHammer.PutDown();
        DrawInPlace();
    }

    /// <summary>
    /// The window changed its shape or size: what is held goes back where the keys or the pointer hold it,
    /// with its preview and snap taken afresh for the board's new place.
    /// </summary>
    public void FollowLayout()
    {
        if (Node.GetComponent<KeyboardPlay>()?.FollowLayout() == true) return;
        if (Engine.Events.CurrentPress is not { } press) return;
        if (_heldPiece is { IsAlive: true } piece) piece.OnBinderTouchMove(press);
        else if (table.btnHammer.Dragging) table.btnHammer.OnTouchMove(press);
    }

    /// <summary>
    /// Draws <paramref name="held"/> above everything else of the screen but its dialogs while it is held:
    /// it and each of its parents up to the content become the last child of their own parent.
    /// </summary>
    public void DrawOnTop(ViewNode held)
    {
        DrawInPlace();
        for (var node = held; node != content && node.Parent is { } parent; node = parent)
        {
            _raised.Add((node, node.GetSiblingIndex()));
            node.SetSiblingIndex(parent.ChildCount - 1);
        }
    }

    /// <summary>Gives the nodes raised by <see cref="DrawOnTop"/> their places back; a node placed meanwhile is gone and needs none.</summary>
    public void DrawInPlace()
    {
        for (var i = _raised.Count - 1; i >= 0; i--)
        {
            var (node, index) = _raised[i];
            if (node.IsAlive) node.SetSiblingIndex(index);
        }
        _raised.Clear();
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
            table.PlayScoreTipAnim(lines);
            if (lines < 3 || (lines == 3 && IsInHelp()))
            {
                SoundMgr.play(Config.CLEAR_NUMBER_MUSIC[_clearCount]);
            }
            else
            {
                SoundMgr.play(ResAudio.xiao_polie);
                table.ShakeEffect(0.25f);
            }
        }
        table.UpdateScore(points, false);
        table.ShowBlockAddScoreTip(points);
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
        NoPieceFits();
        return true;
    }

    /// <summary>No piece of the tray fits: the game waits on the player's props when they asked for that, else it ends.</summary>
    public void NoPieceFits()
    {
        if (Node.GetComponent<PropOffer>()?.Offers() != true) OnGameOver();
    }

    public void OnGameOver()
    {
        isOver = true;
        // The day's challenge counts only among the days' games: not in the main game's history, best or leaderboard.
        if (tally.Finish(table.scoreCurr) is { } finished)
        {
            if (Daily is { } run) OrvikBridge.Offered<IDailyRecords>()?.RecordDaily(run.Day, finished.Score);
            else OrvikBridge.Offered<IFinishedGameRecords>()?.Record(finished);
        }
        _keptGame.Remove();
        info.PlayAnimGameOver(1.5f);
        Actions.sequence(tableLayer).AppendInterval(1.8f).AppendCallback(() =>
        {
            isOver = false;
            GameOverDlg.ShowDlg(this);
            OrvikBridge.AnalysisLog("Game", "LevelEnd", Daily != null ? DailyLabel : "", -1, false);
            if (Daily != null) return;
            Actions.delay(GameApp.Instance, 0.6f, () =>
            {
                InternetOpenDlg.ShowDlg(Engine.SystemServices);
                OrvikBridge.AdvertInterstitialShow("GameOver", null);
            });
        });
    }

    // ---- advert pacing ------------------------------------------------------------------------

    public void FixedUpdate(float step)
    {
        if (isOver || IsInHelp()) return;
        // The main game's advert timer waits while the day's challenge, which has no adverts, plays.
        if (Daily == null) lastEliminate -= step;
        if (BeingPlayed() && Engine.Time.Now - Engine.Input.LastInputAt <= IdleAfter) tally.Played(step);
    }

    /// <summary>
    /// A rest counts as the fixed steps through it would have, in one jump. The advert is due either way
    /// once the timer is below 0, so a long rest leaves it one step below 0 rather than a day below.
    /// </summary>
    public void OnRested(double seconds)
    {
        if (isOver || IsInHelp()) return;
        if (Daily == null) lastEliminate = lastEliminate - seconds < 0 ? Math.Min(lastEliminate, -GameEngine.FixedStep) : lastEliminate - (float)seconds;
        if (!BeingPlayed()) return;
        var idleAtRestStart = Engine.Time.Now - Engine.Time.DeltaTime - Engine.Input.LastInputAt;
        tally.Played((float)Math.Clamp(IdleAfter - idleAtRestStart, 0, seconds));
    }

    /// <summary>Play time stops this many seconds after the last input: a window left open is not being played.</summary>
    public const float IdleAfter = 30;

    /// <summary>The board is on screen for the player, with nothing over it.</summary>
    private bool BeingPlayed() => Engine.Focused && !Engine.Paused && !DialogShowing() && !OrvikBridge.AdvertShowing;

    private bool DialogShowing()
    {
        for (var i = 0; i < DlgMgr.ChildCount; i++)
        {
            var root = DlgMgr.GetChild(i);
            if (root.ChildCount > 0 && root.GetChild(0).GetComponent<UIDialog>() is { Showing: true }) return true;
        }
        return false;
    }

    public static void checkAdvertEliminate(int clearCount)
    {
        if (!(lastEliminate < 0)) return;
        lastEliminate = EliminateAdvTime;
        Actions.delay(GameApp.Instance, clearCount > 0 ? 0.4f : 0.2f, () => OrvikBridge.AdvertInterstitialShow("Eliminate", null));
    }

    public static void OnResetPlay()
    {
        if (lastEliminate < EliminateAdvTime - 20) lastEliminate = EliminateAdvTime - 20;
    }

    // ---- revive -------------------------------------------------------------------------------

    public void OnReviveOk(float duration)
    {
        table.btnRefresh.AddProp(1);
        for (var x = 0; x < Config.ROWS; x++)
        {
            for (var y = 0; y < Config.COLUMNS; y++)
            {
                var cover = info.blocks[x][y].cover;
                if (!cover.Node.ActiveSelf) continue;
                ExtendView.SetAlpha(cover, 1);
                Actions.sequence(cover, Actions.alpha(cover, 0, Engine.Random.Value * duration))
                    .AppendCallback(() => cover.Node.SetActive(false));
            }
        }
        reviveTime++;
        info.AddDragCubs(true, Config.DRAG_CUBE_TYPE_COUNT);
    }

    public void OnReviveSkip()
    {
        reviveTime++;
        OrvikBridge.AdvertInterstitialShow("ReviveSkip", null);
        GameOverDlg.ShowDlg(this);
    }

    // ---- the screen ---------------------------------------------------------------------------

    public override void OnOrientationChange(bool horizontal)
    {
        Engine.Log.Error(string.Format("OnOrientationChange  xx  {0}", horizontal));
        var (width, height) = GameApp.Instance.resolution;
        var r = height / (float)width;
        var (lift, bottom, top) = r > 2.0f ? (275f, 45f, 55f) : r > 1.9f ? (262f, 35f, 45f) : (250f, 0f, 0f);
        touchDeltaY = lift;
        content.SetOffsets(new Vec2(0, bottom), new Vec2(0, -top));
        // A piece held through the change keeps to the pointer at its new lift.
        FollowLayout();
    }

    /// <summary>
    /// The back key lets go of what is held, by the keys or the pointer, as Escape drops a drag anywhere on
    /// a desktop; with nothing held it asks the native side to leave the game.
    /// </summary>
    public override void OnBackPressed(bool sound)
    {
        if (Node.GetComponent<KeyboardPlay>()?.PutBack() == true) return;
        if (_heldPiece != null || table.btnHammer.Dragging)
        {
            EndHold();
            return;
        }
        SoundMgr.play(ResAudio.GameMenu);
        ToastUtil.Cancel();
        OrvikBridge.AppGameExit();
    }

    protected override void OnAppResume() => PropRewardBadgeCheck(Engine.Settings, 0);

    /// <summary>Asks the native side to badge the props that ran out.</summary>
    public static void PropRewardBadgeCheck(ISettingsStore store, int type)
    {
        var names = new List<string>();
        if (type is 0 or 1 && StoragePuzzle.GetHammer(store) <= 0) names.Add("PropHammer");
        if (type != 1 && StoragePuzzle.GetRefresh(store) <= 0) names.Add("PropRefresh");
        if (names.Count > 0) OrvikBridge.AdvertRewardBadgeCheck("Home", Utility.ListToString(names));
    }
}
