using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Engine.Tweens;

namespace Tessal.Engine.UI;

/// <summary>Multiplies the alpha of everything below it; can also keep the subtree from being hit.</summary>
public sealed class CanvasGroup : Component, IHitGate, IFadable
{
    public float Alpha { get; set; } = 1;
    public bool BlocksHits { get; set; } = true;
    public bool Interactable { get; set; } = true;

    bool IHitGate.Admits(Rect2 rect, Vec2 point) => BlocksHits || !Enabled;
}
