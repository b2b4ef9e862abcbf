using System.Diagnostics;
using Tessal.Desktop.Rendering;
using Tessal.Engine;
using Tessal.Engine.Input;
using Tessal.Engine.Rendering;

namespace Tessal.Desktop;

/// <summary>The window a frame loop runs over: its events, its drawing and its rest.</summary>
internal interface IFrameWindow
{
    /// <summary>Hands the input every event the window has had since the last call, in the order they came.</summary>
    void Poll(InputState input);

    /// <summary>The window was asked to close.</summary>
    bool CloseAsked { get; }

    /// <summary>Whether, since the last call, the window changed so that what it shows is not ours to count on (a new size, uncovered).</summary>
    bool TakeWindowChange();

    /// <summary>Whether the keys polled since the last call ask to switch between full screen and a normal window.</summary>
    bool TakeFullscreenToggle();

    /// <summary>The drawing's size and how the window's points map onto it.</summary>
    CanvasMapping Canvas { get; }

    bool Focused { get; }
    bool Minimised { get; }

    void ShowCursor(PointerCursor cursor);

    /// <summary>What the frame drew, the window's every pixel, opaque, as a PNG; null when it cannot be read.</summary>
    byte[]? ReadPng();

    /// <summary>Shows what the frame drew.</summary>
    void Present();

    /// <summary>Waits for the window's next event, a wake from another thread or the seconds' end (never, when infinite); the event stays for the next poll.</summary>
    void WaitForEvent(double seconds);

    /// <summary>Waits that long, whatever comes.</summary>
    void Sleep(TimeSpan time);
}

/// <summary>Where the window is kept: its full screen, its place followed and written.</summary>
internal interface IWindowKeeper
{
    void ToggleFullscreen();

    /// <summary>Called every frame.</summary>
    void Follow();

    /// <summary>Seconds until <see cref="Follow"/> must run again whatever the window does.</summary>
    double NextFollowIn();
}

/// <summary>
/// Runs an engine frame up to 60 times a second over a window: feeds the engine the window's events,
/// size, focus and minimising, and plays the script if there is one. A frame that would draw what the
/// window already shows is not drawn. At rest, when the scene, the script and the window need no frame
/// for a while, the loop waits for the window's next event or the moment one is needed; the frame after
/// the wait gets the whole time that passed, the wait in one jump, so timers keep their time at the cost
/// of an ordinary frame, and the first move after a rest is answered in the frame it wakes.
/// </summary>
internal sealed class FrameLoop
{
    private const int FramesPerSecond = 60;
    private static readonly TimeSpan FrameLength = TimeSpan.FromSeconds(1.0 / FramesPerSecond);

    private readonly GameEngine _engine;
    private readonly IFrameWindow _window;
    private readonly IWindowKeeper _keeper;
    private readonly ScriptSession _session;
    private readonly Func<bool> _stopAsked;
    private readonly FramePresenter _presenter;
    private readonly WindowWatch _watch;

    /// <param name="stopAsked">Whether the loop is to end, asked from outside; checked every frame and before a rest.</param>
    public FrameLoop(GameEngine engine, IRenderer renderer, IFrameWindow window, IWindowKeeper keeper, ScriptSession session, Func<bool> stopAsked)
    {
        _engine = engine;
        _window = window;
        _keeper = keeper;
        _session = session;
        _stopAsked = stopAsked;
        _watch = new WindowWatch(window);
        engine.Renderer = _presenter = new FramePresenter(renderer);
    }

    /// <summary>Once, at the first rest: start-up is over.</summary>
    public Action? FirstRest { get; init; }

    /// <summary>Once, after the first frame is on screen.</summary>
    public Action? FirstFrameShown { get; init; }

    private bool Ending => _session.QuitAsked || _stopAsked() || _engine.QuitRequested;

