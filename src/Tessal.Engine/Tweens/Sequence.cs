using Tessal.Engine.Scene;

namespace Tessal.Engine.Tweens;

/// <summary>
/// Items run one after another on the sequence's own linear time: tweens, waits and callbacks.
/// A joined item starts with the item appended before it.
/// </summary>
public sealed class Sequence : TweenHandle
{
    private struct Item
    {
        public float Start;
        public TweenHandle? Animation;
        public Action? Callback;
        public bool Done;
    }

    private readonly List<Item> _items = new();
    private float _duration;
    private float _lastStart;

    public override float Duration => _duration;
    public int ItemCount => _items.Count;

    /// <summary>Adds an animation after everything appended so far; from now on it runs only inside this sequence.</summary>
    public Sequence Append(TweenHandle animation) => Add(_duration, animation);

    /// <summary>Runs an animation together with the item appended last.</summary>
    public Sequence Join(TweenHandle animation) => Add(_lastStart, animation);

    public Sequence AppendInterval(float seconds)
    {
        _lastStart = _duration;
        _duration += Math.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        _items.Add(new Item { Start = _duration, Callback = callback });
        _lastStart = _duration;
        return this;
    }

    private Sequence Add(float start, TweenHandle animation)
    {
        if (animation == this) throw new InvalidOperationException("a sequence cannot contain itself");
        System.Adopt(this, animation);
        _items.Add(new Item { Start = start, Animation = animation });
        _lastStart = start;
        _duration = Math.Max(_duration, start + animation.Duration);
        return this;
    }

    /// <summary>The object whose life the sequence belongs to; the sequence stops silently when it is gone.</summary>
    public EngineObject? Target { get; internal set; }

    internal override bool TargetGone => Target is { IsAlive: false };

    internal override bool Advance(float dt)
    {
        Started = true;
        Elapsed += dt;
        var items = System.ItemsScratch(_items.Count);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Done || Elapsed < item.Start - 1e-6f) continue;
            if (item.Callback != null)
            {
                // A callback fires once, when the sequence's time reaches its place.
                item.Done = true;
                _items[i] = item;
                items.Add(item.Callback);
                continue;
            }
            var animation = item.Animation!;
            if (animation.TargetGone) continue;
            var local = Math.Min(Elapsed - item.Start, animation.Duration);
            if (animation.Advance(Math.Max(0, local - animation.Elapsed)))
            {
                item.Done = true;
                _items[i] = item;
            }
        }
        // Callbacks run after this update's property changes, in order; one may kill this sequence, and
        // then the rest do not run.
        try
        {
            foreach (var callback in items)
            {
                if (!IsActive) break;
                callback();
            }
        }
        finally
        {
            System.ReleaseScratch(items);
        }
        if (!IsActive) return true;
        return Elapsed >= _duration - 1e-6f && AllDone();
    }

    /// <summary>The soonest of: an item that runs now, the start of one still to come, the sequence's end.</summary>
    internal override float NextChangeIn
    {
        get
        {
            var soonest = Math.Max(0, _duration - Elapsed);
            foreach (var item in _items)
            {
                if (item.Done || item.Animation is { TargetGone: true }) continue;
                var wait = item.Start - Elapsed;
                soonest = Math.Min(soonest, wait > 0 ? wait : item.Animation?.NextChangeIn ?? 0);
            }
            return soonest;
        }
    }

    private bool AllDone()
    {
        foreach (var item in _items)
            if (!item.Done && !(item.Animation?.TargetGone ?? false)) return false;
        return true;
    }

    internal override void Complete()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Animation is { } animation && !animation.TargetGone) animation.Complete();
            item.Done = true;
            _items[i] = item;
        }
    }

    internal override void End()
    {
        base.End();
        foreach (var item in _items) item.Animation?.End();
    }

    internal override void Rewind()
    {
        Elapsed = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            item.Done = false;
            item.Animation?.Rewind();
            _items[i] = item;
        }
    }
}
