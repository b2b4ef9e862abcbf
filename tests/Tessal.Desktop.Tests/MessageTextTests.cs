/*
 * Checks that MessageText makes text fit to print on one terminal line: control and invisible
 * characters become visible escapes, while ordinary letters and whole surrogate pairs stay as they
 * are. Printable also limits its result to 80 characters, counted after escaping and including the
 * '…' that marks a cut.
 */
namespace Tessal.Desktop.Tests;

public class MessageTextTests
{
    public static TheoryData<string, string> Texts => new()
    {
        { "press 1 2", "press 1 2" },
        { "Jérôme ♦ 宝石", "Jérôme ♦ 宝石" },
        { "a\tb\nc\rd", "a\\tb\\nc\\rd" },
        { "\u001b[2J\u001b]0;title\u0007", "\\e[2J\\e]0;title\\u0007" },
        { "nul\0 del\u007f", "nul\\u0000 del\\u007f" },
        { "c1 \u009b31m", "c1 \\u009b31m" },
        { "left\u202eright\u200b", "left\\u202eright\\u200b" },
        { "one\u2028two", "one\\u2028two" },
        { "pair \ud83d\udc8e kept", "pair \ud83d\udc8e kept" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void EscapesWhatATerminalWouldActOnOrHide(string text, string expected)
    {
        Assert.Equal(expected, MessageText.Printable(text));
    }

    [Fact]
    public void EscapesHalfACharacterPair()
    {
        // Built here: test data passed through the runner would lose the lone half.
        var text = "lone " + (char)0xd800 + " half";

        Assert.Equal("lone \\ud800 half", MessageText.Printable(text));
    }

    [Theory]
    [InlineData(80, 80, false)]
    [InlineData(81, 80, true)]
    [InlineData(10_000_000, 80, true)]
    public void CutsLongTextWithAMark(int length, int shownLength, bool cut)
    {
        // 80 letters fit exactly; of 81 only 79 are kept, since the mark takes the last place.
        var shown = MessageText.Printable(new string('x', length));

        Assert.Equal(shownLength, shown.Length);
        Assert.Equal(cut, shown.EndsWith('…'));
    }

    /// <summary>
    /// After 78 letters a lone "\e" fills places 79 and 80. A pair followed by "z" would need 81,
    /// and cutting at 79 would split the pair, so it is dropped whole and the result is only 79
    /// long.
    /// </summary>
    [Theory]
    [InlineData(78, "\u001b", "\\e")]
    [InlineData(79, "\u001bz", "…")]
    [InlineData(78, "\u0007z", "…")]
    [InlineData(78, "\ud83d\udc8ez", "…")]
    [InlineData(77, "\ud83d\udc8ez", "\ud83d\udc8ez")]
    public void NeverSplitsAnEscapeOrACharacterPair(int lead, string tail, string shownTail)
    {
        var shown = MessageText.Printable(new string('x', lead) + tail);

        Assert.Equal(new string('x', lead) + shownTail, shown);
    }

    [Fact]
    public void QuotesInDoubleQuotes()
    {
        Assert.Equal("\"out\\e[1m.png\"", MessageText.Quote("out\u001b[1m.png"));
    }
}
