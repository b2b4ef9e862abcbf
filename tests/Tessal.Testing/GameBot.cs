using Tessal.Engine;
using Tessal.Engine.Audio;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Game.Art;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Game.Sound;

namespace Tessal.Testing;

/// <summary>A fault the bot saw, named by the seed, the game and the move it happened in.</summary>
public sealed class GameBotFailureException(string message) : Exception(message);

/// <summary>
/// What a run of the bot played: whole games, the moves in them (drops and props), their scores, the
/// frames it took, how often each prop and the sponsor break were used, and what the scene held once
/// the last game had settled.
/// </summary>
public readonly record struct GameBotResult(int Games, int Moves, long TotalScore, int Frames, int HammerBlows, int Refreshes, int SponsorBreaks, SceneFootprint Settled)
{
    public double MeanScore => Games == 0 ? 0 : TotalScore / (double)Games;
}

/// <summary>
/// What a settled scene holds, leaving out the pieces in the tray and the one sponsor break (made at the
/// first rewarded advert and kept): live nodes, running animations and the sound manager's channels.
/// </summary>
public readonly record struct SceneFootprint(int Nodes, int Tweens, int Channels);

/// <summary>
/// Plays the real game headless the way a player does, through pointer events at screen points: it
/// reads the board and the tray, drops the piece where it clears the most lines and leaves the fewest
/// lone empty cells, takes the hammer to the most crowded three by three cells of a full board and the
/// refresh to a tray with two pieces that fit nowhere (watching the sponsor break once a game when a
/// prop has run out), solves the
/// tutorial, and goes through the game over dialog into the next game. It keeps its own model of the
/// board and the score and, after every move, holds the game to it and to the rules every frame must
/// keep; after every game it checks that nothing built up. Any breach stops the run with a
/// <see cref="GameBotFailureException"/>.
/// </summary>
public sealed class GameBot
{
    /// <summary>The bot steps 30 frames to a second of play: half the steps of a 60 Hz screen, with the same timings.</summary>
    public const float FrameTime = 1f / 30f;

    private const int N = Config.ROWS;
    private const int DragSteps = 3;
    // The hammer is for a board more than half full where no drop clears a line.
    private const int HammerBoardFill = 41;
    private const int HammerMinCells = 5;
    // Sounds that overlap may take a few more channels than the first game needed; a leak takes more every game.
    private const int ChannelSlack = 5;
    private const int MovesBetweenResizes = 5;
    private const string OrientationLine = "OnOrientationChange  xx  ";

    /// <summary>The window shapes a resizing bot goes through in turn: portrait, tall, landscape, the smallest and 4K.</summary>
    private static readonly (int width, int height)[] WindowShapes = [(720, 1280), (1080, 2340), (1280, 720), (270, 480), (3840, 2160), (540, 960)];

    private readonly TestDriver _driver;
    private readonly GameEngine _engine;
    private readonly TessalActivity _game;
    private readonly int _seed;
    private readonly Random _random;
    private readonly HashSet<Picture> _gems;
    private readonly List<LogEntry> _logFaults = new();
    private readonly bool _resizeWindow;
    private int _resizes;
    private int _orientationLines;

    private int _gameNumber = 1;
    private int _move;
    private int _moves;
    private long _totalScore;
    private int _expectedScore;
    private int _expectedBest;
    private bool _advertWatched;
    private int _hammerBlows;
    private int _refreshes;
    private int _sponsorBreaks;
    private SceneFootprint? _firstFootprint;
    private SceneFootprint _lastFootprint;

    /// <summary>
    /// Takes over the game screen of the scene the driver runs; the scene must have run its first frame.
    /// With <paramref name="resizeWindow"/> the bot also changes the window's shape every few moves, in the
    /// middle of games, as a player dragging the window's edge would.
    /// </summary>
    public GameBot(TestDriver driver, int seed, bool resizeWindow = false)
    {
        _resizeWindow = resizeWindow;
        _driver = driver;
        _driver.FrameTime = FrameTime;
        _engine = driver.Engine;
        _seed = seed;
        _random = new Random(seed);
        _game = _engine.Root.GetComponentInChildren<TessalActivity>() ?? throw new InvalidOperationException("the scene has no game screen");
        _gems = new HashSet<Picture>(ResTessal.Instance.Gems);
        _engine.Log.AddSink(entry =>
        {
            if (entry.Level == LogLevel.Info) return;
            // The game screen logs its layout for a new screen shape at error level.
            if (entry.Level == LogLevel.Error && entry.Text.StartsWith(OrientationLine, StringComparison.Ordinal)) _orientationLines++;
            else _logFaults.Add(entry);
        });
        _expectedScore = _game.table.scoreCurr;
        _expectedBest = StoragePuzzle.GetScoreBest(_engine.Settings);
    }

