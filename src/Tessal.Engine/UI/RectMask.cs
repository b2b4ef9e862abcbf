using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;

namespace Tessal.Engine.UI;

/// <summary>Clips the drawing of its children, and their hits, to its rectangle.</summary>
public sealed class RectMask : Component, IHitGate
{
    bool IHitGate.Admits(Rect2 rect, Vec2 point) => !Enabled || rect.Contains(point);
}
