/*
 * Resizes a node to its label's or picture's preferred size on the chosen axes, registering on
 * Awake so that layout passes can call ApplyLayout.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Scene;

namespace Tessal.Engine.UI;

public enum FitMode { Unconstrained, PreferredSize }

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
        // A label takes precedence over an image on the same node; with neither, or with an image
        // that has no picture, the node keeps its size.
        if (node.GetComponent<Label>() is { } label) preferred = new Vec2(label.PreferredWidth, label.PreferredHeight);
        else if (node.GetComponent<Image>() is { Picture: { } picture }) preferred = picture.NativeSize;
        else return;
        var size = node.RectSize;
        // An unconstrained axis is written back at its current size, so only the fitted axis
        // changes.
        node.SetSize(HorizontalFit == FitMode.PreferredSize ? preferred.x : size.x,
            VerticalFit == FitMode.PreferredSize ? preferred.y : size.y);
    }
}
