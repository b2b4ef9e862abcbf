using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using SDL;
using Tessal.Desktop.Audio;
using Tessal.Desktop.Input;
using Tessal.Desktop.Rendering;
using Tessal.Desktop.Text;
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.Storage;
using static SDL.SDL3;

namespace Tessal.Desktop;

/// <summary>
/// The game's window: opens it, feeds the engine the mouse, keys, size, focus and minimising, runs an
/// engine frame up to 60 times a second, and plays the script if there is one. A frame that would draw
/// what the window already shows is not drawn. At rest, when the scene and the script need no frame
/// for a while, the loop waits for the window's next event or the moment one is needed; the frame after
/// the wait gets the whole time that passed, so timers keep their time, and the first move after a rest
/// is answered in the frame it wakes.
/// </summary>
internal sealed unsafe class DesktopShell : IScriptHost
{
    private const int FramesPerSecond = 60;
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
    private SdlAudioDevice? _audio;
    private bool _quit;
    /// <summary>Set from the thread a stop signal arrives on; the loop ends at its next frame.</summary>
    private volatile bool _stopAsked;
    private volatile bool _looping;
    private bool _startUpMemoryReturned;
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
        var font = Task.Run(GameFont.Load);
        var icon = Task.Run(WindowIcon.Paint);
        // SDL's subsystems start on the main thread; the device opens beside the window.
        var audioStarted = SdlAudioDevice.StartAudio();
        var audioDevice = Task.Run(() => new SdlAudioDevice(_log, audioStarted));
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

