using System.Diagnostics.CodeAnalysis;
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

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>A component that lays out its node in the layout pass, after the screen scalers.</summary>
public interface ILayoutController
{
    void ApplyLayout();
}

/// <summary>Sizes its node to the preferred size of its label (or the native size of its picture).</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    protected internal override void Awake() => Engine.Layout.Register(this);

    public void ApplyLayout()
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained) return;
        var node = Node;
        Vec2 preferred;
        if (node.GetComponent<Label>() is { } label) preferred = new Vec2(label.PreferredWidth, label.PreferredHeight);
        else if (node.GetComponent<Image>() is { Picture: { } picture }) preferred = picture.NativeSize;
        else return;
        var size = node.RectSize;
        node.SetSize(HorizontalFit == FitMode.PreferredSize ? preferred.x : size.x,
            VerticalFit == FitMode.PreferredSize ? preferred.y : size.y);
    }
}

/// <summary>
/// Applies screen scalers, then the other layout controllers in the order they were made, before input
/// and before drawing, or on request.
/// </summary>
public sealed class LayoutSystem
{
    private readonly List<CanvasScaler> _scalers = new();
    private readonly List<Component> _controllers = new();

    internal void Register(CanvasScaler scaler) => _scalers.Add(scaler);

    /// <summary>Called by a layout controller when it is created.</summary>
    public void Register<T>(T controller) where T : Component, ILayoutController => _controllers.Add(controller);

    internal void Apply()
    {
        _scalers.RemoveAll(static s => !s.IsAlive);
        _controllers.RemoveAll(static c => !c.IsAlive);
        foreach (var s in _scalers)
            if (s.IsActiveAndEnabled) s.Apply();
        foreach (var c in _controllers)
            if (c.IsActiveAndEnabled) ((ILayoutController)c).ApplyLayout();
    }

    /// <summary>Lays out a subtree now, so sizes read right after a change are current.</summary>
    public void Rebuild(ViewNode node)
    {
        foreach (var s in _scalers)
            if (s.IsAlive && IsWithin(s.Node, node)) s.Apply();
        foreach (var c in _controllers)
            if (c.IsAlive && IsWithin(c.Node, node)) ((ILayoutController)c).ApplyLayout();
    }

    private static bool IsWithin(ViewNode node, ViewNode root)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == root) return true;
        return false;
    }
}

/// <summary>
/// The camera: screen pixels map one to one onto world units. The field of view is kept for the
/// widgets that fit it to the screen's shape.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60;

    protected internal override void Awake()
    {
        if (!EngineObject.Exists(Engine.MainCamera)) Engine.MainCamera = this;
    }

    protected internal override void OnDestroy()
    {
        if (Engine.MainCamera == this) Engine.MainCamera = null;
    }

    // A camera maps between the screen and its world; this one shows the world at the screen's own pixels.
    [SuppressMessage("Performance", "CA1822", Justification = "The mapping is the camera's, whichever it is.")]
    public Vec3 ScreenToWorldPoint(Vec3 screen) => screen;
    [SuppressMessage("Performance", "CA1822", Justification = "The mapping is the camera's, whichever it is.")]
    public Vec3 WorldToScreenPoint(Vec3 world) => world;
}