    /// <summary>Plays <paramref name="games"/> whole games, each up to and through its game over dialog.</summary>
    public GameBotResult Play(int games)
    {
        var start = (frame: _engine.Time.FrameCount, moves: _moves, score: _totalScore, hammer: _hammerBlows, refresh: _refreshes, breaks: _sponsorBreaks);
        for (var i = 0; i < games; i++) PlayGame();
        return new GameBotResult(games, _moves - start.moves, _totalScore - start.score, _engine.Time.FrameCount - start.frame,
            _hammerBlows - start.hammer, _refreshes - start.refresh, _sponsorBreaks - start.breaks, _lastFootprint);
    }

    private void PlayGame()
    {
        // The driver records every sound played; nothing here reads the record, and a long run would pile it up.
        _driver.Audio.ClearPlayed();
        _move = 0;
        _advertWatched = false;
        while (!GameEnded())
        {
            _move++;
            if (_resizeWindow && _move % MovesBetweenResizes == 0) Resize();
            if (_game.IsInHelp()) SolveHelpStep();
            else PlayTurn();
        }
        FinishGame();
        _gameNumber++;
    }

    private bool GameEnded() => _game.isOver || GameOverDialog() is { Showing: true };

    private GameOverDlg? GameOverDialog() => _engine.Root.GetComponentInChildren<GameOverDlg>();

    // ---- a turn -----------------------------------------------------------------------------

    private void PlayTurn()
    {
        var board = ReadBoard();
        var best = BestDrop(board);
        if (best == null) throw Fail("no piece in the tray fits, yet the game goes on");
        if (best.Lines == 0 && TryHammer(board)) return;
        if (best.Lines == 0 && CoveredPieces() >= 2 && TryRefresh()) return;
        Drop(best);
    }

    private sealed record Placement(CubeBinder Piece, int X, int Y, int Lines, int IsolatedAdded, bool[,] After);

    /// <summary>The drop that clears the most lines, then walls in the fewest lone cells; ties go to chance.</summary>
    private Placement? BestDrop(bool[,] board)
    {
        var isolatedBefore = Isolated(board);
        var best = new List<Placement>();
        foreach (var node in _game.dragLayer.Children)
        {
            var piece = node.GetComponent<CubeBinder>()!;
            if (!piece.canInsert) continue;
            var matrix = CubeTypeData.Model[piece.type];
            for (var x = 0; x < N; x++)
                for (var y = 0; y < N; y++)
                {
                    if (!Fits(board, matrix, x, y)) continue;
                    var (after, lines) = Place(board, matrix, x, y);
                    var candidate = new Placement(piece, x, y, lines, Isolated(after) - isolatedBefore, after);
                    if (best.Count > 0)
                    {
                        var order = Compare(candidate, best[0]);
                        if (order < 0) continue;
                        if (order > 0) best.Clear();
                    }
                    best.Add(candidate);
                }
        }
        return best.Count == 0 ? null : best[_random.Next(best.Count)];
    }

    /// <summary>A tray with two pieces that fit nowhere, and no drop that clears a line, is worth a refresh: it deals three that fit.</summary>
    private int CoveredPieces() => _game.dragLayer.Children.Count(n => !n.GetComponent<CubeBinder>()!.canInsert);

    private static int Compare(Placement a, Placement b) =>
        a.Lines != b.Lines ? a.Lines.CompareTo(b.Lines) : b.IsolatedAdded.CompareTo(a.IsolatedAdded);

