using System.Globalization;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;

namespace Tessal.Game.Art;

/// <summary>
/// Keeps the text of the label on its node inside the width of its box: drawn at its own font size when
/// it fits, smaller when it does not, but never below the size that still reads in the smallest window.
/// Where it may shorten, a number of four digits or more still too wide then is written short ("x2.1B",
/// then "x2B"). It fits again whenever the text or the box changes.
/// </summary>
public sealed class FitText : Component, ILateUpdate
{
    /// <summary>The smallest font size, in canvas units, that reads in the smallest window: 9 pixels at its scale of 270/720.</summary>
    public const float LegibleFontSize = 24;

    /// <summary>The size the text is drawn at when it fits.</summary>
    public float fontSize;
    public float minFontSize = LegibleFontSize;
    /// <summary>Whether a number too wide at the smallest size may be written short; else the label's text stays as set.</summary>
    public bool shorten;

    private Label? _label;
    private string? _fittedText;
    private float _fittedWidth;
    private ITextMeasurer? _fittedWith;

    /// <summary>Fits <paramref name="label"/> from now on, from its present font size.</summary>
    public static Label Add(Label label, bool shorten = false)
    {
        var fit = label.Node.AddComponent<FitText>();
        fit.fontSize = label.FontSize;
        fit.shorten = shorten;
        fit._label = label;
        return label;
    }

    public void LateUpdate() => Fit();

    /// <summary>Fits the text now, if it or the box changed since the last time.</summary>
    public void Fit()
    {
        var label = _label ??= GetComponent<Label>()!;
        var outline = GetComponent<Outline>() is { } effect ? effect.Distance : 0;
        var width = Node.LocalRect.width - 2 * outline;
        if (label.Text == _fittedText && width == _fittedWidth && Engine.TextMeasurer == _fittedWith) return;

        if (!Shrink(label, width) && shorten)
        {
            foreach (var shorter in Shortenings(label.Text))
            {
                label.Text = shorter;
                if (Shrink(label, width)) break;
            }
        }
        _fittedText = label.Text;
        _fittedWidth = width;
        _fittedWith = Engine.TextMeasurer;
    }

    /// <summary>Sets the largest font size at which the text fits, down to the smallest allowed; whether it fits.</summary>
    private bool Shrink(Label label, float width)
    {
        label.FontSize = fontSize;
        var needed = label.PreferredWidth;
        if (needed <= width) return true;
        // The width a text needs grows with its font size in proportion.
        label.FontSize = MathF.Max(minFontSize, MathF.Floor(fontSize * width / needed * 10) / 10);
        return label.PreferredWidth <= width;
    }

    /// <summary>
    /// The text with its longest number of four digits or more written shorter and shorter: with one
    /// decimal ("x2.1B"), then whole ("x2B"); none when it has no such number.
    /// </summary>
    internal static IEnumerable<string> Shortenings(string text)
    {
        int start = -1, length = 0;
        for (var i = 0; i < text.Length;)
        {
            if (!char.IsAsciiDigit(text[i]))
            {
                i++;
                continue;
            }
            var end = i;
            while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
            if (end - i > length) (start, length) = (i, end - i);
            i = end;
        }
        if (length < 4 || !long.TryParse(text.AsSpan(start, length), NumberStyles.None, CultureInfo.InvariantCulture, out var number)) yield break;
        string With(string shown) => string.Concat(text.AsSpan(0, start), shown, text.AsSpan(start + length));
        var decimalForm = Compact(number, true);
        yield return With(decimalForm);
        var wholeForm = Compact(number, false);
        if (wholeForm != decimalForm) yield return With(wholeForm);
    }

    /// <summary>
    /// A number of thousands, millions or billions: with one decimal below ten of them when
    /// <paramref name="tenths"/> ("1.2K", "2.1B"), else whole ("12K", "2B"); cut, not rounded, so it
    /// never claims more than there is.
    /// </summary>
    internal static string Compact(long number, bool tenths)
    {
        var (unit, suffix) = number switch
        {
            >= 1_000_000_000 => (1_000_000_000L, "B"),
            >= 1_000_000 => (1_000_000L, "M"),
            _ => (1_000L, "K"),
        };
        var whole = number / unit;
        var tenth = number / (unit / 10) % 10;
        var shown = whole.ToString(CultureInfo.InvariantCulture);
        if (tenths && whole < 10 && tenth != 0) shown += "." + tenth.ToString(CultureInfo.InvariantCulture);
        return shown + suffix;
    }
}
