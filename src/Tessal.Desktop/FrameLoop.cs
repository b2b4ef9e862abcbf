using System.Diagnostics;
using Tessal.Desktop.Rendering;
using Tessal.Engine;
using Tessal.Engine.Hosting;
using Tessal.Engine.Rendering;

namespace Tessal.Desktop;

/// <summary>The window a frame loop runs over: besides what any host gives the engine, its drawing and its rest.</summary>
internal interface IFrameWindow : IFrameHost
{
    /// <summary>Whether the keys polled since the last call ask to switch between full screen and a normal window.</summary>
    bool TakeFullscreenToggle();

    /// <summary>The drawing's size and how the window's points map onto it.</summary>
    CanvasMapping Canvas { get; }

    (int Width, int Height) IFrameHost.Size => (Canvas.Width, Canvas.Height);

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
/// size, focus and minimising through the <see cref="FrameStep"/> every host runs, and plays the script if there is one. A frame that would draw what the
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
    private readonly FrameStep _step;

    /// <param name="stopAsked">Whether the loop is to end, asked from outside; checked every frame and before a rest.</param>
    public FrameLoop(GameEngine engine, IRenderer renderer, IFrameWindow window, IWindowKeeper keeper, ScriptSession session, Func<bool> stopAsked)
    {
        _engine = engine;
        _window = window;
        _keeper = keeper;
        _session = session;
        _stopAsked = stopAsked;
        _step = new FrameStep(engine, window);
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
            if (_step.TakeEvents() is not { } windowChanged) break;
            if (_window.TakeFullscreenToggle()) _keeper.ToggleFullscreen();
            _keeper.Follow();

            _session.Step(deltaTime);

            _presenter.WindowChanged = windowChanged;
            _presenter.MustDraw = windowChanged || _session.ShotsPending;
            _step.Run(deltaTime, rested);
            rested = 0;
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
            var restUntil = _step.RestUntil(FrameLength.TotalSeconds, _session.NextStepIn, _keeper.NextFollowIn());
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
