using System.Diagnostics;
using SDL;
using Tessal.Desktop.Rendering;
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using static SDL.SDL3;

namespace Tessal.Desktop;

/// <summary>
/// The window's size, place and full screen: opens it where it was last time, switches it between
/// borderless full screen and a normal window, and keeps the window file up to date, a while after the
/// window stops changing and at exit. Without a data folder nothing is remembered.
/// </summary>
internal sealed unsafe class DesktopWindow : IWindowMode, IWindowKeeper
{
    public const string FileName = "window.json";
    /// <summary>A larger file is not read: the game writes about a hundred bytes.</summary>
    private const long MaxBytes = 4096;
    private const string OpenedInstead = "a normal window";
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(1);
    /// <summary>Asking where the window is costs a round trip to the window system, so it is not asked every frame.</summary>
    private static readonly TimeSpan SampleInterval = TimeSpan.FromMilliseconds(250);
    /// <summary>The window system takes a moment to carry out a switch; what the window reports meanwhile is neither state.</summary>
    private static readonly TimeSpan SwitchSettle = TimeSpan.FromMilliseconds(500);

    private readonly EngineLog _log;
    private readonly JsonDataFile<WindowFileContent>? _file;
    private readonly WindowState? _stored;
    private readonly long _started = Stopwatch.GetTimestamp();
    private WindowStateRecorder? _recorder;
    private ScreenRect _windowed;
    private bool _fullscreen;
    private TimeSpan _nextSample;
    private bool _samplePending;

    private DesktopWindow(EngineLog log, JsonDataFile<WindowFileContent>? file, WindowState? stored)
    {
        _log = log;
        _file = file;
        _stored = stored;
    }

    /// <summary>Reads the window file of the data folder; a damaged one is kept aside with one logged line.</summary>
    public static DesktopWindow Load(string? dataFolder, EngineLog log)
    {
        if (dataFolder == null) return new DesktopWindow(log, null, null);
        var file = new JsonDataFile<WindowFileContent>(Path.Combine(dataFolder, FileName), "Window file", "the window's place is", MaxBytes, WindowPlacement.Form, log);
        var reading = file.Load(_ => OpenedInstead);
        return new DesktopWindow(log, file, reading is { IsGood: true, Content: { } content } ? WindowPlacement.State(content) : null);
    }

    /// <summary>The size to open the window at, before the monitors can be asked where it may go.</summary>
    public (int Width, int Height) OpeningSize((int Width, int Height)? commandLineSize)
    {
        if (commandLineSize is { } size) return size;
        if (_stored?.Windowed is { Width: >= CommandLine.MinimumWidth and <= CommandLine.MaximumSide, Height: >= CommandLine.MinimumHeight and <= CommandLine.MaximumSide } remembered)
            return (remembered.Width, remembered.Height);
        return (WindowSizing.FallbackWidth, WindowSizing.FallbackHeight);
    }

    /// <summary>
    /// Puts the window, opened hidden, where it was last time if it fits on the monitors there are now,
    /// otherwise the normal way, and shows it.
    /// </summary>
    public void Place((int Width, int Height)? commandLineSize)
    {
        var opening = WindowPlacement.Choose(_stored, Monitors(), commandLineSize, out var logLine);
        if (logLine != null) _log.Info(logLine);
        if (opening.Place is { } place)
        {
            // Size first: a window moved while still at its old size may be pushed back onto the monitor.
            SDL_SetWindowSize(Window, place.Width, place.Height);
            SDL_SetWindowPosition(Window, place.X, place.Y);
            _windowed = place;
        }
        else
        {
            _windowed = commandLineSize == null ? FitToMonitor() : Current();
        }
        // Shown before it goes full screen: the window system cannot give a hidden window the focus.
        SDL_ShowWindow(Window);
        if (opening.Fullscreen) ToggleFullscreen();
        _recorder = new WindowStateRecorder(_stored, State, Settle);
    }

    /// <summary>The game's own switch; the window is switched only when it is not already so.</summary>
    public bool Fullscreen
    {
        get => _fullscreen;
        set
        {
            if (value != _fullscreen) ToggleFullscreen();
        }
    }

