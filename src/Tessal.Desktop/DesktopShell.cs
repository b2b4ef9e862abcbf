using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Raylib_cs;
using Tessal.Desktop.Audio;
using Tessal.Desktop.Input;
using Tessal.Desktop.Rendering;
using Tessal.Desktop.Text;
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.Storage;

namespace Tessal.Desktop;

/// <summary>
/// The game's window: opens it, feeds the engine the mouse, keys, size, focus and minimising, runs an
/// engine frame up to 60 times a second, and plays the script if there is one. A frame that would draw
/// what the window already shows is not drawn. At rest, when the scene and the script need no frame
/// for a while, the loop waits for the window's next event or the moment one is needed; the frame after
/// the wait gets the whole time that passed, so timers keep their time, and the first move after a rest
/// is answered in the frame it wakes.
/// </summary>
internal sealed class DesktopShell : IScriptHost
{
    private const int FramesPerSecond = 60;
    /// <summary>
    /// Where the window cannot tell us it was uncovered (its events are not heard directly), even at
    /// rest a frame is drawn this often, so it is repainted soon.
    /// </summary>
    private static readonly TimeSpan RestRedrawInterval = TimeSpan.FromSeconds(1);
    /// <summary>Set in the environment, the game prints the monotonic clock once its first frame is on screen and quits, for start-up measurements.</summary>
    private const string FirstFrameProbe = "TESSAL_FIRST_FRAME_PROBE";

    private readonly LaunchOptions _options;
    private readonly ScriptRunner _script;
    private readonly EngineLog _log;
    private readonly string? _dataFolder;
    private readonly List<string> _pendingShots = new();
    private readonly bool _firstFrameProbe = Environment.GetEnvironmentVariable(FirstFrameProbe) != null;
    private GameEngine? _engine;
    private FramePresenter? _presenter;
    private RaylibAudioDevice? _audio;
    private bool _quit;
    /// <summary>Set from the thread a stop signal arrives on; the loop ends at its next frame.</summary>
    private volatile bool _stopAsked;
    private volatile bool _looping;
    private bool _startUpMemoryReturned;
    /// <summary>How long the last wait lasted, the system's sleep included; the next frame passes it in one jump.</summary>
    private double _rested;
    private int _exitCode;

    /// <param name="dataFolder">Where the game keeps its files; none plays in memory.</param>
    public DesktopShell(LaunchOptions options, IReadOnlyList<ScriptCommand> script, EngineLog log, string? dataFolder)
    {
        _options = options;
        _dataFolder = dataFolder;
        _script = new ScriptRunner(script, this);
        _log = log;
    }