    /// <summary>Drags the piece from its slot so that its top-left entry lands on the cell, and lets go.</summary>
    private void Drop(Placement placement)
    {
        var piece = placement.Piece;
        var cells = CubeTypeData.CellCount(piece.type);
        DragPiece(piece, placement.X, placement.Y);
        CheckPreview(piece, placement.X, placement.Y);
        var lesson = _game.IsInHelp();
        _driver.Release(PointerFor(piece, placement.X, placement.Y));
        _moves++;
        AddPoints(cells + Bonus(placement.Lines), lesson);
        CheckAfterMove(placement.After, $"the drop of {piece.type} at ({placement.X}, {placement.Y})");
    }

    private void DragPiece(CubeBinder piece, int x, int y)
    {
        var from = _driver.ScreenCenter(piece.Node);
        _driver.Press(from);
        for (var i = 1; i <= DragSteps; i++) _driver.Move(Vec2.Lerp(from, PointerFor(piece, x, y), i / (float)DragSteps));
    }

    /// <summary>The screen point at which a dragged piece's top-left entry lies over the cell.</summary>
    private Vec2 PointerFor(CubeBinder piece, int x, int y)
    {
        return _game.PointerHolding((Cell(x, y).Node.WorldPosition - piece.leftTop).XY);
    }

    /// <summary>Held over its target, the piece is drawn there and the half-transparent preview covers exactly its cells.</summary>
    private void CheckPreview(CubeBinder piece, int x, int y)
    {
        // The matrix's top-left entry may be a gap: its place is the leftmost column and the top row of the cells.
        var topLeft = new Vec2(piece.Node.Children.Min(c => c.WorldPosition.x), piece.Node.Children.Max(c => c.WorldPosition.y));
        var target = Cell(x, y).Node.WorldPosition;
        // Over the cell rather than a neighbour; a board shaking from a big clear moves by less than that.
        var tolerance = Pitch() * 0.5f;
        if (MathF.Abs(topLeft.x - target.x) > tolerance || MathF.Abs(topLeft.y - target.y) > tolerance)
            throw Fail($"{piece.type} held for ({x}, {y}) is drawn with its top-left entry at {topLeft}, the cell is at {target.XY}");

        var expected = new HashSet<CubeBlock>();
        var matrix = CubeTypeData.Model[piece.type];
        for (var i = 0; i < matrix.Length; i++)
            for (var j = 0; j < matrix[i].Length; j++)
                if (matrix[i][j] == 1) expected.Add(Cell(x + j, y + i));
        if (!expected.SetEquals(_game.info.tmpBlocks))
            throw Fail($"{piece.type} held for ({x}, {y}) previews {_game.info.tmpBlocks.Count} cells, not its {expected.Count}");
    }

    // ---- props ------------------------------------------------------------------------------

    /// <summary>On a board over half full, the hammer takes the most crowded three by three cells, if that is enough of them.</summary>
    private bool TryHammer(bool[,] board)
    {
        if (Count(board) < HammerBoardFill) return false;
        var (cx, cy, taken) = CrowdedSquare(board);
        if (taken < HammerMinCells) return false;
        var hammer = _game.table.btnHammer;
        if (hammer.Count <= 0) return WatchAdvertFor(hammer, 1);

        var after = (bool[,])board.Clone();
        for (var x = cx - 1; x <= cx + 1; x++)
            for (var y = cy - 1; y <= cy + 1; y++)
                after[x, y] = false;
        var count = hammer.Count;
        var from = _driver.ScreenCenter(hammer.Node);
        var to = PointerForHammerAt(Cell(cx, cy).Node.WorldPosition.XY);
        _driver.Press(from);
        for (var i = 1; i <= DragSteps; i++) _driver.Move(Vec2.Lerp(from, to, i / (float)DragSteps));
        _driver.Release(to);
        _moves++;
        _hammerBlows++;
        AddPoints(taken, false);
        if (hammer.Count != count - 1 || StoragePuzzle.GetHammer(_engine.Settings) != count - 1)
            throw Fail($"a blow of the hammer left {hammer.Count} hammers (stored {StoragePuzzle.GetHammer(_engine.Settings)}), not {count - 1}");
        CheckAfterMove(after, $"the hammer at ({cx}, {cy})");
        return true;
    }

