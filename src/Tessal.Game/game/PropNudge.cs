using Tessal.Engine.Core;
using Tessal.Engine.Scene;

namespace Tessal.Game.Game;

/// <summary>
/// The prop button's own animation: while it runs, the button's icon rocks and swells now and then, to
/// draw the eye to a prop that has run out and can be earned. Switched off, the icon is back at rest.
/// </summary>
public sealed class PropNudge : Component, IUpdate
{
    /// <summary>Seconds from one nudge to the next.</summary>
    public const float Period = 1.6f;
    /// <summary>Seconds a nudge takes; the rest of the period the icon keeps still.</summary>
    public const float NudgeTime = 0.6f;
    public const float MaxDegrees = 12;
    public const float MaxSwell = 0.12f;

    /// <summary>The view that rocks: the icon on the button.</summary>
    public ViewNode target = null!;

    private float _time;

    protected override void OnEnable() => _time = 0;

    public void Update()
    {
        _time = (_time + Engine.Time.DeltaTime) % Period;
        var t = _time / NudgeTime;
        if (t >= 1)
        {
            Rest();
            return;
        }
        // Two swings that fade out, under one swell that rises and falls.
        var envelope = MathF.Sin(MathF.PI * t);
        target.LocalRotation = MaxDegrees * envelope * MathF.Sin(4 * MathF.PI * t);
        var scale = 1 + MaxSwell * envelope;
        target.LocalScale = new Vec3(scale, scale, 1);
    }

    /// <summary>Every frame while the icon swings; still, at the start of the next nudge.</summary>
    protected override double NextFrameDueIn => _time < NudgeTime ? 0 : Period - _time;

    protected override void OnDisable() => Rest();

    private void Rest()
    {
        target.LocalRotation = 0;
        target.LocalScale = Vec3.One;
    }
}
