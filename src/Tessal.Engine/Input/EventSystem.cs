using Tessal.Engine.Core;
using Tessal.Engine.Scene;

namespace Tessal.Engine.Input;

/// <summary>
/// Turns the frame's pointer input into events on nodes: hit test, bubbling to the first node that
/// handles a kind, the node fixed by a press, clicks, drags, hover enter and exit, and selection.
/// </summary>
public sealed class EventSystem
{
    /// <summary>How far (pixels) the pointer must move after a press before dragging starts.</summary>
    public float DragThreshold { get; set; } = 5f;

    private readonly InputState _input;
    private readonly ViewNode _root;
    private readonly Action<Exception> _reportFailure;
    private List<ViewNode> _hovered = new();
    private List<ViewNode> _hoverScratch = new();
    private PointerEvent? _press;
    private ViewNode? _dragTarget;
    private ViewNode? _clickTarget;
    private readonly PointerEvent _hover = new();
    // The selection is updated every frame for as long as it lasts; one event object serves every frame.
    private readonly SelectionEvent _updateSelected = new();
    private bool _dragging;
    private bool _pointerSeen;
    private readonly Stack<List<Component>> _handlerLists = new();

    /// <summary>Handlers that throw are reported to <paramref name="reportFailure"/>, and the events go on.</summary>
    internal EventSystem(InputState input, ViewNode root, Action<Exception> reportFailure)
    {
        _input = input;
        _root = root;
        _reportFailure = reportFailure;
    }

    /// <summary>The node that receives selection updates: the last selectable that was pressed.</summary>
    public ViewNode? Selected { get; private set; }

    /// <summary>The press in progress, if any.</summary>
    public PointerEvent? CurrentPress => _press;

    /// <summary>The pointer's last press, released or not: a new one each time the pointer goes down, even between two frames.</summary>
    public PointerEvent? LastPress { get; private set; }

    /// <summary>The cursor the pointer asks for where it is now: a hand over a button it could press.</summary>
    public PointerCursor Cursor { get; private set; }

    internal void Process()
    {
        var pointerMoved = false;
        foreach (var e in _input.FrameEvents)
        {
            if (e.IsKey) continue;
            _pointerSeen = true;
            _input.PointerPosition = e.Position;
            // Another button neither presses nor ends the press in progress: a right click does not drop what is dragged.
            if (e.Button != PointerButton.Primary) continue;
            pointerMoved = true;
            switch (e.Pointer)
            {
                case PointerAction.Down: Down(e.Position); break;
                case PointerAction.Move: Move(e.Position); break;
                case PointerAction.Up: Up(e.Position); break;
            }
        }
        // What lies under a pointer at rest changes too: a dialog opens over it, a button goes away.
        if (_press == null && _pointerSeen && !pointerMoved) Move(_input.PointerPosition);
        Cursor = CursorOver();
        if (Selected is { IsAlive: true, ActiveInHierarchy: true } selected)
        {
            _updateSelected.Selected = selected;
            Send<IUpdateSelectedHandler>(selected, _updateSelected, static (h, ev) => h.OnUpdateSelected(ev));
        }
    }