    /// <summary>The centre of the three by three square, inside the board, with the most filled cells.</summary>
    private static (int x, int y, int filled) CrowdedSquare(bool[,] board)
    {
        var best = (x: 1, y: 1, filled: -1);
        for (var cx = 1; cx < N - 1; cx++)
            for (var cy = 1; cy < N - 1; cy++)
            {
                var filled = 0;
                for (var x = cx - 1; x <= cx + 1; x++)
                    for (var y = cy - 1; y <= cy + 1; y++)
                        if (board[x, y]) filled++;
                if (filled > best.filled) best = (cx, cy, filled);
            }
        return best;
    }

    /// <summary>The screen point at which the pointer holds the hammer with its frame centred on <paramref name="world"/>.</summary>
    private Vec2 PointerForHammerAt(Vec2 world)
    {
        var parent = _game.table.btnHammer.Node.Parent!;
        var local = parent.WorldToLocal(world);
        return parent.LocalToWorld(new Vec2(local.x, local.y - PuzzleProp.HAMMER_LIFT));
    }

    private bool TryRefresh()
    {
        var refresh = _game.table.btnRefresh;
        if (refresh.Count <= 0) return WatchAdvertFor(refresh, 2);
        var count = refresh.Count;
        var board = ReadBoard();
        var oldTray = _game.dragLayer.Children.ToArray();
        Tap(refresh.Node);
        _moves++;
        _refreshes++;
        if (refresh.Count != count - 1 || StoragePuzzle.GetRefresh(_engine.Settings) != count - 1)
            throw Fail($"a refresh left {refresh.Count} refreshes (stored {StoragePuzzle.GetRefresh(_engine.Settings)}), not {count - 1}");
        if (_game.dragLayer.Children.Any(oldTray.Contains) || (_game.dragLayer.ChildCount != Config.DRAG_CUBE_TYPE_COUNT && !_game.isOver))
            throw Fail($"a refresh left {_game.dragLayer.ChildCount} pieces in the tray, not three new ones");
        CheckAfterMove(board, "the refresh");
        return true;
    }

    /// <summary>
    /// A tap on a prop that has run out opens the sponsor break; the bot waits it out, collects, and waits
    /// for the reward to land on the button. Once a game at most, as it takes seconds.
    /// </summary>
    private bool WatchAdvertFor(PuzzleProp prop, int reward)
    {
        if (_advertWatched) return false;
        _advertWatched = true;
        _sponsorBreaks++;
        var before = prop.Count;
        Tap(prop.Node);
        var sponsor = _engine.Root.GetComponentInChildren<SponsorBreak>();
        if (sponsor is not { Showing: true }) throw Fail($"a tap on the {PropName(prop)} that has run out showed no sponsor break");
        WaitUntil(() => sponsor.CanCollect, SponsorBreak.CountdownSeconds + 0.5f, "the sponsor break to offer its reward");
        Tap(sponsor.btnCollect.Node);
        WaitUntil(() => prop.Count != before, 3, $"the reward to land on the {PropName(prop)}");
        var stored = prop.isHammer ? StoragePuzzle.GetHammer(_engine.Settings) : StoragePuzzle.GetRefresh(_engine.Settings);
        if (prop.Count != before + reward || stored != prop.Count)
            throw Fail($"the sponsor break gave {prop.Count - before} {PropName(prop)}s (stored {stored}), not {reward}");
        CheckAfterMove(ReadBoard(), $"the sponsor break for the {PropName(prop)}");
        return true;
    }

    private static string PropName(PuzzleProp prop) => prop.isHammer ? "hammer" : "refresh";

    // ---- the tutorial -----------------------------------------------------------------------

