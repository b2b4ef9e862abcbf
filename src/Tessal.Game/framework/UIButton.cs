using Tessal.Engine.Input;
using Tessal.Engine.UI;

namespace Tessal.Game.Framework;

/// <summary>A button that gives its press feedback on enter and its click sound on the click itself.</summary>
public sealed class UIButton : Button
{
    public override void OnPointerEnter(PointerEvent e)
    {
        base.OnPointerEnter(e);
        Node.GetComponent<UIButtonEvent>()?.OnPointerDown(e);
    }

    public override void OnPointerExit(PointerEvent e)
    {
        base.OnPointerExit(e);
        Node.GetComponent<UIButtonEvent>()?.OnPointerExit(e);
    }

    public override void OnPointerClick(PointerEvent e)
    {
        Node.GetComponent<UIButtonEvent>()?.OnPointerClick(e);
        base.OnPointerClick(e);
    }
}
