using System.Diagnostics;
using System.Runtime;
using SDL;
using Tessal.Desktop.Audio;
using Tessal.Desktop.Rendering;
using Tessal.Desktop.Text;
using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using static SDL.SDL3;

namespace Tessal.Desktop;

/// <summary>
/// Starts the game in its window: opens the window where it belongs, builds the engine and the scene
/// beside it, runs the frame loop over the window until it ends, and closes everything in order,
/// writing what the game keeps.
/// </summary>
internal sealed unsafe class DesktopShell
{
    /// <summary>Set in the environment, the game prints the monotonic clock once its first frame is on screen and quits, for start-up measurements.</summary>
    private const string FirstFrameProbe = "TESSAL_FIRST_FRAME_PROBE";

    private readonly LaunchOptions _options;
    private readonly IReadOnlyList<ScriptCommand> _script;
    private readonly EngineLog _log;
    private readonly string? _dataFolder;

    /// <param name="dataFolder">Where the game keeps its files; none plays in memory.</param>
    public DesktopShell(LaunchOptions options, IReadOnlyList<ScriptCommand> script, EngineLog log, string? dataFolder)
    {
        _options = options;
        _dataFolder = dataFolder;
        _script = script;
        _log = log;
    }

#pragma warning disable RS0030 // Start-up joins its loads where they meet: the main thread, which SDL and the frame loop stay on, cannot await.
    private static T Join<T>(Task<T> load) => load.GetAwaiter().GetResult();
#pragma warning restore RS0030

    public int Run()
    {
        using var stopSignals = new StopSignals();
        // The art is painted, the stored settings read, the audio device opened, the font read, the scene
        // built and its first texts laid into the glyph atlas while the window opens: none of them needs
        // it, and nothing plays a sound while the scene is built. The scene is built at the size asked for
        // or remembered, or at the fallback size when the monitor decides, and the frame loop gives it the
        // window's real size before its first frame, as after any resize.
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
            var audio = Join(audioDevice);
            var text = AtlasText.Load(_log, Join(font));
            var engine = GameHost.Start(new EngineOptions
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
                TextMeasurer = text,
            });
            text.LayAhead(engine.DrawList);
            return (settings, audio, text, engine);
        });

        // Hidden until it is placed, so it is never seen where it does not belong; drawn at full
        // resolution on a scaled screen. A renderer may make the window anew for its own kind of drawing,
        // so it is named only after, and what finds it by its name finds the one that stays.
        var nativeWindow = SDL_CreateWindow("", width, height,
            SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIDDEN | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        var renderer = nativeWindow == null ? null : OpenRenderer(nativeWindow);
        if (renderer == null)
        {
            _log.Error($"window: no window could be opened: {MessageText.Quote(SDL_GetError() ?? "")}");
            if (nativeWindow != null) SDL_DestroyWindow(nativeWindow);
            return 1;
        }
        SDL_SetWindowTitle(nativeWindow, "Tessal");
        WindowIcon.Set(nativeWindow, Join(icon));
        SDL_SetWindowMinimumSize(nativeWindow, CommandLine.MinimumWidth, CommandLine.MinimumHeight);
        window.Place(_options.WindowSize);

        var frameWindow = new SdlFrameWindow();
        var session = new ScriptSession(_script, frameWindow) { Log = _log };
        ISettingsStore? settings = null;
        AtlasText? text = null;
        SdlAudioDevice? audio = null;
        GameEngine? engine = null;
        try
        {
            (settings, audio, text, engine) = Join(scene);
            // The server is gone: nothing can be drawn or closed any more, but the files can still be written.
            X11Display.WhenLost(() =>
            {
                _log.Error($"display: the connection to the display {MessageText.Quote(Environment.GetEnvironmentVariable("DISPLAY") ?? "")} was lost; the game stops, keeping what it stored");
                settings.Flush();
                window.Save();
            });
            session.Attach(engine, () => audio.IsReady);
            var loop = new FrameLoop(engine, new SdlRenderer(text, _log), frameWindow, window, session, () => stopSignals.Asked)
            {
                // The painting ahead may still run at the first rest: what it leaves is collected with the rest.
                FirstRest = () => GameHost.PaintedAhead().ContinueWith(_ => ReturnStartUpMemory(), TaskScheduler.Default),
                FirstFrameShown = Environment.GetEnvironmentVariable(FirstFrameProbe) == null ? null : () =>
                {
                    Console.WriteLine($"first-frame-ticks {Stopwatch.GetTimestamp()}");
                    session.Quit();
                },
            };
            engine.FrameWanted += frameWindow.Wake;
            stopSignals.Wake = frameWindow.Wake;
            loop.Run();
            if (stopSignals.Asked) _log.Info("asked to stop: the game closes as its window would");
        }
        finally
        {
            stopSignals.Wake = null;
            engine?.FrameWanted -= frameWindow.Wake;
            settings?.Flush();
            window.Save();
            // Textures and sounds go before the renderer, the window and the audio device that hold them.
            audio?.Dispose();
            text?.Dispose();
            WindowCanvas.Close();
            SDL_DestroyRenderer(renderer);
            SDL_DestroyWindow(nativeWindow);
            SDL_Quit();
        }
        return session.ExitCode;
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

    /// <summary>
    /// Start-up leaves its garbage (the painting's scratch, the pictures' levels once uploaded) in the
    /// large object heap, which a game at rest allocates too little to ever collect, and the C heap
    /// keeps what the GPU driver and SDL freed: once at rest and painted ahead, the game collects and
    /// compacts the one and trims the other, once, so that memory goes back to the system.
    /// </summary>
    private static void ReturnStartUpMemory()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        UnixSystem.ReturnFreeHeap();
    }
}
