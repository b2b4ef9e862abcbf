using System.Globalization;
using System.Text;
using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.Storage;
using Tessal.Engine.Testing;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Rules;

namespace Tessal.Testing;

/// <summary>A fault the monkey met, named by its seed and event, with the script that replays it.</summary>
internal sealed class MonkeyFailureException(string message) : Exception(message);

/// <summary>
/// Random input from a fixed seed over the real game: presses (mostly on what can be pressed on screen),
/// moves and drags over the board, releases with and without a press, presses on top of presses, points
/// outside the window, the back key, resizes from the smallest window to 4K, focus loss and minimising.
/// One frame follows every event; waits of many frames let the timers run. After every frame the game
/// must have thrown nothing, logged no fault, and kept its tray and board consistent. When the game
/// closes itself a new one starts over the same store. Every event is written as a line of the desktop
/// script language, and a failure names the file that replays it.
/// </summary>
internal sealed class Monkey
{
    public const int MinWidth = 270, MinHeight = 480;
    public const int MaxWidth = 3840, MaxHeight = 2160;
    private const string OrientationLine = "OnOrientationChange  xx  ";
    private const int N = Config.ROWS;

    private readonly int _seed;
    private readonly Random _random;
    private readonly MemorySettingsStore _store;
    private readonly StringBuilder _script = new();
    private readonly List<Vec2> _targets = new();
    private GameFixture _f = null!;
    private HashSet<Picture> _gems = null!;
    private readonly List<LogEntry> _faults = new();
    private int _orientationLines;
    private int _resizes;
    private int _event;
    private string _lastEvent = "";
    private Vec2 _pointer;
    private bool _focused = true;
    private bool _minimised;

    public Monkey(int seed, bool tutorial)
    {
        _seed = seed;
        _random = new Random(seed);
        _store = new MemorySettingsStore();
        if (!tutorial) _store.SetInt("PuzzleHelpIndex", Config.HELP_COUNT);
        _script.AppendLine(CultureInfo.InvariantCulture, $"# monkey seed {seed}: Tessal --size 720x1280 --seed {seed} with an empty data folder");
        _script.AppendLine("# the lines marked # are events the script cannot send: resizes, focus and minimising");
        StartGame();
    }

    /// <summary>Every event so far as a script for the desktop game.</summary>
    public string Script => _script.ToString();

    /// <summary>How many times the game closed itself and a new one was started.</summary>
    public int Restarts { get; private set; }

    /// <summary>The screens and panels seen showing at some frame, by type name.</summary>
    public HashSet<string> Seen { get; } = new();

    private TestDriver Driver => _f.Driver;
    private GameEngine Engine => _f.Driver.Engine;
    private int Width => Engine.Screen.Width;
    private int Height => Engine.Screen.Height;

    private void StartGame()
    {
        // The store alone decides whether the tutorial shows.
        _f = new GameFixture(seed: _seed + Restarts, settings: _store, tutorial: true);
        _f.Driver.FrameTime = GameBot.FrameTime;
        _gems = new HashSet<Picture>(ResTessal.Instance.Gems);
        _faults.Clear();
        _orientationLines = 0;
        _resizes = 0;
        Engine.Log.AddSink(entry =>
        {
            if (entry.Level == LogLevel.Info) return;
            if (entry.Level == LogLevel.Error && entry.Text.StartsWith(OrientationLine, StringComparison.Ordinal)) _orientationLines++;
            else _faults.Add(entry);
        });
        _focused = true;
        _minimised = false;
        _pointer = new Vec2(Width / 2f, Height / 2f);
        Check();
    }

    public void Run(int events)
    {
        for (_event = 1; _event <= events; _event++)
        {
            if (_random.Next(100) < 8 && _f.Game.dragLayer.ChildCount > 0)
            {
                DragAPiece();
                continue;
            }
            var frames = NextEvent();
            for (var i = 0; i < frames; i++) Step();
            if (!Engine.QuitRequested) continue;
            Restarts++;
            _script.AppendLine("# the game closed itself; a new one starts over the same store, at 720x1280");
            StartGame();
        }
    }

