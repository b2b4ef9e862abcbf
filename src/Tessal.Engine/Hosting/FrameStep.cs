namespace Tessal.Engine.Hosting;

/// <summary>
/// One frame of a host's loop, the same for every host: the host's events, size, focus and minimising
/// reach the engine, the engine runs its frame (a rest before it passing in one jump, see
/// <see cref="GameEngine.Frame(double, double)"/>), and the host shows the cursor the frame asks for.
/// Between frames it says how long the host may rest.
/// </summary>
public sealed class FrameStep
{
    private readonly GameEngine _engine;
    private readonly IFrameHost _host;
    private readonly HostWatch _watch;

    public FrameStep(GameEngine engine, IFrameHost host)
    {
        _engine = engine;
        _host = host;
        _watch = new HostWatch(host);
    }

    /// <summary>Polls the host and tells the engine what changed.</summary>
    /// <returns>Whether what the host shows is not ours to count on any more (a new size, uncovered, focus or minimising changed); null when the host was asked to close.</returns>
    public bool? TakeEvents()
    {
        _host.Poll(_engine.Input);
        if (_host.CloseAsked) return null;
        var changed = _host.TakeWindowChange();
        var (width, height) = _host.Size;
        if (width != _engine.Screen.Width || height != _engine.Screen.Height)
        {
            _engine.Screen.Resize(width, height);
            changed = true;
        }
        if (_watch.TakeFocusChange() is { } focused)
        {
            _engine.SetFocus(focused);
            changed = true;
        }
        if (_watch.TakeMinimisedChange() is { } minimised)
        {
            _engine.SetPaused(minimised);
            changed = true;
        }
        return changed;
    }

    /// <param name="rested">Seconds of <paramref name="deltaTime"/> the host spent waiting with no frame.</param>
    public void Run(double deltaTime, double rested)
    {
        _engine.Frame(deltaTime, rested);
        _host.ShowCursor(_engine.Events.Cursor);
    }

    /// <summary>After a frame that drew nothing: seconds from the frame's start until which the host may wait for its next event; null when the next frame comes at the usual pace.</summary>
    /// <param name="dueIn">Seconds until each of the host's own parts next needs a frame.</param>
    public double? RestUntil(double frameSeconds, params ReadOnlySpan<double> dueIn) =>
        RestPlan.RestUntil(_watch.Changed, frameSeconds, [_engine.NextFrameDueIn(), .. dueIn]);

    /// <summary>
    /// The host's focus and minimising as the scene was last told them. A window that never had focus
    /// (a display without a window manager) is still on screen, so focus is followed only from its first gain.
    /// </summary>
    private sealed class HostWatch(IFrameHost host)
    {
        private bool _focused = true;
        private bool _everFocused;
        private bool _minimised;

        public bool Changed => FocusChanged(host.Focused) || host.Minimised != _minimised;

        public bool? TakeFocusChange()
        {
            var focused = host.Focused;
            _everFocused |= focused;
            if (!FocusChanged(focused)) return null;
            return _focused = focused;
        }

        public bool? TakeMinimisedChange()
        {
            if (host.Minimised == _minimised) return null;
            return _minimised = !_minimised;
        }

        private bool FocusChanged(bool focused) => (_everFocused || focused) && focused != _focused;
    }
}