    public int Run()
    {
        using var stopSignals = ListenForStop();
        // The art is painted, the stored settings read, the audio device opened, the scene built and the
        // font read while the window opens: none of them needs it, and nothing measures text or plays a
        // sound while the scene is built. The scene is built at the size asked for or remembered, or at
        // the fallback size when the monitor decides, and the frame loop gives it the window's real size
        // before its first frame, as after any resize.
        var window = DesktopWindow.Load(_dataFolder, _log);
        var (width, height) = window.OpeningSize(_options.WindowSize);
        // Even starting the painting takes the art's own setting up, which need not hold up the window.
        _ = Task.Run(GameHost.Preload);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var font = Task.Run(GameFont.Load);
        var icon = Task.Run(WindowIcon.Paint);
        var audioDevice = Task.Run(() => new RaylibAudioDevice(_log));
        var scene = Task.Run(() =>
        {
            ISettingsStore settings = _dataFolder == null ? new MemorySettingsStore()
                : new FileSettingsStore(Path.Combine(_dataFolder, FileSettingsStore.DefaultFileName), _log, neverLowered: GameHost.SettingsNeverLowered);
            var audio = audioDevice.GetAwaiter().GetResult();
            return (settings, audio, engine: GameHost.Start(new EngineOptions
            {
                Settings = settings,
                DataFolder = _dataFolder,
                // One log from the start, so what the scene logs while it is built reaches the console too.
                Log = _log,
                SystemServices = new DesktopSystemServices(),
                WindowMode = window,
                Audio = audio,
                Seed = _options.Seed,
                ScreenWidth = width,
                ScreenHeight = height,
            }));
        });

        // Hidden until it is placed, so it is never seen where it does not belong.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | WindowCanvas.ScaledScreenFlag);
        Raylib.InitWindow(width, height, "Tessal");
        X11Display.Release();
        if (!Raylib.IsWindowReady())
        {
            _log.Error("window: no window could be opened (is there a display?)");
            return 1;
        }
        WindowIcon.Set(icon.Result);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(CommandLine.MinimumWidth, CommandLine.MinimumHeight);
        window.Place(_options.WindowSize);
        Raylib.SetTargetFPS(FramesPerSecond);

        var text = RaylibText.Load(_log, font.Result);
        ISettingsStore? settings = null;
        try
        {
            (settings, _audio, var engine) = scene.GetAwaiter().GetResult();
            // The server is gone: nothing can be drawn or closed any more, but the files can still be written.
            X11Display.WhenLost(() =>
            {
                _log.Error($"display: the connection to the display {MessageText.Quote(Environment.GetEnvironmentVariable("DISPLAY") ?? "")} was lost; the game stops, keeping what it stored");
                settings.Flush();
                window.Save();
            });
            // Labels measure again once the measurer changes.
            engine.TextMeasurer = text;
            engine.Renderer = _presenter = new FramePresenter(new RaylibRenderer(text));
            _engine = engine;
            var input = DesktopInput.Open(_log);
            if (GlfwEventTap.Installed) engine.FrameWanted += GlfwEventTap.Wake;
            _looping = true;
            Loop(engine, input, window);
            _looping = false;
            if (_stopAsked) _log.Info("asked to stop: the game closes as its window would");
        }
        finally
        {
            if (GlfwEventTap.Installed) _engine?.FrameWanted -= GlfwEventTap.Wake;
            settings?.Flush();
            window.Save();
            // Textures and sounds go before the window and the audio device that hold them.
            _audio?.Dispose();
            text.Dispose();
            Raylib.CloseWindow();
        }
        return _exitCode;
    }

    private void Loop(GameEngine engine, DesktopInput input, DesktopWindow window)
    {
        var presenter = _presenter!;
        var frameLength = TimeSpan.FromSeconds(1.0 / FramesPerSecond);
        var frameStart = Stopwatch.GetTimestamp();
        var lastPresent = frameStart;
        var focus = new WindowWatch();
        while (!_quit && !_stopAsked && !engine.QuitRequested && !Raylib.WindowShouldClose())
        {
            var now = Stopwatch.GetTimestamp();
            var deltaTime = (float)Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
            frameStart = now;
            // The window's contents after these are not ours to count on: draw the next frame whatever it holds.
            var windowChanged = Raylib.IsWindowResized();

            var screenWidth = WindowCanvas.Width;
            var screenHeight = WindowCanvas.Height;
            if (screenWidth != engine.Screen.Width || screenHeight != engine.Screen.Height)
            {
                engine.Screen.Resize(screenWidth, screenHeight);
                windowChanged = true;
            }
            if (focus.TakeFocusChange() is { } focused)
            {
                engine.SetFocus(focused);
                windowChanged = true;
            }
            if (focus.TakeMinimisedChange() is { } minimised)
            {
                engine.SetPaused(minimised);
                windowChanged = true;
            }

            input.Feed(engine.Input);
            if (input.TakeFullscreenToggle()) window.ToggleFullscreen();
            window.Follow();

            _script.Step(deltaTime);

            presenter.MustDraw = windowChanged || _pendingShots.Count > 0 || RedrawDue(lastPresent);
            engine.Frame(deltaTime, _rested);
            _rested = 0;
            input.ShowCursor(engine.Events.Cursor);
            if (presenter.Drew)
            {
                SavePendingShots();
                // Presents the frame, reads the input for the next one and waits out the rest of the frame.
                Raylib.EndDrawing();
                lastPresent = Stopwatch.GetTimestamp();
                if (_firstFrameProbe) ReportFirstFrame();
            }
            else
            {
                Raylib.PollInputEvents();
                Rest(engine, window, EventTaken(focus), frameStart, frameLength);
            }
        }
    }

