using Tessal.Engine.Core;
using Tessal.Engine.Scene;

namespace Tessal.Engine.UI;

/// <summary>
/// Scales its node so that a reference resolution (canvas units) fits the screen: the largest scale at
/// which it fits whole, centred. The node's rectangle becomes the screen measured in canvas units.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vec2 ReferenceResolution { get; set; } = new(720, 1280);

    /// <summary>Pixels per canvas unit, as last applied.</summary>
    public float Scale { get; private set; } = 1;

    protected internal override void Awake() => Engine.Layout.Register(this);

    internal void Apply()
    {
        var screen = Engine.Screen;
        var scale = Math.Min(screen.Width / ReferenceResolution.x, screen.Height / ReferenceResolution.y);
        if (scale <= 0 || float.IsNaN(scale)) scale = 1;
        Scale = scale;
        var node = Node;
        node.LocalScale = new Vec3(scale, scale, 1);
        node.AnchorMin = node.AnchorMax = Vec2.Half;
        node.Pivot = Vec2.Half;
        node.SizeDelta = new Vec2(screen.Width / scale, screen.Height / scale);
        node.WorldPosition = new Vec3(screen.Width / 2f, screen.Height / 2f, node.WorldPosition.z);
    }
}
