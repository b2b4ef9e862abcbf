using System.Globalization;
using System.Text;

namespace Tessal.Desktop;

/// <summary>
/// Makes text from outside (script lines, file names, arguments) safe to print in a message: control and
/// invisible formatting characters are written as escapes, so nothing in a script can move the cursor or
/// recolour the terminal, and long text is cut, so a huge line makes a short message.
/// </summary>
public static class MessageText
{
    /// <summary>The most characters a piece of quoted text takes in a message, the cut mark included.</summary>
    public const int MaximumLength = 80;
    private const char CutMark = '…';

    /// <summary>The text in double quotes, made printable.</summary>
    public static string Quote(string text) => $"\"{Printable(text)}\"";

    /// <summary>The text with control characters escaped (ESC as <c>\e</c>, others as <c>\uXXXX</c>), cut with "…" past <paramref name="maximumLength"/>.</summary>
    public static string Printable(string text, int maximumLength = MaximumLength)
    {
        var shown = new StringBuilder(Math.Min(text.Length, maximumLength));
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            var piece = pair ? text.Substring(i, 2) : Escape(c);
            // Only the last piece may fill the one character the cut mark would take.
            var room = maximumLength - shown.Length - (i + piece.Length < text.Length ? 1 : 0);
            if (piece.Length > room)
            {
                shown.Append(CutMark);
                break;
            }
            shown.Append(piece);
            if (pair) i++;
        }
        return shown.ToString();
    }

    private static string Escape(char c)
    {
        switch (c)
        {
            case '\t': return "\\t";
            case '\n': return "\\n";
            case '\r': return "\\r";
            case '\u001b': return "\\e";
        }
        var hidden = char.IsControl(c) || char.IsSurrogate(c) || char.GetUnicodeCategory(c) is
            UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
        return hidden ? $"\\u{(int)c:x4}" : c.ToString();
    }
}