        // Hidden until it is placed, so it is never seen where it does not belong; drawn at full
        // resolution on a scaled screen.
        var nativeWindow = SDL_CreateWindow("Tessal", width, height,
            SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIDDEN | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        var renderer = nativeWindow == null ? null : OpenRenderer(nativeWindow);
        if (renderer == null)
        {
            _log.Error($"window: no window could be opened: {MessageText.Quote(SDL_GetError() ?? "")}");
            if (nativeWindow != null) SDL_DestroyWindow(nativeWindow);
            return 1;
        }
        WindowIcon.Set(nativeWindow, icon.Result);
        SDL_SetWindowMinimumSize(nativeWindow, CommandLine.MinimumWidth, CommandLine.MinimumHeight);
        window.Place(_options.WindowSize);
        s_wakeEvent = SDL_RegisterEvents(1);

        var text = AtlasText.Load(_log, font.Result);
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
            engine.Renderer = _presenter = new FramePresenter(new SdlRenderer(text));
            _engine = engine;
            engine.FrameWanted += Wake;
            _looping = true;
            Loop(engine, new DesktopInput(), window);
            _looping = false;
            if (_stopAsked) _log.Info("asked to stop: the game closes as its window would");
        }
        finally
        {
            _engine?.FrameWanted -= Wake;
            settings?.Flush();
            window.Save();
            // Textures and sounds go before the renderer, the window and the audio device that hold them.
            _audio?.Dispose();
            text.Dispose();
            WindowCanvas.Close();
            SDL_DestroyRenderer(renderer);
            SDL_DestroyWindow(nativeWindow);
            SDL_Quit();
        }
        return _exitCode;
    }

    /// <summary>
    /// The best renderer the system has; SDL falls back to drawing in software where no GPU one starts,
    /// which the log says once.
    /// </summary>
    private SDL_Renderer* OpenRenderer(SDL_Window* window)
    {
        var renderer = SDL_CreateRenderer(window, (byte*)null);
        if (renderer != null) WindowCanvas.Open(window, renderer);
        if (WindowCanvas.DrawsInSoftware) _log.Info("window: no GPU renderer could start; the game is drawn in software");
        return renderer;
    }

    /// <summary>The event another thread pushes to end a rest; one at most is queued at a time.</summary>
    private static uint s_wakeEvent;
    private static int s_wakePending;

    /// <summary>Ends the loop's rest from any thread: a native message came, a stop was asked.</summary>
    private static void Wake()
    {
        if (s_wakeEvent == 0 || Interlocked.Exchange(ref s_wakePending, 1) != 0) return;
        var wake = new SDL_Event { type = s_wakeEvent };
        SDL_PushEvent(&wake);
    }

    /// <summary>Hands the input every event the window has had since the last frame, in order.</summary>
    private static void Poll(DesktopInput input, InputState engineInput)
    {
        WindowCanvas.Update();
        var canvas = WindowCanvas.Mapping;
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            if (e.type == s_wakeEvent) Volatile.Write(ref s_wakePending, 0);
            else input.Take(e, engineInput, canvas);
        }
        input.EndEvents(engineInput);
        WindowCanvas.Update();
    }

    private void Loop(GameEngine engine, DesktopInput input, DesktopWindow window)
    {
        var presenter = _presenter!;
        var cursor = new WindowCursor();
        var frameLength = TimeSpan.FromSeconds(1.0 / FramesPerSecond);
        var frameStart = Stopwatch.GetTimestamp();
        var focus = new WindowWatch();
        while (!_quit && !_stopAsked && !engine.QuitRequested)
        {
            var now = Stopwatch.GetTimestamp();
            var deltaTime = (float)Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
            frameStart = now;
            Poll(input, engine.Input);
            if (input.CloseAsked) break;
            // The window's contents after these are not ours to count on: draw the next frame whatever it holds.
            var windowChanged = input.TakeWindowChange();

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

            if (input.TakeFullscreenToggle()) window.ToggleFullscreen();
            window.Follow();

            _script.Step(deltaTime);

            presenter.MustDraw = windowChanged || _pendingShots.Count > 0;
            engine.Frame(deltaTime);
            cursor.Show(engine.Events.Cursor);
            if (presenter.Drew)
            {
                SavePendingShots();
                SDL_RenderPresent(WindowCanvas.Renderer);
                if (_firstFrameProbe) ReportFirstFrame();
                WaitOutFrame(frameStart, frameLength);
            }
            else
            {
                Rest(engine, window, focus.Changed, frameStart, frameLength);
            }
        }
    }

    /// <summary>
    /// The window's focus and minimising as the scene was last told them. A window that never had focus
    /// (a display without a window manager) is still on screen, so focus is followed only from its first gain.
    /// </summary>
    private sealed class WindowWatch
    {
        private bool _focused = true;
        private bool _everFocused;
        private bool _minimised;

        public bool Changed => FocusChanged(Focused) || Minimised != _minimised;

        private static bool Focused => (SDL_GetWindowFlags(WindowCanvas.Window) & SDL_WindowFlags.SDL_WINDOW_INPUT_FOCUS) != 0;
        private static bool Minimised => (SDL_GetWindowFlags(WindowCanvas.Window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;

        public bool? TakeFocusChange()
        {
            var focused = Focused;
            _everFocused |= focused;
            if (!FocusChanged(focused)) return null;
            return _focused = focused;
        }

        public bool? TakeMinimisedChange()
        {
            if (Minimised == _minimised) return null;
            return _minimised = !_minimised;
        }

        private bool FocusChanged(bool focused) => (_everFocused || focused) && focused != _focused;
    }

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
        if (_looping) Wake();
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
        if (restUntil is not { } until)
        {
            WaitOutFrame(frameStart, frameLength);
            return;
        }
        // The event that ends the wait stays queued for the next frame's poll.
        var seconds = until - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (double.IsPositiveInfinity(seconds)) SDL_WaitEvent(null);
        else if (seconds > 0) SDL_WaitEventTimeout(null, (int)Math.Min(int.MaxValue, Math.Ceiling(seconds * 1000)));
    }

    /// <summary>Keeps the loop to its pace: the frame's time left is waited out.</summary>
    private static void WaitOutFrame(long frameStart, TimeSpan frameLength)
    {
        var left = frameLength - Stopwatch.GetElapsedTime(frameStart);
        if (left > TimeSpan.Zero) SDL_DelayPrecise((ulong)(left.Ticks * 100));
    }

    /// <summary>
    /// Start-up leaves its garbage (the painting's scratch, the pictures' levels once uploaded) in the
    /// large object heap, which a game at rest allocates too little to ever collect, and the C heap
    /// keeps what the GPU driver and SDL freed: the first rest collects and compacts the one and trims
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
            window.Render(list);
            _shown.Remember(list);
        }
    }

    private void SavePendingShots()
    {
        if (_pendingShots.Count == 0) return;
        var png = ReadWindowPng();
        foreach (var path in _pendingShots)
        {
            ReportWrite(png == null
                ? $"could not write the screenshot {MessageText.Quote(path)}: the window's pixels could not be read ({MessageText.Quote(SDL_GetError() ?? "")})"
                : OutputFile.Write(path, "the screenshot", png));
        }
        _pendingShots.Clear();
    }

    /// <summary>What the frame drew, every pixel of the window, opaque, as a PNG; null when the renderer cannot give it.</summary>
    private static byte[]? ReadWindowPng()
    {
        var read = SDL_RenderReadPixels(WindowCanvas.Renderer, null);
        if (read == null) return null;
        var rgba = SDL_ConvertSurface(read, SDL_PIXELFORMAT_RGBA32);
        SDL_DestroySurface(read);
        if (rgba == null) return null;
        try
        {
            var (width, height) = (rgba->w, rgba->h);
            var pixels = new byte[width * height * 4];
            for (var row = 0; row < height; row++)
                new ReadOnlySpan<byte>((byte*)rgba->pixels + row * rgba->pitch, width * 4).CopyTo(pixels.AsSpan(row * width * 4));
            for (var alpha = 3; alpha < pixels.Length; alpha += 4) pixels[alpha] = 255;
            return PngFile.Encode(width, height, pixels);
        }
        finally
        {
            SDL_DestroySurface(rgba);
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