    /// <summary>Queues one random event, writes it to the script, and returns the frames to run after it.</summary>
    private int NextEvent()
    {
        var input = Engine.Input;
        var roll = _random.Next(100);
        switch (roll)
        {
            case < 26:
                _pointer = PressPoint();
                input.QueuePointerDown(_pointer);
                Write($"press {WindowPoint(_pointer)}");
                return 1;
            case < 56:
                _pointer = MovePoint();
                input.QueuePointerMove(_pointer);
                Write($"move {WindowPoint(_pointer)}");
                return 1;
            case < 76:
                if (_random.Next(4) == 0) _pointer = AnyPoint();
                input.QueuePointerUp(_pointer);
                Write($"release {WindowPoint(_pointer)}");
                return 1;
            case < 88:
                var wait = _random.Next(1, 61);
                Write($"frames {wait}", frames: false);
                return wait;
            case < 90:
                input.QueueKeyTap(Key.Escape);
                Write("key escape");
                return 1;
            case < 94:
                Resize();
                return 1;
            case < 97:
                _focused = !_focused;
                Engine.SetFocus(_focused);
                Write($"# focus {(_focused ? "gained" : "lost")}");
                return 1;
            default:
                _minimised = !_minimised;
                Engine.SetPaused(_minimised);
                Write($"# {(_minimised ? "minimise" : "restore")}");
                return 1;
        }
    }

    /// <summary>
    /// A player's drag among the noise: a tray piece taken in a few steps to a cell, mostly one where
    /// it fits (in the tutorial, mostly the one the step wants), and let go; the board fills and games end.
    /// The drag counts as one event, each of its pointer events gets its frame.
    /// </summary>
    private void DragAPiece()
    {
        var tray = _f.Game.dragLayer;
        var piece = tray.GetChild(_random.Next(tray.ChildCount)).GetComponent<CubeBinder>()!;
        var (x, y) = (_random.Next(N), _random.Next(N));
        if (_random.Next(10) < 7)
        {
            if (_f.Game.IsInHelp()) (x, y) = (HelpData.value[Math.Min(_f.Game.helpLayer._helpIdx, Config.HELP_COUNT - 1)].succeedV2.x, HelpData.value[Math.Min(_f.Game.helpLayer._helpIdx, Config.HELP_COUNT - 1)].succeedV2.y);
            else if (FittingAnchor(piece) is { } anchor) (x, y) = anchor;
        }
        var from = Driver.ScreenCenter(piece.Node);
        Pointer(Engine.Input.QueuePointerDown, "press", from);
        var steps = _random.Next(1, 4);
        for (var i = 1; i <= steps; i++)
        {
            if (!piece.IsAlive) return;
            Pointer(Engine.Input.QueuePointerMove, "move", Vec2.Lerp(from, _f.PointerFor(piece, x, y), i / (float)steps));
        }
        if (piece.IsAlive) Pointer(Engine.Input.QueuePointerUp, "release", _f.PointerFor(piece, x, y));
    }

    private void Pointer(Action<Vec2> queue, string verb, Vec2 at)
    {
        _pointer = at;
        queue(at);
        Write($"{verb} {WindowPoint(at)}");
        Step();
    }

    private (int x, int y)? FittingAnchor(CubeBinder piece)
    {
        var fits = new List<(int, int)>();
        var matrix = CubeTypeData.Model[piece.type];
        for (var x = 0; x < N; x++)
            for (var y = 0; y < N; y++)
                if (_f.Board.CheckInsetCubeTypeItem(matrix, new GridIndex(x, y))) fits.Add((x, y));
        return fits.Count == 0 ? null : fits[_random.Next(fits.Count)];
    }

