using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;

namespace Tessal.Game.Framework;

public enum FitMode2D
{
    /// <summary>Scaled so the design size fits whole, the rectangle grown to fill the parent in the other axis.</summary>
    Expand,
    /// <summary>Scaled to fill the parent, keeping the design size's proportions; the overflow is cut at the edges.</summary>
    Cover,
}

/// <summary>
/// Fits a node of a design size into its parent's rectangle. The playfield uses <see cref="FitMode2D.Expand"/>:
/// on a portrait screen it matches the canvas one to one, on a landscape one it is fitted to the height
/// and stretched across, so anchored views keep to the edges and the board stays whole.
/// </summary>
public sealed class FitToParent : Component, ILayoutController
{
    public Vec2 DesignSize { get; set; } = new(720, 1280);
    public FitMode2D Mode { get; set; } = FitMode2D.Expand;

    protected override void Awake() => Engine.Layout.Register(this);

    public void ApplyLayout()
    {
        var node = Node;
        var parent = node.Parent?.RectSize ?? Vec2.Zero;
        if (parent.x <= 0 || parent.y <= 0) return;
        var sx = parent.x / DesignSize.x;
        var sy = parent.y / DesignSize.y;
        var s = Mode == FitMode2D.Cover ? Math.Max(sx, sy) : Math.Min(Math.Min(sx, sy), 1);
        node.AnchorMin = node.AnchorMax = Vec2.Half;
        node.SizeDelta = Mode == FitMode2D.Cover ? DesignSize : new Vec2(parent.x / s, parent.y / s);
        node.AnchoredPosition = Vec2.Zero;
        node.LocalScale = new Vec3(s, s, 1);
    }
}
