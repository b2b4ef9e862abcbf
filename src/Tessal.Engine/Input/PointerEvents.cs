using Tessal.Engine.Core;
using Tessal.Engine.Scene;

namespace Tessal.Engine.Input;

/// <summary>The shape of the mouse cursor the pointer asks for.</summary>
public enum PointerCursor { Arrow, Hand }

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

/// <summary>Selection events carry no pointer data.</summary>
public sealed class SelectionEvent
{
    public ViewNode? Selected { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
public interface IScrollHandler { void OnScroll(PointerEvent e); }
public interface ISelectHandler { void OnSelect(SelectionEvent e); }
public interface IDeselectHandler { void OnDeselect(SelectionEvent e); }
public interface IUpdateSelectedHandler { void OnUpdateSelected(SelectionEvent e); }

/// <summary>
/// A component that takes every kind of pointer event on its node, so events stop bubbling there.
/// Subclasses override what they need; the rest go nowhere.
/// </summary>
public abstract class PointerReceiver : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    public virtual void OnPointerDown(PointerEvent e) { }
    public virtual void OnPointerUp(PointerEvent e) { }
    public virtual void OnPointerClick(PointerEvent e) { }
    public virtual void OnPointerEnter(PointerEvent e) { }
    public virtual void OnPointerExit(PointerEvent e) { }
    public virtual void OnBeginDrag(PointerEvent e) { }
    public virtual void OnDrag(PointerEvent e) { }
    public virtual void OnEndDrag(PointerEvent e) { }
    public virtual void OnScroll(PointerEvent e) { }
    public virtual void OnSelect(SelectionEvent e) { }
    public virtual void OnDeselect(SelectionEvent e) { }
    public virtual void OnUpdateSelected(SelectionEvent e) { }
}
