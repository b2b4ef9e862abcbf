using Tessal.Engine;

namespace Tessal.Game;

/// <summary>The image elements of a picture seen through a hole: the icon, the mask over it and its greyed look.</summary>
public class HoleImage : Component
{
    public Image? ico;
    public Image? mask;
    public Image? gray;
}