    /// <summary>
    /// A tutorial step takes only its one right drop. Now and then the bot first drops the piece where it
    /// fits but is not wanted, and checks that nothing happened.
    /// </summary>
    private void SolveHelpStep()
    {
        WaitUntil(() => _game.dragLayer.ChildCount > 0 || !_game.IsInHelp(), 2, "the tutorial step's piece");
        if (!_game.IsInHelp()) return;
        var step = _game.helpLayer._helpIdx;
        var board = ReadBoard();
        var piece = _game.dragLayer.GetChild(0).GetComponent<CubeBinder>()!;
        var matrix = CubeTypeData.Model[piece.type];
        var target = HelpData.value[step].succeedV2;

        if (_random.Next(3) == 0 && WrongAnchor(board, matrix, target) is { } wrong)
        {
            DragPiece(piece, wrong.x, wrong.y);
            _driver.Release(PointerFor(piece, wrong.x, wrong.y));
            if (_game.helpLayer._helpIdx != step || _game.dragLayer.ChildCount != 1)
                throw Fail($"tutorial step {step} took the drop at ({wrong.x}, {wrong.y}) instead of ({target.x}, {target.y})");
            CheckAfterMove(board, $"the wrong drop of tutorial step {step}");
        }

        if (!Fits(board, matrix, target.x, target.y)) throw Fail($"the piece of tutorial step {step} does not fit its target");
        var (after, lines) = Place(board, matrix, target.x, target.y);
        Drop(new Placement(piece, target.x, target.y, lines, 0, after));
        if (_game.helpLayer._helpIdx != step + 1 || StoragePuzzle.GetHelpIndex(_engine.Settings) != step + 1)
            throw Fail($"tutorial step {step} was solved, yet the step is {_game.helpLayer._helpIdx} (stored {StoragePuzzle.GetHelpIndex(_engine.Settings)})");
        WaitUntil(() => _game.dragLayer.ChildCount > 0, 2, "the next tutorial board or the first game");
        // The first game starts from nothing: the lesson's points were no game's.
        if (!_game.IsInHelp()) _expectedScore = 0;
    }

    private (int x, int y)? WrongAnchor(bool[,] board, int[][] matrix, GridIndex target)
    {
        var anchors = new List<(int, int)>();
        for (var x = 0; x < N; x++)
            for (var y = 0; y < N; y++)
                if ((x, y) != (target.x, target.y) && Fits(board, matrix, x, y)) anchors.Add((x, y));
        return anchors.Count == 0 ? null : anchors[_random.Next(anchors.Count)];
    }

    // ---- the end of a game ------------------------------------------------------------------

    private void FinishGame()
    {
        WaitUntil(() => GameOverDialog() is { Showing: true }, 2.5f, "the game over dialog");
        var dialog = GameOverDialog()!;
        _driver.StepSeconds(1.5f);
        var score = _game.table.scoreCurr;
        if (dialog.scoreLabel.Text != score.ToString() || dialog.maxScoreLabel.Text != _expectedBest.ToString() || _game.table.lblScore.Text != score.ToString())
            throw Fail($"the game over dialog shows {dialog.scoreLabel.Text} and best {dialog.maxScoreLabel.Text} (board {_game.table.lblScore.Text}), the game scored {score}, best {_expectedBest}");
        CheckFootprint();
        _totalScore += score;

        var lastTray = _game.dragLayer.ChildCount > 0 ? _game.dragLayer.GetChild(0) : null;
        Tap(dialog.btnPlay.Node);
        WaitUntil(() => !dialog.Showing && _game.table.scoreCurr == 0 && _game.dragLayer.ChildCount == Config.DRAG_CUBE_TYPE_COUNT
                        && _game.dragLayer.GetChild(0) != lastTray, 1.5f, "the next game after the play button");
        _expectedScore = 0;
    }

    /// <summary>After every game the scene is back to the size it had after the first: nothing piles up game after game.</summary>
    private void CheckFootprint()
    {
        var sponsor = _engine.Root.GetComponentInChildren<SponsorBreak>();
        var nodes = _engine.LiveNodeCount - _game.dragLayer.Children.Sum(Subtree) - (sponsor == null ? 0 : Subtree(sponsor.Node));
        var channels = new List<AudioChannel>();
        SoundMgr.Instance!.Node.GetComponents(channels);
        var now = new SceneFootprint(nodes, _engine.Tweens.ActiveCount, channels.Count);
        _lastFootprint = now;
        if (_firstFootprint is not { } first)
        {
            _firstFootprint = now;
            return;
        }
        if (now.Nodes != first.Nodes || now.Tweens != first.Tweens || now.Channels > first.Channels + ChannelSlack)
            throw Fail($"after the game the scene holds {now}, after the first it held {first}");
    }

    private static int Subtree(ViewNode node) => 1 + node.Children.Sum(Subtree);

