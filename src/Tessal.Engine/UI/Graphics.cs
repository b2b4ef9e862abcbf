using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.Tweens;

namespace Tessal.Engine.UI;

/// <summary>A look for an image element; the desktop draws every material the same.</summary>
public sealed class Material(string name)
{
    public string Name { get; } = name;
    public override string ToString() => Name;
}

/// <summary>Something drawn in its node's rectangle: an image element or a text label.</summary>
public abstract class Graphic : Component, IHitTarget, IFadable
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Whether the hit test can find this element.</summary>
    public bool AcceptsHits { get; set; } = true;

    bool IHitTarget.TakesHits => AcceptsHits && IsActiveAndEnabled;

    /// <summary>Set by a button's colour transition; multiplies <see cref="Color"/> when drawn.</summary>
    public Rgba TransitionTint { get; internal set; } = Rgba.White;

    public float Alpha
    {
        get => Color.a;
        set => Color = Color.WithAlpha(value);
    }
}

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

/// <summary>A line (or lines) of text drawn in the rectangle.</summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private string? _measuredText;
    private float _measuredFontSize;
    private ITextMeasurer? _measuredWith;
    private float _measuredWidth;

    public Label() => AcceptsHits = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 32;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>The width the text needs at its font size.</summary>
    public float PreferredWidth
    {
        get
        {
            // Layout asks every frame; the text rarely changes, so the measure is kept until it does.
            var measurer = Engine.TextMeasurer;
            if (_measuredText != _text || _measuredFontSize != FontSize || _measuredWith != measurer)
            {
                _measuredWidth = Measure(measurer);
                _measuredText = _text;
                _measuredFontSize = FontSize;
                _measuredWith = measurer;
            }
            return _measuredWidth;
        }
    }

    public float PreferredHeight => FontSize * 1.2f * (1 + _text.AsSpan().Count('\n'));

    private float Measure(ITextMeasurer measurer)
    {
        if (!_text.Contains('\n')) return measurer.MeasureWidth(_text, FontSize);
        var widest = 0f;
        foreach (var line in _text.Split('\n'))
            widest = Math.Max(widest, measurer.MeasureWidth(line, FontSize));
        return widest;
    }
}

/// <summary>An outline around the text of the label on the same node.</summary>
public sealed class Outline : Component
{
    public Rgba EffectColor { get; set; } = new(0, 0, 0, 0.5f);
    /// <summary>Thickness in canvas units.</summary>
    public float Distance { get; set; } = 2;
}

/// <summary>Multiplies the alpha of everything below it; can also keep the subtree from being hit.</summary>
public sealed class CanvasGroup : Component, IHitGate, IFadable
{
    public float Alpha { get; set; } = 1;
    public bool BlocksHits { get; set; } = true;
    public bool Interactable { get; set; } = true;

    bool IHitGate.Admits(Rect2 rect, Vec2 point) => BlocksHits || !Enabled;
}

/// <summary>Clips the drawing of its children, and their hits, to its rectangle.</summary>
public sealed class RectMask : Component, IHitGate
{
    bool IHitGate.Admits(Rect2 rect, Vec2 point) => !Enabled || rect.Contains(point);
}
