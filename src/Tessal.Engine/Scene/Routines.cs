using System.Collections;

namespace Tessal.Engine.Scene;

/// <summary>Resume a routine after this many seconds of game time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume a routine at the end of the frame, after it has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>
/// Stepwise routines: an iterator runs to its first wait when started, then resumes every frame
/// after the frame hooks (yield null), after some seconds, or at the end of the frame. A routine whose
/// host component is gone stops.
/// </summary>
public sealed class RoutineRunner
{
    private sealed class Routine
    {
        public required IEnumerator Body;
        public Component? Host;
        public double ResumeAt;
        public int MinFrame;
        public bool AtEndOfFrame;
        public bool Done;
    }

    private readonly GameEngine _engine;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _step = new();

    internal RoutineRunner(GameEngine engine) => _engine = engine;

    public int Count => _running.Count;

    public void Start(IEnumerator body, Component? host = null)
    {
        var routine = new Routine { Body = body, Host = host };
        _running.Add(routine);
        Advance(routine);
    }

    public void StopAll(Component host)
    {
        foreach (var r in _running)
            if (r.Host == host) r.Done = true;
    }

    /// <summary>Seconds of game time until a routine next resumes: 0 when one resumes every frame.</summary>
    internal double NextResumeIn()
    {
        var soonest = double.PositiveInfinity;
        foreach (var r in _running)
            if (!r.Done) soonest = Math.Min(soonest, r.ResumeAt - _engine.Time.Now);
        return Math.Max(0, soonest);
    }

    internal void ResumeFrame() => Resume(endOfFrame: false);
    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        _step.Clear();
        foreach (var r in _running)
            if (!r.Done && r.AtEndOfFrame == endOfFrame && Due(r)) _step.Add(r);
        foreach (var r in _step) Advance(r);
        _step.Clear();
        _running.RemoveAll(static r => r.Done);
    }

    // Game time adds up float frame times, so a wait of whole frames may fall short by a rounding error.
    private bool Due(Routine r) => _engine.Time.FrameCount >= r.MinFrame && _engine.Time.Now + 1e-6 >= r.ResumeAt;

    private void Advance(Routine r)
    {
        if (r.Done) return;
        if (r.Host != null && !r.Host.IsAlive)
        {
            r.Done = true;
            return;
        }
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            r.Done = true;
            _engine.ReportHookFailure(e);
            return;
        }
        if (!more)
        {
            r.Done = true;
            return;
        }
        var time = _engine.Time;
        r.AtEndOfFrame = r.Body.Current is WaitForEndOfFrame;
        r.MinFrame = r.AtEndOfFrame ? time.FrameCount : time.FrameCount + 1;
        r.ResumeAt = r.Body.Current is WaitSeconds wait ? time.Now + wait.Seconds : 0;
    }
}
