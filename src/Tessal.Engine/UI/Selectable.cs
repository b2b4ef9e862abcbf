using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;

namespace Tessal.Engine.UI;

public enum SelectionTransition { None, ColorTint }

/// <summary>The colours of a tint transition by state, a multiplier and the fade time.</summary>
public record struct ColorBlock(Rgba Normal, Rgba Highlighted, Rgba Pressed, Rgba Selected, Rgba Disabled,
    float ColorMultiplier, float FadeDuration)
{
    /// <summary>Under the pointer a little brighter than at rest (the renderer adds what goes past white), darker while pressed.</summary>
    public static readonly ColorBlock Default = new(Rgba.White, new Rgba(1.12f, 1.12f, 1.12f, 1),
        new Rgba(0.78f, 0.78f, 0.78f, 1), new Rgba(0.96f, 0.96f, 0.96f, 1), new Rgba(0.78f, 0.78f, 0.78f, 0.5f), 1, 0.1f);
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// Something a pointer can press: it follows hover, press and selection, and tints its target graphic
/// by state when its transition is a colour tint.
/// </summary>
public abstract class Selectable : Component, IPressable,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler, IUpdate
{
    private bool _interactable = true;
    private bool _pointerInside, _pointerDown, _selected, _passingPress;
    private Rgba _fadeFrom, _fadeTo;
    private float _fadeTime, _fadeElapsed;

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic the tint applies to; by default the image element on the same node.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            Refresh(instant: false);
        }
    }

    /// <summary>Interactable itself and not inside a group that forbids interaction.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var n = Node; n != null; n = n.Parent)
            if (n.GetComponent<CanvasGroup>() is { Interactable: false, Enabled: true }) return false;
        return true;
    }

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown && _pointerInside ? SelectionState.Pressed
        : _pointerInside && !_passingPress ? SelectionState.Highlighted
        : _selected ? SelectionState.Selected
        : SelectionState.Normal;

    protected internal override void Awake() => TargetGraphic ??= Node.GetComponent<Image>();

    protected internal override void OnEnable() => Refresh(instant: true);

    protected internal override void OnDisable()
    {
        _pointerInside = _pointerDown = _selected = _passingPress = false;
        if (TargetGraphic != null) TargetGraphic.TransitionTint = Rgba.White;
    }

    public void Update()
    {
        if (_fadeElapsed >= _fadeTime || TargetGraphic == null) return;
        _fadeElapsed += Engine.Time.DeltaTime;
        var t = _fadeTime <= 0 ? 1 : Math.Min(1, _fadeElapsed / _fadeTime);
        TargetGraphic.TransitionTint = Rgba.Lerp(_fadeFrom, _fadeTo, t);
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        _pointerDown = true;
        _passingPress = false;
        Refresh(instant: false);
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        _pointerDown = false;
        Refresh(instant: false);
    }

    public virtual void OnPointerEnter(PointerEvent e)
    {
        _pointerInside = true;
        // A pointer carrying a press from elsewhere (a piece being dragged) passes over without highlighting.
        _passingPress = Engine.Events.CurrentPress is { } press && press.PressedNode != Node;
        Refresh(instant: false);
    }

    public virtual void OnPointerExit(PointerEvent e)
    {
        _pointerInside = false;
        Refresh(instant: false);
    }

    public virtual void OnSelect(SelectionEvent e)
    {
        _selected = true;
        Refresh(instant: false);
    }

    public virtual void OnDeselect(SelectionEvent e)
    {
        _selected = false;
        Refresh(instant: false);
    }

    private void Refresh(bool instant)
    {
        if (TargetGraphic == null || !IsAlive) return;
        if (Transition != SelectionTransition.ColorTint)
        {
            TargetGraphic.TransitionTint = Rgba.White;
            return;
        }
        var c = Colors;
        var target = State switch
        {
            SelectionState.Highlighted => c.Highlighted,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Selected => c.Selected,
            SelectionState.Disabled => c.Disabled,
            _ => c.Normal,
        } * c.ColorMultiplier;
        _fadeFrom = TargetGraphic.TransitionTint;
        _fadeTo = target;
        _fadeElapsed = 0;
        _fadeTime = instant ? 0 : c.FadeDuration;
        if (_fadeTime <= 0)
        {
            TargetGraphic.TransitionTint = target;
            _fadeElapsed = 1;
        }
    }
}
