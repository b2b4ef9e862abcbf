using Tessal.Engine.Core;

namespace Tessal.Engine.Input;

/// <summary>A component the hit test can find on its node.</summary>
public interface IHitTarget
{
    bool TakesHits { get; }
}

/// <summary>A component that can keep hits from its node and everything below it.</summary>
public interface IHitGate
{
    /// <summary>Whether a hit at <paramref name="point"/>, in the node's own space with <paramref name="rect"/> its rectangle, may go on.</summary>
    bool Admits(Rect2 rect, Vec2 point);
}

/// <summary>A component the pointer can press; the cursor shows a hand over one that can be used now.</summary>
public interface IPressable
{
    bool IsInteractable();
}