    /// <summary>Whether the last poll took in something of the window's that the next frame must answer.</summary>
    private static bool EventTaken(WindowWatch focus) =>
        Raylib.WindowShouldClose() || Raylib.IsWindowResized() || focus.Changed
        || (GlfwEventTap.Installed && (GlfwEventTap.Events.Count > 0 || GlfwEventTap.Damaged));

    /// <summary>
    /// The window's focus and minimising as the scene was last told them. A window that never had focus
    /// (a display without a window manager) is still on screen, so focus is followed only from its first gain.
    /// </summary>
    private sealed class WindowWatch
    {
        private bool _focused = true;
        private bool _everFocused;
        private bool _minimised;

        public bool Changed => FocusChanged(Raylib.IsWindowFocused()) || Raylib.IsWindowMinimized() != _minimised;

        public bool? TakeFocusChange()
        {
            var focused = Raylib.IsWindowFocused();
            _everFocused |= focused;
            if (!FocusChanged(focused)) return null;
            return _focused = focused;
        }

        public bool? TakeMinimisedChange()
        {
            if (Raylib.IsWindowMinimized() == _minimised) return null;
            return _minimised = !_minimised;
        }

        private bool FocusChanged(bool focused) => (_everFocused || focused) && focused != _focused;
    }

    /// <summary>Whether the window must be drawn again though nothing in it changed.</summary>
    private static bool RedrawDue(long lastPresent) => GlfwEventTap.Installed
        ? GlfwEventTap.TakeDamage()
        : Stopwatch.GetElapsedTime(lastPresent) >= RestRedrawInterval;

    /// <summary>
    /// A stop asked from outside (a logout's SIGTERM, a hang-up, Ctrl+C in the terminal) closes the game as
    /// its window would, so the settings, the window's place and the game in progress are written; a second
    /// one stops it at once, as the system would have.
    /// </summary>
    private StopSignals ListenForStop() => new(context =>
    {
        if (_stopAsked) return;
        context.Cancel = true;
        _stopAsked = true;
        if (_looping && GlfwEventTap.Installed) GlfwEventTap.Wake();
    });

    private sealed class StopSignals(Action<PosixSignalContext> handler) : IDisposable
    {
        private readonly List<PosixSignalRegistration> _registrations = Register(handler);

        private static List<PosixSignalRegistration> Register(Action<PosixSignalContext> handler)
        {
            var registrations = new List<PosixSignalRegistration>();
            foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            {
                // A system without one of them simply never sends it.
                try { registrations.Add(PosixSignalRegistration.Create(signal, handler)); }
                catch (PlatformNotSupportedException) { }
            }
            return registrations;
        }

        public void Dispose()
        {
            foreach (var registration in _registrations) registration.Dispose();
        }
    }

    /// <summary>
    /// Waits out the frame; when nothing taken in waits for an answer, the scene, the script and the window
    /// need no frame before the next one is due, and the window's events can be waited for, waits for the
    /// first event or the moment one is needed.
    /// </summary>
    private void Rest(GameEngine engine, DesktopWindow window, bool eventTaken, long frameStart, TimeSpan frameLength)
    {
        // A loop about to end does not wait for an event that may never come; a stop asked since the loop
        // looked may have had its wake taken by the poll before this.
        if (_quit || _stopAsked || engine.QuitRequested) return;
        var restUntil = RestPlan.RestUntil(eventTaken, frameLength.TotalSeconds,
            engine.NextFrameDueIn(), _script.NextStepIn, window.NextFollowIn());
        if (restUntil != null && !_startUpMemoryReturned) ReturnStartUpMemory();
        var elapsed = Stopwatch.GetElapsedTime(frameStart);
        var waitStart = Stopwatch.GetTimestamp();
        if (restUntil is { } until && GlfwEventTap.Installed) GlfwEventTap.WaitEvents(until - elapsed.TotalSeconds);
        else if (frameLength - elapsed is var left && left > TimeSpan.Zero) Thread.Sleep(left);
        _rested = Stopwatch.GetElapsedTime(waitStart).TotalSeconds;
    }

