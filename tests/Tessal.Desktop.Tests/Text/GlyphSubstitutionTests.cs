/*
 * Checks how text is changed to suit a font that lacks some of its characters. Apply is given the
 * text and a function that says which code points the font covers, so a small made-up font is
 * enough here.
 */
using Tessal.Desktop.Text;

namespace Tessal.Desktop.Tests.Text;

public class GlyphSubstitutionTests
{
    /// <summary>A font with printable ASCII and 'é' only.</summary>
    private static bool AsciiFont(int codepoint) => codepoint is >= 0x20 and < 0x7F or 0xE9;

    /// <summary>
    /// One character may become several, as the ellipsis does, or none, as the zero-width space
    /// does. A character with no look-alike gives one question mark, even when it takes two UTF-16
    /// units. A newline stays although the font does not cover it.
    /// </summary>
    [Theory]
    [InlineData("Best\uFF0Ctry again", "Best, try again")]
    [InlineData("\u201CHi\u201D \u2014 it\u2019s caf\u00E9\u2026", "\"Hi\" - it's caf\u00E9...")]
    [InlineData("\uFF21\uFF42\uFF43\uFF11", "Abc1")]
    [InlineData("Line one\nline\ttwo\r", "Line one\nline two")]
    [InlineData("\u4F60\u597D \U0001F600!", "?? ?!")]
    [InlineData("ok\u200B\uFE0F", "ok")]
    public void SwapsWhatTheFontLacksForLookAlikes(string text, string expected)
    {
        Assert.Equal(expected, GlyphSubstitution.Apply(text, AsciiFont));
    }

    [Fact]
    public void ALookAlikeTheFontAlsoLacksBecomesAQuestionMark()
    {
        // The look-alike "..." is dropped as a whole, so one question mark appears and not three.
        Assert.Equal("a?b", GlyphSubstitution.Apply("a\u2026b", c => c != '.' && AsciiFont(c)));
    }

    [Fact]
    public void DrawableTextComesBackAsTheSameString()
    {
        var text = "Score 120\ncaf\u00E9";

        // Assert.Same compares references: text that needs no change must not cost a new string.
        Assert.Same(text, GlyphSubstitution.Apply(text, AsciiFont));
    }
}