    private void Resize()
    {
        var (w, h) = _random.Next(4) switch
        {
            0 => (MinWidth, MinHeight),
            1 => (MaxWidth, MaxHeight),
            2 => (_random.Next(MinWidth, MaxWidth + 1), _random.Next(MinHeight, MaxHeight + 1)),
            _ => (_random.Next(MinHeight, MaxHeight + 1), _random.Next(MinWidth, MaxWidth + 1)),
        };
        (w, h) = (Math.Clamp(w, MinWidth, MaxWidth), Math.Clamp(h, MinWidth, MaxWidth));
        Engine.Screen.Resize(w, h);
        _resizes++;
        Write($"# resize {w} {h}");
    }

    // ---- where the pointer goes ---------------------------------------------------------------

    /// <summary>Mostly on something that takes presses or on a piece in the tray, now and then on a cell, anywhere, or outside the window.</summary>
    private Vec2 PressPoint()
    {
        var roll = _random.Next(100);
        var tray = _f.Game.dragLayer;
        if (roll < 30 && tray.ChildCount > 0) return Driver.ScreenCenter(tray.GetChild(_random.Next(tray.ChildCount)));
        if (roll < 75)
        {
            CollectTargets();
            if (_targets.Count > 0) return _targets[_random.Next(_targets.Count)];
        }
        return roll < 88 ? CellPoint() : AnyPoint();
    }

    private Vec2 MovePoint()
    {
        var roll = _random.Next(100);
        if (roll < 45) return CellPoint();
        if (roll < 90)
        {
            var reach = 0.1f * Math.Min(Width, Height);
            var near = _pointer + new Vec2((float)(_random.NextDouble() * 2 - 1) * reach, (float)(_random.NextDouble() * 2 - 1) * reach);
            // Like every point of the script, never beyond the window's left or top edge, which a script cannot name.
            return new Vec2(Math.Max(0, near.x), Math.Min(Height, near.y));
        }
        return AnyPoint();
    }

    /// <summary>Inside the window, or a little beyond its right or bottom edge.</summary>
    private Vec2 AnyPoint()
    {
        var x = (float)_random.NextDouble() * Width;
        var y = (float)_random.NextDouble() * Height;
        return _random.Next(5) switch
        {
            0 => new Vec2(Width + (float)_random.NextDouble() * Width, y),
            1 => new Vec2(x, -(float)_random.NextDouble() * Height),
            _ => new Vec2(x, y),
        };
    }

    /// <summary>Where a piece lifted by the pointer would have its top-left entry over a random cell.</summary>
    private Vec2 CellPoint()
    {
        return _f.Game.PointerHolding(_f.Cell(_random.Next(N), _random.Next(N)).Node.WorldPosition.XY);
    }

    /// <summary>The centres, inside the window, of the shown nodes that take presses or clicks.</summary>
    private void CollectTargets()
    {
        _targets.Clear();
        CollectTargets(Engine.Root);
    }

    private void CollectTargets(ViewNode node)
    {
        if (!node.ActiveInHierarchy) return;
        if (node.GetComponent<Button>() is { IsActiveAndEnabled: true } || node.GetComponent<EventTriggerListener>() is { IsActiveAndEnabled: true })
        {
            var centre = Driver.ScreenCenter(node);
            if (centre.x >= 0 && centre.y >= 0 && centre.x < Width && centre.y < Height) _targets.Add(centre);
        }
        foreach (var child in node.Children) CollectTargets(child);
    }

    // ---- the frames and their checks ------------------------------------------------------------

    private void Step()
    {
        try
        {
            Driver.Step();
        }
        catch (Exception e)
        {
            throw Fail($"the frame threw {e}");
        }
        Check();
    }