    private void Resize()
    {
        var (width, height) = WindowShapes[_resizes % WindowShapes.Length];
        _resizes++;
        _driver.Resize(width, height);
        // The screens lay themselves out for the new shape at the end of the frame after it was seen.
        _driver.Step();
    }

    // ---- the checks after every move --------------------------------------------------------

    private void CheckAfterMove(bool[,] expected, string what)
    {
        if (_logFaults.Count > 0) throw Fail($"after {what} the log has: {_logFaults[0].Level} {_logFaults[0].Text}");
        if (_orientationLines > _resizes) throw Fail($"after {what} the log has {_orientationLines} layouts for a new screen shape, for {_resizes} resizes");
        var tray = _game.dragLayer;
        if (tray.ChildCount > Config.DRAG_CUBE_TYPE_COUNT) throw Fail($"after {what} the tray holds {tray.ChildCount} pieces");
        if (_game.info.tmpBlocks.Count > 0) throw Fail($"after {what} a preview of {_game.info.tmpBlocks.Count} cells is left on the board");

        var board = ReadBoard();
        for (var x = 0; x < N; x++)
            for (var y = 0; y < N; y++)
            {
                if (board[x, y] != expected[x, y])
                    throw Fail($"after {what} cell ({x}, {y}) is {(board[x, y] ? "filled" : "empty")}, the rules make it {(expected[x, y] ? "filled" : "empty")}");
                var icon = Cell(x, y).icon;
                if (board[x, y] && (!icon.Node.ActiveInHierarchy || icon.Color.a != 1))
                    throw Fail($"after {what} the gem of filled cell ({x}, {y}) shows at alpha {icon.Color.a}");
            }
        CheckDrawnGems(board, what);

        foreach (var node in tray.Children)
        {
            var piece = node.GetComponent<CubeBinder>()!;
            if (piece.canInsert != FitsAnywhere(board, CubeTypeData.Model[piece.type]))
                throw Fail($"after {what} {piece.type} is {(piece.canInsert ? "offered" : "covered")} though it fits {(piece.canInsert ? "nowhere" : "somewhere")}");
        }
        if (!_game.IsInHelp() && tray.ChildCount > 0)
        {
            var anyFits = tray.Children.Any(n => FitsAnywhere(board, CubeTypeData.Model[n.GetComponent<CubeBinder>()!.type]));
            if (anyFits == _game.isOver)
                throw Fail(anyFits ? $"after {what} the game is over though a piece fits" : $"after {what} no piece fits, yet the game goes on");
        }

        var table = _game.table;
        if (table.scoreCurr != _expectedScore) throw Fail($"after {what} the score is {table.scoreCurr}, the moves made {_expectedScore}");
        if (table.scoreBest != _expectedBest || (!_game.IsInHelp() && table.scoreBest < table.scoreCurr))
            throw Fail($"after {what} the best score is {table.scoreBest}, it should be {_expectedBest}");
        if (table.scoreBest > 1 && StoragePuzzle.GetScoreBest(_engine.Settings) != table.scoreBest)
            throw Fail($"after {what} the stored best score is {StoragePuzzle.GetScoreBest(_engine.Settings)}, the board shows {table.scoreBest}");
    }

    /// <summary>A filled cell has a gem drawn on it, an empty one has none.</summary>
    private void CheckDrawnGems(bool[,] board, string what)
    {
        var drawn = new bool[N, N];
        var tolerance = Pitch() * 0.25f;
        foreach (var item in _engine.DrawList.Items)
        {
            if (item.Picture == null || !_gems.Contains(item.Picture)) continue;
            for (var x = 0; x < N; x++)
                for (var y = 0; y < N; y++)
                {
                    var cell = Cell(x, y).Node.WorldPosition;
                    if (MathF.Abs(item.Center.x - cell.x) <= tolerance && MathF.Abs(item.Center.y - cell.y) <= tolerance) drawn[x, y] = true;
                }
        }
        for (var x = 0; x < N; x++)
            for (var y = 0; y < N; y++)
                if (drawn[x, y] != board[x, y])
                    throw Fail($"after {what} cell ({x}, {y}) is {(board[x, y] ? "filled but no gem is drawn on it" : "empty but a gem is drawn on it")}");
    }

