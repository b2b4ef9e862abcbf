using Tessal.Engine.Input;
using Tessal.Engine.Scene;

namespace Tessal.Game.Framework;

public delegate void PointDelegate(PointerEvent eventData);
public delegate void VoidDelegate(SelectionEvent eventData);

/// <summary>
/// The pointer router of a node: one handler per kind of event. It takes every kind, so events stop
/// here; kinds without a handler are dropped.
/// </summary>
public sealed class EventTriggerListener : PointerReceiver
{
    public IOnClickListener? onClick;
    public PointDelegate? onDown;
    public PointDelegate? onEnter;
    public PointDelegate? onExit;
    public PointDelegate? onUp;
    public PointDelegate? onDrag;
    public VoidDelegate? onSelect;
    public VoidDelegate? onUpdateSelect;

    /// <summary>The router of the node, added when it has none.</summary>
    public static EventTriggerListener Get(ViewNode go) => go.GetOrAddComponent<EventTriggerListener>();

    public override void OnPointerEnter(PointerEvent e) => onEnter?.Invoke(e);
    public override void OnPointerExit(PointerEvent e) => onExit?.Invoke(e);
    public override void OnDrag(PointerEvent e) => onDrag?.Invoke(e);
    public override void OnPointerDown(PointerEvent e) => onDown?.Invoke(e);
    public override void OnPointerUp(PointerEvent e) => onUp?.Invoke(e);

    public override void OnPointerClick(PointerEvent e)
    {
        onClick?.OnClick(Node);
        Node.GetComponent<UIButtonEvent>()?.OnPointerExit(e);
    }

    public override void OnSelect(SelectionEvent e) => onSelect?.Invoke(e);
    public override void OnUpdateSelected(SelectionEvent e) => onUpdateSelect?.Invoke(e);
}