    private void Check()
    {
        if (_faults.Count > 0) throw Fail($"the log has {_faults[0].Level}: {_faults[0].Text}");
        if (_orientationLines > _resizes) throw Fail($"{_orientationLines} orientation lines for {_resizes} resizes");

        NoteShowing();
        var game = _f.Game;
        if (game.dragLayer.ChildCount > Config.DRAG_CUBE_TYPE_COUNT) throw Fail($"the tray holds {game.dragLayer.ChildCount} pieces");
        var table = game.table;
        if ((!game.IsInHelp() && table.scoreBest < table.scoreCurr) || (table.scoreBest > 1 && StoragePuzzle.GetScoreBest(Driver.Settings) != table.scoreBest))
            throw Fail($"the best score is {table.scoreBest} (stored {StoragePuzzle.GetScoreBest(Driver.Settings)}) with a score of {table.scoreCurr}");

        // While the pointer is down a piece may be held over the board, with its preview and its gems.
        if (Engine.Events.CurrentPress != null) return;
        if (game.info.tmpBlocks.Count > 0) throw Fail($"a preview of {game.info.tmpBlocks.Count} cells is left with no press");
        CheckCells();
    }

    /// <summary>A filled cell shows its gem whole, and a gem is drawn on exactly the filled cells.</summary>
    private void CheckCells()
    {
        var origin = _f.Cell(0, 0).Node.WorldPosition.XY;
        var stepX = _f.Cell(1, 0).Node.WorldPosition.x - origin.x;
        var stepY = _f.Cell(0, 1).Node.WorldPosition.y - origin.y;
        var drawn = new bool[N, N];
        foreach (var item in Engine.DrawList.Items)
        {
            if (item.Picture == null || !_gems.Contains(item.Picture)) continue;
            var fx = (item.Center.x - origin.x) / stepX;
            var fy = (item.Center.y - origin.y) / stepY;
            int x = (int)MathF.Round(fx), y = (int)MathF.Round(fy);
            if (x is >= 0 and < N && y is >= 0 and < N && MathF.Abs(fx - x) < 0.25f && MathF.Abs(fy - y) < 0.25f) drawn[x, y] = true;
        }
        for (var x = 0; x < N; x++)
            for (var y = 0; y < N; y++)
            {
                var cell = _f.Cell(x, y);
                var filled = cell.HasBlock();
                if (filled && cell.icon.Color.a != 1) throw Fail($"filled cell ({x}, {y}) shows its gem at alpha {cell.icon.Color.a}");
                if (filled != drawn[x, y])
                    throw Fail($"cell ({x}, {y}) is {(filled ? "filled but no gem is drawn on it" : "empty but a gem is drawn on it")}");
            }
    }

    private void NoteShowing()
    {
        foreach (var dialog in _f.Game.DlgMgr.Children)
            if (dialog.ChildCount > 0 && dialog.GetChild(0).GetComponent<UIDialog>() is { Showing: true } shown) Seen.Add(shown.GetType().Name);
        if (OrvikBridge.Instance.plat is RecordingPlatform { Inner: OrvikPlatDesktop { Break.Showing: true } }) Seen.Add(nameof(SponsorBreak));
        if (_f.Game.IsInHelp()) Seen.Add(nameof(HelpLayer));
    }

    // ---- the script ---------------------------------------------------------------------------

    private string WindowPoint(Vec2 p) => FormattableString.Invariant($"{p.x:0.#} {Height - p.y:0.#}");

    private void Write(string line, bool frames = true)
    {
        _lastEvent = line;
        _script.AppendLine(line);
        if (frames) _script.AppendLine("frames 1");
    }

    private MonkeyFailureException Fail(string what)
    {
        var path = Path.Combine(Path.GetTempPath(), $"tessal-monkey-seed{_seed}.script");
        File.WriteAllText(path, $"{_script}state {path}.json\nquit\n");
        return new MonkeyFailureException($"monkey seed {_seed}, event {_event} ({_lastEvent}): {what}; the script that replays it: {path}");
    }
}
