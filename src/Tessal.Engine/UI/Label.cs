using Tessal.Engine.Rendering;

namespace Tessal.Engine.UI;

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
