using Tessal.Engine.Input;

namespace Tessal.Engine.UI;

/// <summary>A clickable element: a press and release on it raises <see cref="Clicked"/>.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent Clicked { get; } = new();

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Clicked.Invoke();
    }
}
