using System.Text.RegularExpressions;
using Tessal.Desktop.Text;
using Tessal.Fixtures;
using Tessal.Game.Game;

namespace Tessal.Desktop.Tests.Text;

public partial class GameFontTests
{
    [Fact]
    public void EveryCharacterOfTheGamesTextsIsDrawnAsItselfOrALookAlike()
    {
        using var font = GameFont.Load();
        var texts = GameTexts().ToList();
        Assert.Contains("Leaderboard", texts);
        Assert.Contains("Closing now earns nothing", texts);
        Assert.Contains(TessalActivity.NoAdvertToast, texts);

        var undrawable = texts.SelectMany(text => text.EnumerateRunes())
            .Where(rune => rune.Value != '\n' && GlyphSubstitution.Apply(rune.ToString(), font.Covers) == "?" && rune.Value != '?')
            .Select(rune => $"U+{rune.Value:X4}")
            .Distinct();
        Assert.Empty(undrawable);
    }

    // What the game writes besides its literals: scores, counts and percentages, the statistics' thousands
    // and times, the leaderboard's dates, and the signs a count or a volume step may show.
    [Theory]
    [InlineData("0123456789")]
    [InlineData("+12 x3 -4 100 % 12,345 1.5")]
    [InlineData("2027-01-02 1 h 05 m 7 m 09 s")]
    [InlineData("\u00D7\u2212")]
    public void TheFontHasTheCharactersOfNumbersDatesAndSigns(string text)
    {
        using var font = GameFont.Load();

        Assert.All(text.EnumerateRunes(), rune => Assert.True(font.Covers(rune.Value), $"U+{rune.Value:X4} is not in the font"));
    }

    [Fact]
    public void TheFullWidthCommaOfTheNoAdvertToastBecomesACommaAndASpace()
    {
        using var font = GameFont.Load();

        Assert.False(font.Covers(0xFF0C));
        Assert.Equal("ready, please", GlyphSubstitution.Apply("ready\uFF0Cplease", font.Covers));
    }

    /// <summary>Every string literal in the game's code, escapes read, the literal text of interpolations included.</summary>
    private static IEnumerable<string> GameTexts()
    {
        var game = Path.Combine(Repository.Root, "src", "Tessal.Game");
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match token in Token().Matches(File.ReadAllText(file)))
                if (token.Groups["text"].Success)
                    yield return Regex.Unescape(token.Groups["text"].Value.Replace("{{", "{").Replace("}}", "}"));
        }
    }

    // Read left to right, so a comment may quote what no text shows and a literal may hold "//".
    [GeneratedRegex(@"""(?<text>(?:[^""\\\n]|\\.)*)""|'(?:[^'\\\n]|\\.)+'|//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Token();
}
