namespace Tessal.Engine.Tweens;

/// <summary>
/// A running animation: a tween of one property or a sequence. It starts at the tween system's next
/// update after it is built, carries an integer tag, and ends by itself or when killed.
/// </summary>
public abstract class TweenHandle
{
    internal TweenSystem System = null!;
    internal Sequence? Owner;
    internal bool Started;
    internal float Elapsed;
    internal int LoopsDone;

    public int Tag { get; private set; }
    /// <summary>Loop count; -1 loops without end.</summary>
    public int Loops { get; private set; } = 1;
    /// <summary>Running or waiting to start; false once it ended or was killed.</summary>
    public bool IsActive { get; internal set; } = true;
    public bool IsInSequence => Owner != null;

    public abstract float Duration { get; }

    public TweenHandle SetTag(int tag)
    {
        Tag = tag;
        return this;
    }

    public TweenHandle SetLoops(int loops)
    {
        Loops = loops;
        return this;
    }

    /// <summary>Stops the animation; with <paramref name="complete"/> it first jumps to its end values.</summary>
    public void Kill(bool complete = false) => System.Kill(this, complete);

    /// <summary>Advances by <paramref name="dt"/>; returns true when the animation has ended.</summary>
    internal abstract bool Advance(float dt);

    /// <summary>Seconds of its own time until the animation next changes something, or ends.</summary>
    internal abstract float NextChangeIn { get; }

    /// <summary>Brings every property to its end value without running callbacks.</summary>
    internal abstract void Complete();

    /// <summary>Marks the animation, and whatever runs inside it, as ended.</summary>
    internal virtual void End() => IsActive = false;

    /// <summary>Whether the thing it animates is gone (then it stops without a word).</summary>
    internal abstract bool TargetGone { get; }

    /// <summary>Back to the state before the first update of a loop, keeping captured start values.</summary>
    internal abstract void Rewind();
}
