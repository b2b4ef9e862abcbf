using Tessal.Engine.Rendering;

namespace Tessal.Engine.UI;

/// <summary>Draws a picture stretched over the rectangle, or a plain rectangle of its colour without one.</summary>
public sealed class Image : Graphic
{
    public Picture? Picture { get; set; }
    public Material? Material { get; set; }

    /// <summary>Keep the picture's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the picture's own size.</summary>
    public void SetNativeSize()
    {
        if (Picture != null) Node.SetSize(Picture.NativeSize.x, Picture.NativeSize.y);
    }
}
