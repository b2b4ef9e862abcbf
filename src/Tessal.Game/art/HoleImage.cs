using Tessal.Engine.Scene;
using Tessal.Engine.UI;

namespace Tessal.Game.Art;

/// <summary>The image elements of a picture seen through a hole: the icon, the mask over it and its greyed look.</summary>
public class HoleImage : Component
{
    public Image? ico;
    public Image? mask;
    public Image? gray;
}