    /// <summary>
    /// Start-up leaves its garbage (the painting's scratch, the pictures' levels once uploaded) in the
    /// large object heap, which a game at rest allocates too little to ever collect, and the C heap
    /// keeps what the GL driver and Raylib freed: the first rest collects and compacts the one and trims
    /// the other, once, so that memory goes back to the system.
    /// </summary>
    private void ReturnStartUpMemory()
    {
        _startUpMemoryReturned = true;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        UnixSystem.ReturnFreeHeap();
    }

    private void ReportFirstFrame()
    {
        Console.WriteLine($"first-frame-ticks {Stopwatch.GetTimestamp()}");
        _quit = true;
    }

    /// <summary>
    /// Begins drawing only for a frame that shows something new, or when told it must; otherwise the
    /// window keeps the frame it shows, and neither the drawing nor the buffer swap is paid for.
    /// </summary>
    private sealed class FramePresenter(IRenderer window) : IRenderer
    {
        private readonly DrawListSnapshot _shown = new();

        public bool MustDraw { get; set; }
        public bool Drew { get; private set; }

        public void Render(DrawList list)
        {
            Drew = MustDraw || !_shown.Matches(list);
            if (!Drew) return;
            Raylib.BeginDrawing();
            window.Render(list);
            _shown.Remember(list);
        }
    }

    private void SavePendingShots()
    {
        if (_pendingShots.Count == 0) return;
        // Reading the screen sees only what has reached the back buffer.
        Rlgl.DrawRenderBatchActive();
        var image = WindowCanvas.ReadPixels();
        var png = EncodePng(image);
        Raylib.UnloadImage(image);
        foreach (var path in _pendingShots)
        {
            ReportWrite(png == null
                ? $"could not write the screenshot {MessageText.Quote(path)}: the picture could not be made into a PNG"
                : OutputFile.Write(path, "the screenshot", png));
        }
        _pendingShots.Clear();
    }

    private static unsafe byte[]? EncodePng(Raylib_cs.Image image)
    {
        var size = 0;
        fixed (byte* fileType = ".png\0"u8)
        {
            var data = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
            if (data == null) return null;
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
    }

    /// <summary>A script's file that could not be written is reported, and the game exits with 1 once it ends.</summary>
    private void ReportWrite(string? problem)
    {
        if (problem == null) return;
        _log.Error($"script: {problem}");
        _exitCode = 1;
    }

    // ---- what a script does -----------------------------------------------------------------

    private GameEngine RunningEngine => _engine ?? throw new InvalidOperationException("the script runs only once the engine exists");

    public void PointerDown(float x, float y) => RunningEngine.Input.QueuePointerDown(WindowCanvas.ToEngine(x, y));
    public void PointerMove(float x, float y) => RunningEngine.Input.QueuePointerMove(WindowCanvas.ToEngine(x, y));
    public void PointerUp(float x, float y) => RunningEngine.Input.QueuePointerUp(WindowCanvas.ToEngine(x, y));
    public void KeyDown(Key key) => RunningEngine.Input.QueueKeyDown(key);
    public void KeyUp(Key key) => RunningEngine.Input.QueueKeyUp(key);
    public void TakeShot(string path) => _pendingShots.Add(path);
    public void Quit() => _quit = true;

    public void WriteState(string path)
    {
        var (peak, started) = MixTap.TakeReading();
        var state = new JsonObject
        {
            ["window"] = new JsonObject { ["width"] = WindowCanvas.Width, ["height"] = WindowCanvas.Height },
            ["liveNodes"] = RunningEngine.LiveNodeCount,
            ["liveTweens"] = RunningEngine.Tweens.ActiveCount,
            ["audio"] = new JsonObject
            {
                ["deviceReady"] = _audio?.IsReady ?? false,
                ["peakLevel"] = peak,
                ["soundsStarted"] = started,
            },
        };
        foreach (var (name, value) in GameHost.Describe(RunningEngine).ToArray())
            state[name] = value?.DeepClone();
        ReportWrite(OutputFile.Write(path, "the state file", StateFile.Encode(state)));
    }
}