    private void Down(Vec2 position)
    {
        if (_press != null) Up(_press.Position, cancelled: true);
        _input.PointerHeld = true;
        var hit = HitTest(position);
        var ev = new PointerEvent { Position = position, PressPosition = position, HitNode = hit };
        UpdateHover(hit, ev);

        var selectTarget = HandlerOf<ISelectHandler>(hit);
        if (selectTarget != Selected)
        {
            if (Selected is { IsAlive: true } old)
                Send<IDeselectHandler>(old, new SelectionEvent { Selected = old }, static (h, s) => h.OnDeselect(s));
            Selected = selectTarget;
            if (selectTarget != null)
                Send<ISelectHandler>(selectTarget, new SelectionEvent { Selected = selectTarget }, static (h, s) => h.OnSelect(s));
        }

        var pressTarget = HandlerOf<IPointerDownHandler>(hit) ?? HandlerOf<IPointerClickHandler>(hit);
        ev.PressedNode = pressTarget;
        // The click belongs to the click handler under the press, even when a press handler sits below it.
        _clickTarget = HandlerOf<IPointerClickHandler>(hit);
        _press = ev;
        LastPress = ev;
        _dragTarget = HandlerOf<IDragHandler>(hit);
        _dragging = false;
        if (pressTarget != null) Send<IPointerDownHandler>(pressTarget, ev, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(Vec2 position)
    {
        var hit = HitTest(position);
        var ev = _press;
        if (ev == null)
        {
            // A hover is an enter or exit with no press; one event object serves them all.
            _hover.Delta = position - _hover.Position;
            _hover.Position = _hover.PressPosition = position;
            _hover.HitNode = hit;
            UpdateHover(hit, _hover);
            return;
        }
        ev.Delta = position - ev.Position;
        ev.Position = position;
        ev.HitNode = hit;
        UpdateHover(hit, ev);
        if (!_dragging && (position - ev.PressPosition).Length >= DragThreshold)
        {
            _dragging = true;
            ev.Dragging = true;
            if (_dragTarget != null)
            {
                Send<IBeginDragHandler>(_dragTarget, ev, static (h, e) => h.OnBeginDrag(e));
                // A drag that goes elsewhere takes the pointer from the pressed node: it is released now
                // and does not click (a button on a panel being dragged stays unclicked).
                if (ev.PressedNode is { } pressed && pressed != _dragTarget)
                {
                    Send<IPointerUpHandler>(pressed, ev, static (h, e) => h.OnPointerUp(e));
                    ev.PressedNode = null;
                    _clickTarget = null;
                }
            }
        }
        if (_dragging && _dragTarget != null) Send<IDragHandler>(_dragTarget, ev, static (h, e) => h.OnDrag(e));
    }

    private void Up(Vec2 position, bool cancelled = false)
    {
        _input.PointerHeld = false;
        var ev = _press;
        if (ev == null) return;
        _press = null;
        ev.Delta = position - ev.Position;
        ev.Position = position;
        var hit = HitTest(position);
        ev.HitNode = hit;
        if (ev.PressedNode != null) Send<IPointerUpHandler>(ev.PressedNode, ev, static (h, e) => h.OnPointerUp(e));
        var clickTarget = HandlerOf<IPointerClickHandler>(hit);
        if (!cancelled && clickTarget != null && clickTarget == _clickTarget)
            Send<IPointerClickHandler>(clickTarget, ev, static (h, e) => h.OnPointerClick(e));
        _clickTarget = null;
        if (_dragging && _dragTarget != null) Send<IEndDragHandler>(_dragTarget, ev, static (h, e) => h.OnEndDrag(e));
        _dragging = false;
        _dragTarget = null;
    }

    /// <summary>
    /// A tap on <paramref name="node"/> without the pointer, for a button pressed by key: the handlers a tap at
    /// its centre would reach hear its press, release and click, in that order. The pointer's own press,
    /// hover and selection are left as they are.
    /// </summary>
    public void Tap(ViewNode node)
    {
        if (!node.ActiveInHierarchy) return;
        var centre = node.LocalToWorld(node.LocalRect.center);
        var ev = new PointerEvent { Position = centre, PressPosition = centre, HitNode = node };
        var pressTarget = HandlerOf<IPointerDownHandler>(node) ?? HandlerOf<IPointerClickHandler>(node);
        ev.PressedNode = pressTarget;
        if (pressTarget != null)
        {
            Send<IPointerDownHandler>(pressTarget, ev, static (h, e) => h.OnPointerDown(e));
            Send<IPointerUpHandler>(pressTarget, ev, static (h, e) => h.OnPointerUp(e));
        }
        if (HandlerOf<IPointerClickHandler>(node) is { } clickTarget)
            Send<IPointerClickHandler>(clickTarget, ev, static (h, e) => h.OnPointerClick(e));
    }

    private void UpdateHover(ViewNode? hit, PointerEvent ev)
    {
        var chain = _hoverScratch;
        chain.Clear();
        for (var n = hit; n != null; n = n.Parent) chain.Add(n);
        foreach (var old in _hovered)
            if (!chain.Contains(old) && old.IsAlive) Send<IPointerExitHandler>(old, ev, static (h, e) => h.OnPointerExit(e));
        for (var i = chain.Count - 1; i >= 0; i--)
            if (!_hovered.Contains(chain[i])) Send<IPointerEnterHandler>(chain[i], ev, static (h, e) => h.OnPointerEnter(e));
        (_hovered, _hoverScratch) = (chain, _hovered);
    }

    /// <summary>A hand over the first pressable under the pointer when it can be used and no press elsewhere holds the pointer.</summary>
    private PointerCursor CursorOver()
    {
        foreach (var node in _hovered)
        {
            if (!node.IsAlive) continue;
            foreach (var c in node.ComponentList)
            {
                if (c is not IPressable pressable || !c.IsActiveAndEnabled) continue;
                var free = _press == null || _press.PressedNode == node;
                return free && pressable.IsInteractable() ? PointerCursor.Hand : PointerCursor.Arrow;
            }
        }
        return PointerCursor.Arrow;
    }

    /// <summary>The first node from <paramref name="node"/> up that has an active handler of the kind.</summary>
    public static ViewNode? HandlerOf<T>(ViewNode? node) where T : class
    {
        for (var n = node; n != null; n = n.Parent)
            foreach (var c in n.ComponentList)
                if (c is T && c.IsActiveAndEnabled) return n;
        return null;
    }

    private void Send<T>(ViewNode node, PointerEvent ev, Action<T, PointerEvent> call) where T : class =>
        Dispatch(node, ev, call);

    private void Send<T>(ViewNode node, SelectionEvent ev, Action<T, SelectionEvent> call) where T : class =>
        Dispatch(node, ev, call);

    /// <summary>
    /// Every active handler of the kind on the node gets the event, in component order. The handlers are
    /// listed first, since one may change the node's components; the lists are reused so a move allocates nothing.
    /// </summary>
    private void Dispatch<T, TEvent>(ViewNode node, TEvent ev, Action<T, TEvent> call) where T : class
    {
        if (!node.IsAlive) return;
        var handlers = _handlerLists.Count > 0 ? _handlerLists.Pop() : new List<Component>();
        foreach (var c in node.ComponentList)
            if (c is T && c.IsActiveAndEnabled) handlers.Add(c);
        try
        {
            foreach (var h in handlers)
            {
                try { call((T)(object)h, ev); }
                catch (Exception e) { _reportFailure(e); }
            }
        }
        finally
        {
            handlers.Clear();
            _handlerLists.Push(handlers);
        }
    }

    // ---- hit test -----------------------------------------------------------------------

    /// <summary>The topmost active graphic that accepts hits and contains the screen point.</summary>
    public ViewNode? HitTest(Vec2 screen)
    {
        var root = _root;
        return root.ActiveInHierarchy ? HitTest(root, Affine.Identity, Vec2.Zero, Vec2.Zero, screen) : null;
    }

    // Walks down like the draw pass, handing each child its parent's transform and rectangle.
    private static ViewNode? HitTest(ViewNode node, Affine parentWorld, Vec2 parentSize, Vec2 parentPivot, Vec2 screen)
    {
        var world = parentWorld * node.LocalMatrixIn(parentSize, parentPivot);
        // Scaled flat, the node and everything below it cover no area; there is no inverse to test against.
        if (world.Determinant == 0) return null;
        var size = node.RectSizeIn(parentSize);
        var pivot = node.Pivot;
        var rect = new Rect2(-size.x * pivot.x, -size.y * pivot.y, size.x, size.y);
        var inside = world.Inverse().Apply(screen);
        var components = node.ComponentList;
        foreach (var c in components)
            if (c is IHitGate gate && !gate.Admits(rect, inside)) return null;

        var children = node.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy) continue;
            if (HitTest(child, world, size, pivot, screen) is { } found) return found;
        }
        if (!rect.Contains(inside)) return null;
        foreach (var c in components)
            if (c is IHitTarget { TakesHits: true }) return node;
        return null;
    }
}