    // ---- the board model --------------------------------------------------------------------

    private CubeBlock Cell(int x, int y) => _game.info.blocks[x][y];

    private float Pitch() => (Cell(1, 0).Node.WorldPosition - Cell(0, 0).Node.WorldPosition).XY.Length;

    private bool[,] ReadBoard()
    {
        var board = new bool[N, N];
        for (var x = 0; x < N; x++)
            for (var y = 0; y < N; y++)
                board[x, y] = Cell(x, y).HasBlock();
        return board;
    }

    private static bool Fits(bool[,] board, int[][] matrix, int ax, int ay)
    {
        for (var i = 0; i < matrix.Length; i++)
            for (var j = 0; j < matrix[i].Length; j++)
            {
                if (matrix[i][j] == 0) continue;
                int x = ax + j, y = ay + i;
                if (x >= N || y >= N || board[x, y]) return false;
            }
        return true;
    }

    private static bool FitsAnywhere(bool[,] board, int[][] matrix)
    {
        for (var x = 0; x < N; x++)
            for (var y = 0; y < N; y++)
                if (Fits(board, matrix, x, y)) return true;
        return false;
    }

    /// <summary>The board after the piece is placed and every full line, either way, is cleared; and how many lines that was.</summary>
    private static (bool[,] after, int lines) Place(bool[,] board, int[][] matrix, int ax, int ay)
    {
        var after = (bool[,])board.Clone();
        for (var i = 0; i < matrix.Length; i++)
            for (var j = 0; j < matrix[i].Length; j++)
                if (matrix[i][j] == 1) after[ax + j, ay + i] = true;
        var fullX = new List<int>();
        var fullY = new List<int>();
        for (var k = 0; k < N; k++)
        {
            bool allX = true, allY = true;
            for (var m = 0; m < N; m++)
            {
                allX &= after[k, m];
                allY &= after[m, k];
            }
            if (allX) fullX.Add(k);
            if (allY) fullY.Add(k);
        }
        foreach (var x in fullX)
            for (var m = 0; m < N; m++) after[x, m] = false;
        foreach (var y in fullY)
            for (var m = 0; m < N; m++) after[m, y] = false;
        return (after, fullX.Count + fullY.Count);
    }

    /// <summary>Empty cells whose four neighbours are all filled or off the board: only a single cell can ever go there.</summary>
    private static int Isolated(bool[,] board)
    {
        var count = 0;
        for (var x = 0; x < N; x++)
            for (var y = 0; y < N; y++)
                if (!board[x, y] && Walled(board, x - 1, y) && Walled(board, x + 1, y) && Walled(board, x, y - 1) && Walled(board, x, y + 1))
                    count++;
        return count;
    }

    private static bool Walled(bool[,] board, int x, int y) => x < 0 || y < 0 || x >= N || y >= N || board[x, y];

    private static int Count(bool[,] board) => board.Cast<bool>().Count(filled => filled);

    private static int Bonus(int lines) => lines == 0 ? 0 : Config.EXTRA_ADD_SCORE[Math.Min(lines, Config.EXTRA_ADD_SCORE.Count - 1) - 1];

    /// <summary>Points scored; those of a <paramref name="lesson"/> (a tutorial step) make no best.</summary>
    private void AddPoints(int points, bool lesson)
    {
        _expectedScore += points;
        if (!lesson) _expectedBest = Math.Max(_expectedBest, _expectedScore);
    }

    // ---- driving ----------------------------------------------------------------------------

    /// <summary>A press and a release on the node's centre, a frame apart.</summary>
    private void Tap(ViewNode node)
    {
        var point = _driver.ScreenCenter(node);
        _driver.Press(point);
        _driver.Release(point);
    }

    private void WaitUntil(Func<bool> condition, float seconds, string what)
    {
        var end = _engine.Time.Now + seconds;
        while (!condition())
        {
            if (_engine.Time.Now >= end) throw Fail($"waited {seconds} s in vain for {what}");
            _driver.Step();
        }
    }

    private GameBotFailureException Fail(string what) => new($"seed {_seed}, game {_gameNumber}, move {_move}: {what}");
}
