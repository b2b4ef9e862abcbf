using Tessal.Engine.Scene;

namespace Tessal.Engine.Input;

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
