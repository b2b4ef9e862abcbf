using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Engine.Tweens;

namespace Tessal.Engine.UI;

/// <summary>Something drawn in its node's rectangle: an image element or a text label.</summary>
public abstract class Graphic : Component, IHitTarget, IFadable
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Whether the hit test can find this element.</summary>
    public bool AcceptsHits { get; set; } = true;

    bool IHitTarget.TakesHits => AcceptsHits && IsActiveAndEnabled;

    /// <summary>Set by a button's colour transition; multiplies <see cref="Color"/> when drawn.</summary>
    public Rgba TransitionTint { get; internal set; } = Rgba.White;

    public float Alpha
    {
        get => Color.a;
        set => Color = Color.WithAlpha(value);
    }
}
