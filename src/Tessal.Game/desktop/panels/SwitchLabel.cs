using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;

namespace Tessal.Game.Desktop.Panels;

/// <summary>The name of a setting beside its switch: a click on it flips the switch as a click on the switch does.</summary>
public sealed class SwitchLabel : Component, IPointerClickHandler
{
    public Toggle toggle = null!;

    public void OnPointerClick(PointerEvent e) => toggle.OnPointerClick(e);
}
