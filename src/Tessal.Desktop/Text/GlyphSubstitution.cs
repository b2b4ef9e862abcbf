using System.Text;

namespace Tessal.Desktop.Text;

/// <summary>
/// Replaces characters the font cannot draw with plain look-alikes, so a missing glyph shows as
/// something readable instead of nothing: a full-width comma becomes ", ", curly quotes straight ones,
/// and anything without a look-alike becomes '?'.
/// </summary>
public static class GlyphSubstitution
{
    private static readonly Dictionary<int, string> LookAlikes = new()
    {
        [0x00A0] = " ",
        [0x2002] = " ", [0x2003] = " ", [0x2009] = " ", [0x200A] = " ", [0x3000] = " ",
        [0x200B] = "", [0x200C] = "", [0x200D] = "", [0xFE0F] = "", [0xFEFF] = "",
        [0x2010] = "-", [0x2011] = "-", [0x2012] = "-", [0x2013] = "-", [0x2014] = "-", [0x2212] = "-",
        [0x2018] = "'", [0x2019] = "'", [0x201A] = ",", [0x2032] = "'",
        [0x201C] = "\"", [0x201D] = "\"", [0x201E] = "\"", [0x2033] = "\"",
        [0x2026] = "...", [0x2022] = "*", [0x00B7] = ".", [0x2122] = "TM",
        [0xFF0C] = ", ", [0x3001] = ", ", [0xFF0E] = ". ", [0x3002] = ". ",
        [0xFF1A] = ": ", [0xFF1B] = "; ", [0xFF01] = "! ", [0xFF1F] = "? ",
        [0x300C] = "\"", [0x300D] = "\"",
    };

    /// <summary>
    /// The text with every character <paramref name="canDraw"/> rejects replaced; the same string
    /// instance when nothing had to change. Line breaks are kept as they are.
    /// </summary>
    public static string Apply(string text, Func<int, bool> canDraw)
    {
        if (AllDrawable(text, canDraw)) return text;
        var result = new StringBuilder(text.Length + 8);
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n' || canDraw(rune.Value)) result.Append(rune.ToString());
            else result.Append(LookAlike(rune.Value, canDraw));
        }
        return result.ToString();
    }

    private static bool AllDrawable(string text, Func<int, bool> canDraw)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value != '\n' && !canDraw(rune.Value)) return false;
        return true;
    }

    private static string LookAlike(int codepoint, Func<int, bool> canDraw)
    {
        if (codepoint == '\t') return " ";
        if (codepoint < 0x20 || codepoint == 0x7F) return "";
        if (!LookAlikes.TryGetValue(codepoint, out var lookAlike))
        {
            // The full-width block mirrors printable ASCII one to one.
            if (codepoint is >= 0xFF01 and <= 0xFF5E) lookAlike = ((char)(codepoint - 0xFEE0)).ToString();
            else return "?";
        }
        foreach (var c in lookAlike)
            if (!canDraw(c)) return "?";
        return lookAlike;
    }
}
