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
/// the design fits whole and the rectangle grows across the rest, so anchored views keep to the edges and
/// the board stays whole. A parent wider than tall fits the landscape design when there is one. The scale
/// follows the parent alone, so whatever reference the canvas has, the playfield is drawn at the same size.
/// </summary>
public sealed class FitToParent : Component, ILayoutController
{
    public Vec2 DesignSize { get; set; } = new(720, 1280);

    /// <summary>The design fitted while the parent is wider than tall; none keeps <see cref="DesignSize"/> for every shape.</summary>
    public Vec2? LandscapeDesignSize { get; set; }

    public FitMode2D Mode { get; set; } = FitMode2D.Expand;

    /// <summary>The largest scale of an <see cref="FitMode2D.Expand"/> fit: a parent with room to spare grows the rectangle, not what it holds.</summary>
    public float MaxScale { get; set; } = float.PositiveInfinity;

    /// <summary>Whether the last fit was of the landscape design.</summary>
    public bool Landscape { get; private set; }

    protected override void Awake() => Engine.Layout.Register(this);

    public void ApplyLayout()
    {
        var node = Node;
        var parent = node.Parent?.RectSize ?? Vec2.Zero;
        if (parent.x <= 0 || parent.y <= 0) return;
        Landscape = LandscapeDesignSize != null && parent.x > parent.y;
        var design = Landscape ? LandscapeDesignSize!.Value : DesignSize;
        var sx = parent.x / design.x;
        var sy = parent.y / design.y;
        var s = Mode == FitMode2D.Cover ? Math.Max(sx, sy) : Math.Min(Math.Min(sx, sy), MaxScale);
        node.AnchorMin = node.AnchorMax = Vec2.Half;
        node.SizeDelta = Mode == FitMode2D.Cover ? design : new Vec2(parent.x / s, parent.y / s);
        node.AnchoredPosition = Vec2.Zero;
        node.LocalScale = new Vec3(s, s, 1);
    }
}