    /// <summary>Switches between borderless full screen on the window's monitor and the normal window as it was.</summary>
    public void ToggleFullscreen()
    {
        if (!_fullscreen) _windowed = Current();
        // With no display mode given, full screen is the desktop's own: borderless, at the monitor's size.
        if (!SDL_SetWindowFullscreen(Window, !_fullscreen)) return;
        _fullscreen = !_fullscreen;
        if (!_fullscreen)
        {
            // Back as large and where it was, whatever the window system made of it meanwhile.
            SDL_SetWindowSize(Window, _windowed.Width, _windowed.Height);
            SDL_SetWindowPosition(Window, _windowed.X, _windowed.Y);
        }
        _nextSample = Now + SwitchSettle;
    }

    /// <summary>Called every frame: notes where the normal window is and writes the file once it has settled.</summary>
    public void Follow()
    {
        if (_recorder == null) return;
        var now = Now;
        var flags = SDL_GetWindowFlags(Window);
        var followed = !_fullscreen && (flags & (SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_MAXIMIZED)) == 0;
        // A frame between two samples may be the last of a move: the sample it skipped is still owed.
        _samplePending = followed && now < _nextSample;
        if (followed && !_samplePending)
        {
            _windowed = Current();
            _nextSample = now + SampleInterval;
        }
        _recorder.See(State, now);
        if (_recorder.Due(now) is { } due) Write(due, now);
    }

    /// <summary>
    /// Seconds until <see cref="Follow"/> must run again whatever the window does: for a sample it owes,
    /// or to write the file once the window has settled. A loop at rest wakes for it.
    /// </summary>
    public double NextFollowIn()
    {
        if (_recorder == null) return double.PositiveInfinity;
        var now = Now;
        var due = _recorder.WriteDueIn(now);
        if (_samplePending) due = Math.Min(due, (_nextSample - now).TotalSeconds);
        return Math.Max(0, due);
    }

    /// <summary>Writes what the file does not hold yet, at exit.</summary>
    public void Save()
    {
        if (_recorder?.Unwritten is { } unwritten) Write(unwritten, Now);
    }

    private WindowState State => new(_windowed, _fullscreen);

    private TimeSpan Now => Stopwatch.GetElapsedTime(_started);

    private void Write(WindowState state, TimeSpan now)
    {
        if (_file == null) return;
        _recorder!.Attempted(state, _file.File.Write(WindowPlacement.Format(state)), now);
    }

    private static SDL_Window* Window => WindowCanvas.Window;

    private static ScreenRect Current()
    {
        int x, y, width, height;
        SDL_GetWindowPosition(Window, &x, &y);
        SDL_GetWindowSize(Window, &width, &height);
        return new ScreenRect(x, y, width, height);
    }

    private static List<ScreenRect> Monitors()
    {
        var monitors = new List<ScreenRect>();
        int count;
        var displays = SDL_GetDisplays(&count);
        if (displays == null) return monitors;
        for (var i = 0; i < count; i++)
            if (Bounds(displays[i]) is { Width: > 0, Height: > 0 } monitor) monitors.Add(monitor);
        SDL_free(displays);
        return monitors;
    }

    private static ScreenRect? Bounds(SDL_DisplayID display)
    {
        SDL_Rect bounds;
        return SDL_GetDisplayBounds(display, &bounds) ? new ScreenRect(bounds.x, bounds.y, bounds.w, bounds.h) : null;
    }

    /// <summary>Today's first window: portrait, sized to the monitor and centred on it when it fits.</summary>
    private static ScreenRect FitToMonitor()
    {
        var monitor = Bounds(SDL_GetDisplayForWindow(Window)) ?? new ScreenRect(0, 0, 0, 0);
        var (width, height) = WindowSizing.Default(monitor.Width, monitor.Height);
        SDL_SetWindowSize(Window, width, height);
        if (monitor.Width < width || monitor.Height < height) return Current() with { Width = width, Height = height };
        var place = new ScreenRect(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height);
        SDL_SetWindowPosition(Window, place.X, place.Y);
        return place;
    }
}
