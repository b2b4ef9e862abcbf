using Tessal.Engine.Scene;
using Tessal.Engine.UI;

namespace Tessal.Game.Art;

/// <summary>
/// Widens the camera on its node, once, on screens taller than the 720 × 1280 the scene was laid out
/// for, by the whole number of reference heights the screen's height makes at the reference width.
/// </summary>
public class CameraAjust : Component
{
    private const float ReferenceWidth = 720;
    private const float ReferenceHeight = 1280;

    protected override void Start()
    {
        var camera = GetComponent<Camera>() ?? throw new InvalidOperationException($"{Node.Path} has no camera");
        camera.FieldOfView *= Factor(Engine.Screen.Width, Engine.Screen.Height);
    }

    internal static int Factor(int screenWidth, int screenHeight)
    {
        float h = screenHeight, w = screenWidth;
        if (h / w <= ReferenceWidth / ReferenceHeight) return 1;
        // Rounded half to even first, then divided in whole numbers: the quotient drops its fraction.
        return (int)MathF.Round(ReferenceHeight / w * h) / (int)ReferenceWidth;
    }
}
