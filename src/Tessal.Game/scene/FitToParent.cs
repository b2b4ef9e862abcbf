using Tessal.Engine;

namespace Tessal.Game;

/// <summary>
/// Scales a node of a fixed design size to its parent's rectangle: whole and centred (contain), or
/// filling it with the overflow cut at the edges (cover).
/// </summary>
public sealed class FitToParent : Component, ILayoutController
{
    public Vec2 DesignSize { get; set; } = new(720, 1280);
    public bool Cover { get; set; }

    protected override void Awake() => Engine.Layout.Register(this);

    public void ApplyLayout()
    {
        var node = Node;
        var parent = node.Parent?.RectSize ?? Vec2.Zero;
        if (parent.x <= 0 || parent.y <= 0) return;
        var sx = parent.x / DesignSize.x;
        var sy = parent.y / DesignSize.y;
        var s = Cover ? Math.Max(sx, sy) : Math.Min(sx, sy);
        node.AnchorMin = node.AnchorMax = Vec2.Half;
        node.SizeDelta = DesignSize;
        node.AnchoredPosition = Vec2.Zero;
        node.LocalScale = new Vec3(s, s, 1);
    }
}
