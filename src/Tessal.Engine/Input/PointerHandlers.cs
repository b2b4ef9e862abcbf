/*
 * Lets a component declare which input events it takes: dispatch matches components by interface
 * type, so nothing has to be registered.
 */
namespace Tessal.Engine.Input;

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
/// <summary>
/// Also picks the drag target at the press: begin and end events go only to the nearest node
/// upwards with this handler.
/// </summary>
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
public interface IScrollHandler { void OnScroll(PointerEvent e); }
public interface ISelectHandler { void OnSelect(SelectionEvent e); }
public interface IDeselectHandler { void OnDeselect(SelectionEvent e); }
public interface IUpdateSelectedHandler { void OnUpdateSelected(SelectionEvent e); }
