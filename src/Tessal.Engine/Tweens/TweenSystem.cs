using Tessal.Engine.Core;
using Tessal.Engine.Scene;

namespace Tessal.Engine.Tweens;

/// <summary>
/// Runs every animation once per frame by the frame's time. Animations built during an update start
/// at the next one. Killing by tag reaches only top-level animations: a tween appended to a sequence is
/// reached through its sequence.
/// </summary>
public sealed class TweenSystem
{
    private readonly Action<Exception> _reportFailure;
    private List<TweenHandle> _active = new();
    private List<TweenHandle> _next = new();
    private readonly List<TweenHandle> _built = new();
    private readonly Stack<List<Action>> _scratch = new();
    private readonly List<Exception> _failures = new();
    private bool _updating;

    /// <summary>Animations that throw are reported to <paramref name="reportFailure"/> after the update, and the rest go on.</summary>
    internal TweenSystem(EngineRandom random, Action<Exception> reportFailure)
    {
        Random = random;
        _reportFailure = reportFailure;
    }

    internal EngineRandom Random { get; }

    /// <summary>Top-level animations running or waiting to start.</summary>
    public int ActiveCount => _active.Count + _built.Count;

    public int TweenCapacity { get; private set; }
    public int SequenceCapacity { get; private set; }

    /// <summary>Sizes the lists for this many animations up front, so a busy scene does not grow them.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        TweenCapacity = tweens;
        SequenceCapacity = sequences;
        var total = tweens + sequences;
        _active.Capacity = Math.Max(_active.Capacity, total);
        _next.Capacity = Math.Max(_next.Capacity, total);
        _built.Capacity = Math.Max(_built.Capacity, total);
    }

    // ---- builders -----------------------------------------------------------------------

    public Tween MoveWorld(ViewNode node, Vec3 to, float duration) => Add(new Tween(TweenProperty.WorldPosition, node, to, duration));
    public Tween MoveLocal(ViewNode node, Vec3 to, float duration) => Add(new Tween(TweenProperty.LocalPosition, node, to, duration));
    public Tween MoveLocalX(ViewNode node, float x, float duration) => Add(new Tween(TweenProperty.LocalX, node, new Vec3(x, 0), duration));
    public Tween MoveLocalY(ViewNode node, float y, float duration) => Add(new Tween(TweenProperty.LocalY, node, new Vec3(0, y), duration));
    public Tween Scale(ViewNode node, Vec3 to, float duration) => Add(new Tween(TweenProperty.Scale, node, to, duration));
    public Tween Fade<T>(T target, float alpha, float duration) where T : EngineObject, IFadable =>
        Add(new Tween(TweenProperty.Alpha, target, new Vec3(alpha, 0), duration));

    /// <summary>A float from <paramref name="getter"/>'s value at the start to <paramref name="to"/>; stops when <paramref name="owner"/> is gone.</summary>
    public Tween Value(EngineObject owner, Func<float> getter, Action<float> setter, float to, float duration)
    {
        var t = new Tween(TweenProperty.Value, owner, new Vec3(to, 0), duration) { Getter = getter, Setter = setter };
        return Add(t);
    }

    /// <summary>Jolts the local position around where it starts and ends there.</summary>
    public Tween ShakePosition(ViewNode node, float duration, float strength, int vibrato = 10, float randomness = 90, bool fadeOut = true)
    {
        var t = new Tween(TweenProperty.Shake, node, Vec3.Zero, duration)
        {
            ShakeStrength = strength,
            ShakeVibrato = vibrato,
            ShakeRandomness = randomness,
            ShakeFadeOut = fadeOut,
        };
        t.SetEase(Ease.Linear);
        return Add(t);
    }

    public Sequence Sequence(EngineObject? target = null) => Add(new Sequence { Target = target });

    private T Add<T>(T animation) where T : TweenHandle
    {
        animation.System = this;
        _built.Add(animation);
        return animation;
    }

    /// <summary>Takes an animation into a sequence: it leaves the top level.</summary>
    internal void Adopt(Sequence owner, TweenHandle animation)
    {
        if (animation.Owner != null) throw new InvalidOperationException("the animation is already in a sequence");
        animation.Owner = owner;
        _built.Remove(animation);
        if (!_updating) _active.Remove(animation);
    }

    // ---- killing ------------------------------------------------------------------------

    /// <summary>Stops every top-level animation with the tag; returns how many.</summary>
    public int Kill(int tag, bool complete = false)
    {
        var count = KillIn(_built, tag, complete);
        count += KillIn(_active, tag, complete);
        return count;
    }

    private int KillIn(List<TweenHandle> list, int tag, bool complete)
    {
        var count = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (!a.IsActive || a.Tag != tag) continue;
            Stop(a, complete);
            count++;
        }
        if (!_updating) list.RemoveAll(static a => !a.IsActive);
        return count;
    }

    internal void Kill(TweenHandle animation, bool complete)
    {
        if (!animation.IsActive) return;
        if (animation.Owner != null) throw new InvalidOperationException("a tween in a sequence is stopped through its sequence");
        Stop(animation, complete);
        if (!_updating)
        {
            _built.Remove(animation);
            _active.Remove(animation);
        }
    }

    private static void Stop(TweenHandle a, bool complete)
    {
        a.End();
        if (complete && !a.TargetGone) a.Complete();
    }

    public bool IsTweening(int tag)
    {
        foreach (var a in _active) if (a.IsActive && a.Tag == tag) return true;
        foreach (var a in _built) if (a.IsActive && a.Tag == tag) return true;
        return false;
    }

    /// <summary>Seconds until an animation next changes something: 0 while one runs, infinity when none waits.</summary>
    internal double NextChangeIn() => Math.Min(SoonestOf(_built), SoonestOf(_active));

    private static double SoonestOf(List<TweenHandle> list)
    {
        var soonest = double.PositiveInfinity;
        foreach (var a in list)
        {
            if (!a.IsActive || a.Owner != null) continue;
            // A gone target ends its animation at the next update.
            soonest = Math.Min(soonest, a.TargetGone ? 0 : a.NextChangeIn);
        }
        return soonest;
    }

    // ---- update -------------------------------------------------------------------------

    /// <param name="dt">The frame's time, by which running animations advance.</param>
    /// <param name="builtDt">How far animations built since the last update advance: less than the frame after a rest, which they did not wait through.</param>
    internal void Update(float dt, float builtDt)
    {
        var firstBuilt = _active.Count;
        _active.AddRange(_built);
        _built.Clear();
        _updating = true;
        _next.Clear();
        try
        {
            for (var i = 0; i < _active.Count; i++)
            {
                var a = _active[i];
                if (!a.IsActive || a.Owner != null) continue;
                if (a.TargetGone)
                {
                    a.End();
                    continue;
                }
                try
                {
                    if (a.Advance(i >= firstBuilt ? builtDt : dt) && a.IsActive) FinishLoop(a);
                }
                catch (Exception e)
                {
                    // A failing setter or callback stops its own animation; the others and the frame go on.
                    a.End();
                    _failures.Add(e);
                }
                if (a.IsActive) _next.Add(a);
            }
        }
        finally
        {
            _updating = false;
            (_active, _next) = (_next, _active);
            _next.Clear();
            _built.RemoveAll(static a => !a.IsActive);
        }
        if (_failures.Count == 0) return;
        var failures = _failures.ToArray();
        _failures.Clear();
        foreach (var e in failures) _reportFailure(e);
    }

    /// <summary>
    /// Whole loops that one update runs at most: a long frame after a rest runs the loops it passed (a
    /// countdown's ticks) up to this many, and drops the rest of the time, so the frame stays short.
    /// </summary>
    internal const int MostLoopsInOneUpdate = 16;

    private static void FinishLoop(TweenHandle a)
    {
        for (var loops = 1; ; loops++)
        {
            a.LoopsDone++;
            if (a.Loops >= 0 && a.LoopsDone >= a.Loops)
            {
                a.End();
                return;
            }
            var overshoot = Math.Max(0, a.Elapsed - a.Duration);
            a.Rewind();
            // An empty endless sequence would spin forever; it waits for the next frame instead.
            if (a.Duration <= 0 || overshoot <= 0) return;
            var next = loops < MostLoopsInOneUpdate ? overshoot : overshoot % a.Duration;
            if (!a.Advance(next) || !a.IsActive) return;
        }
    }

    internal List<Action> ItemsScratch(int capacity)
    {
        var list = _scratch.Count > 0 ? _scratch.Pop() : new List<Action>(Math.Max(4, capacity));
        list.Clear();
        return list;
    }

    internal void ReleaseScratch(List<Action> list)
    {
        list.Clear();
        _scratch.Push(list);
    }
}
