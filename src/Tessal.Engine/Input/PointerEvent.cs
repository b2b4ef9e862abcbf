using Tessal.Engine.Core;
using Tessal.Engine.Scene;

namespace Tessal.Engine.Input;

/// <summary>One pointer event: where the pointer is, where it was pressed, and how it moved.</summary>
public sealed class PointerEvent
{
    /// <summary>Current position in screen pixels.</summary>
    public Vec2 Position { get; internal set; }
    /// <summary>Where the pointer went down, in screen pixels.</summary>
    public Vec2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event.</summary>
    public Vec2 Delta { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The node fixed by the press.</summary>
    public ViewNode? PressedNode { get; internal set; }
    /// <summary>The topmost node under the pointer that accepts hits.</summary>
    public ViewNode? HitNode { get; internal set; }
    /// <summary>Set by a handler to say it used the event (informational).</summary>
    public bool Used { get; set; }

    /// <summary>
    /// An event for handlers driven by something other than the pointer (the keys steering what a pointer
    /// would hold): the pointer is taken to be at <paramref name="position"/>, pressed there, dragging or not.
    /// </summary>
    public static PointerEvent At(Vec2 position, bool dragging) =>
        new() { Position = position, PressPosition = position, Dragging = dragging };
}
