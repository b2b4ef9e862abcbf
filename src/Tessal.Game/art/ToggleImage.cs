using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;

namespace Tessal.Game.Art;

/// <summary>Shows one of two pictures on the image of its node, such as a switch that is on or off.</summary>
public class ToggleImage : Component
{
    public Picture? open;
    public Picture? close;
    public Image? img;

    public void SetOpen(bool isOpen)
    {
        if (img is not { IsAlive: true })
            img = GetComponent<Image>() ?? throw new InvalidOperationException($"{Node.Path} has no image to toggle");
        img.Picture = isOpen ? open : close;
    }
}