    public void Run()
    {
        var frameStart = Stopwatch.GetTimestamp();
        var shown = false;
        var restedOnce = false;
        // How long the last wait with no frame lasted, the system's sleep included.
        var rested = 0.0;
        while (!Ending)
        {
            var now = Stopwatch.GetTimestamp();
            var deltaTime = (float)Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
            frameStart = now;
            _window.Poll(_engine.Input);
            if (_window.CloseAsked) break;
            // The window's contents after these are not ours to count on: draw the next frame whatever it holds.
            var windowChanged = _window.TakeWindowChange();
            var canvas = _window.Canvas;
            if (canvas.Width != _engine.Screen.Width || canvas.Height != _engine.Screen.Height)
            {
                _engine.Screen.Resize(canvas.Width, canvas.Height);
                windowChanged = true;
            }
            if (_watch.TakeFocusChange() is { } focused)
            {
                _engine.SetFocus(focused);
                windowChanged = true;
            }
            if (_watch.TakeMinimisedChange() is { } minimised)
            {
                _engine.SetPaused(minimised);
                windowChanged = true;
            }

            if (_window.TakeFullscreenToggle()) _keeper.ToggleFullscreen();
            _keeper.Follow();

            _session.Step(deltaTime);

            _presenter.WindowChanged = windowChanged;
            _presenter.MustDraw = windowChanged || _session.ShotsPending;
            _engine.Frame(deltaTime, rested);
            rested = 0;
            _window.ShowCursor(_engine.Events.Cursor);
            if (_presenter.Drew)
            {
                _session.SaveShots();
                _window.Present();
                if (!shown) FirstFrameShown?.Invoke();
                shown = true;
                WaitOutFrame(frameStart);
                continue;
            }
            // A loop about to end does not wait for an event that may never come.
            if (Ending) break;
            var restUntil = RestPlan.RestUntil(_watch.Changed, FrameLength.TotalSeconds,
                _engine.NextFrameDueIn(), _session.NextStepIn, _keeper.NextFollowIn());
            if (restUntil != null && !restedOnce) FirstRest?.Invoke();
            restedOnce |= restUntil != null;
            var waitStart = Stopwatch.GetTimestamp();
            if (restUntil is { } until) _window.WaitForEvent(until - Stopwatch.GetElapsedTime(frameStart).TotalSeconds);
            else WaitOutFrame(frameStart);
            rested = Stopwatch.GetElapsedTime(waitStart).TotalSeconds;
        }
    }

    /// <summary>Keeps the loop to its pace: the frame's time left is waited out.</summary>
    private void WaitOutFrame(long frameStart)
    {
        var left = FrameLength - Stopwatch.GetElapsedTime(frameStart);
        if (left > TimeSpan.Zero) _window.Sleep(left);
    }

    /// <summary>
    /// The window's focus and minimising as the scene was last told them. A window that never had focus
    /// (a display without a window manager) is still on screen, so focus is followed only from its first gain.
    /// </summary>
    private sealed class WindowWatch(IFrameWindow window)
    {
        private bool _focused = true;
        private bool _everFocused;
        private bool _minimised;

        public bool Changed => FocusChanged(window.Focused) || window.Minimised != _minimised;

        public bool? TakeFocusChange()
        {
            var focused = window.Focused;
            _everFocused |= focused;
            if (!FocusChanged(focused)) return null;
            return _focused = focused;
        }

        public bool? TakeMinimisedChange()
        {
            if (window.Minimised == _minimised) return null;
            return _minimised = !_minimised;
        }

        private bool FocusChanged(bool focused) => (_everFocused || focused) && focused != _focused;
    }

    /// <summary>
    /// Begins drawing only for a frame that shows something new, or when told it must; otherwise the
    /// window keeps the frame it shows, and neither the drawing nor the presenting is paid for.
    /// </summary>
    private sealed class FramePresenter(IRenderer window) : IRenderer
    {
        private readonly DrawListSnapshot _shown = new();

        public bool MustDraw { get; set; }
        /// <summary>What the window showed is not to be counted on: a renderer that keeps its frame draws it whole.</summary>
        public bool WindowChanged { get; set; }
        public bool Drew { get; private set; }

        public void Render(DrawList list)
        {
            Drew = MustDraw || !_shown.Matches(list);
            if (!Drew) return;
            if (WindowChanged && window is IKeptFrame kept) kept.RedrawWhole();
            window.Render(list);
            _shown.Remember(list);
        }
    }
}
