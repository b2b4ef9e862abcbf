/*
 * Animates one property of a target from the value it has at the first update to a fixed end
 * value. Each Advance adds to Elapsed, turns it into a fraction of the duration, and Apply eases
 * and writes that. Begin captures the start once, on the first Advance or Complete, so a tween
 * waiting in a sequence starts from wherever earlier items left the property. A shake instead
 * follows a path of random points drawn in Begin.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Scene;

namespace Tessal.Engine.Tweens;

public enum TweenProperty { WorldPosition, LocalPosition, LocalX, LocalY, Scale, Alpha, Value, Shake }

/// <summary>A change of one property from its value when the tween starts to a target, with an ease.</summary>
public sealed class Tween : TweenHandle
{
    private readonly float _duration;
    private Vec3 _from, _to;
    private Vec3[]? _shakePoints;

    internal Tween(TweenProperty property, EngineObject target, Vec3 to, float duration)
    {
        Property = property;
        Target = target;
        _to = to;
        // A negative duration counts as 0, and such a tween ends on its first Advance.
        _duration = Math.Max(0, duration);
    }

    public TweenProperty Property { get; }
    public EngineObject Target { get; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public override float Duration => _duration;

    /// <summary>
    /// Used by Value tweens alone, and must be set before Begin, which calls the getter once.
    /// </summary>
    internal Func<float>? Getter;
    internal Action<float>? Setter;
    internal float ShakeStrength;
    internal int ShakeVibrato;
    internal float ShakeRandomness;
    internal bool ShakeFadeOut;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    internal override bool TargetGone => !Target.IsAlive;

    /// <summary>
    /// Throws for a target that is neither a node nor a component, so Value tweens, whose owner may
    /// be another kind of object, must not reach it.
    /// </summary>
    private ViewNode Node => Target as ViewNode ?? ((Component)Target).Node;

    internal override bool Advance(float dt)
    {
        if (!Started) Begin();
        Elapsed += dt;
        var done = Elapsed >= _duration - 1e-6f;
        // With a zero duration done is already true, so the division by zero is not reached.
        Apply(done ? 1 : Elapsed / _duration);
        return done;
    }

    /// <summary>A tween changes its property every frame it runs.</summary>
    internal override float NextChangeIn => 0;

    internal override void Complete()
    {
        // A tween completed before its first update has no start value or shake points yet.
        if (!Started) Begin();
        Apply(1);
    }

    /// <summary>
    /// Started stays true, so each loop replays from the same start value and the same shake
    /// points.
    /// </summary>
    internal override void Rewind() => Elapsed = 0;

    private void Begin()
    {
        Started = true;
        _from = Read();
        if (Property == TweenProperty.Shake) _shakePoints = MakeShakePoints();
    }

    private Vec3 Read() => Property switch
    {
        TweenProperty.WorldPosition => Node.WorldPosition,
        TweenProperty.LocalPosition or TweenProperty.LocalX or TweenProperty.LocalY or TweenProperty.Shake => Node.LocalPosition,
        TweenProperty.Scale => Node.LocalScale,
        TweenProperty.Alpha => new Vec3(((IFadable)Target).Alpha, 0),
        TweenProperty.Value => new Vec3(Getter!(), 0),
        _ => Vec3.Zero,
    };

    private void Apply(float t)
    {
        if (Property == TweenProperty.Shake)
        {
            Node.LocalPosition = ShakeAt(t);
            return;
        }
        // The end skips the ease, so the property lands on the target value whatever the curve
        // returns.
        var e = t >= 1 ? 1 : Easing.Evaluate(Ease, t);
        var v = Vec3.Lerp(_from, _to, e);
        switch (Property)
        {
            case TweenProperty.WorldPosition: Node.WorldPosition = v; break;
            case TweenProperty.LocalPosition: Node.LocalPosition = v; break;
            case TweenProperty.LocalX:
                // The other axes are read afresh, so an x and a y tween can run on one node
                // together.
                var px = Node.LocalPosition;
                Node.LocalPosition = new Vec3(v.x, px.y, px.z);
                break;
            case TweenProperty.LocalY:
                var py = Node.LocalPosition;
                Node.LocalPosition = new Vec3(py.x, v.y, py.z);
                break;
            case TweenProperty.Scale: Node.LocalScale = v; break;
            case TweenProperty.Alpha: ((IFadable)Target).Alpha = v.x; break;
            case TweenProperty.Value: Setter!(v.x); break;
        }
    }

    // A shake jolts between random points around the start, one jolt per vibrato step, each turning away
    // from the last by up to the randomness angle, and comes back to the start at the end.
    private Vec3[] MakeShakePoints()
    {
        var random = System.Random;
        // Vibrato 10 over 0.5 seconds gives 5 jolts; fading scales them by 5/5, 4/5 and so on down
        // to 1/5.
        var count = Math.Max(2, (int)MathF.Round(ShakeVibrato * _duration));
        var points = new Vec3[count + 1];
        var angle = random.Range(0f, 360f);
        for (var i = 0; i < count; i++)
        {
            var strength = ShakeFadeOut ? ShakeStrength * (count - i) / count : ShakeStrength;
            var rad = angle * MathF.PI / 180f;
            var z = random.Range(-1f, 1f) * strength * 0.5f;
            points[i] = _from + new Vec3(MathF.Cos(rad) * strength, MathF.Sin(rad) * strength, z);
            // Randomness 90 turns the next jolt by 90 to 270 degrees.
            angle += 180f + random.Range(-ShakeRandomness, ShakeRandomness);
        }
        points[count] = _from;
        return points;
    }

    private Vec3 ShakeAt(float t)
    {
        var points = _shakePoints!;
        if (t >= 1) return _from;
        var segments = points.Length;
        var pos = t * segments;
        // Segment index ends at points[index]. With 6 points, t 0.25 gives pos 1.5: halfway from
        // points[0] to points[1].
        var index = Math.Min((int)pos, segments - 1);
        var a = index == 0 ? _from : points[index - 1];
        return Vec3.Lerp(a, points[index], pos - index);
    }
}
