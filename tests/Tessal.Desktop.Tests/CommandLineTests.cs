/*
 * Runs CommandLine.Parse over argument arrays and checks which of its two results comes back: an
 * accepted line must leave Error null and a refused one must leave Options null. Accepted options
 * are flattened into one string, so a row also proves that the options it does not give stay
 * unset. The remaining tests read CommandLine.Usage and hold it against the README's controls, the
 * game's Controls lists and ScriptParser. A key or option renamed in one of those places therefore
 * has to be renamed in the others too.
 */
using System.Text.RegularExpressions;
using Tessal.Fixtures;
using Tessal.Game.Game;

namespace Tessal.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Edge rows: an upper-case X in the size is taken and prints back in lower case because the
    /// size is held as two numbers. --daily-trays takes two values, so the --seed after them is
    /// still read as an option. 2028 is a leap year, which makes 29 February valid, and 1000 is the
    /// largest count allowed.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "help=False data= size= seed= script= shot=")]
    [InlineData(new[] { "--help" }, "help=True data= size= seed= script= shot=")]
    [InlineData(new[] { "--data-dir", "/tmp/my data", "--seed", "-7" }, "help=False data=/tmp/my data size= seed=-7 script= shot=")]
    [InlineData(new[] { "--size", "270x480" }, "help=False data= size=270x480 seed= script= shot=")]
    [InlineData(new[] { "--size", "1080X1920", "--script", "a.txt" }, "help=False data= size=1080x1920 seed= script=a.txt shot=")]
    [InlineData(new[] { "--screenshot", "out/Shot.PNG", "--seed", "0" }, "help=False data= size= seed=0 script= shot=out/Shot.PNG")]
    [InlineData(new[] { "--daily-trays", "2027-01-02", "20", "--seed", "4" }, "help=False data= size= seed=4 script= shot= daily=2027-01-02x20")]
    [InlineData(new[] { "--daily-trays", "2028-02-29", "1000" }, "help=False data= size= seed= script= shot= daily=2028-02-29x1000")]
    public void Accepts(string[] args, string expected)
    {
        var result = CommandLine.Parse(args);

        // Checked before Options is read, so that a refused line fails here with its message and
        // not on a null below.
        Assert.Null(result.Error);
        var o = result.Options!;
        // An option that was not given prints as nothing after its equals sign, which keeps a
        // missing seed ("seed=") apart from a seed of zero ("seed=0").
        var size = o.WindowSize is { } s ? $"{s.Width}x{s.Height}" : "";
        // Added only when the option was given, so rows without it need not mention it in their
        // expected string.
        var daily = o.DailyTrays is { } d ? $" daily={d.Day:yyyy-MM-dd}x{d.Count}" : "";
        Assert.Equal(expected, $"help={o.ShowHelp} data={o.DataDirectory} size={size} seed={o.Seed} script={o.ScriptPath} shot={o.ScreenshotPath}{daily}");
    }

    /// <summary>
    /// The two flags are independent: giving both sets both, and neither one stops the rest of the
    /// line from being read.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--version" }, false, true)]
    [InlineData(new[] { "--seed", "3", "--version" }, false, true)]
    [InlineData(new[] { "--version", "--help" }, true, true)]
    [InlineData(new[] { "--help" }, true, false)]
    public void Asks_for_the_version_apart_from_the_help(string[] args, bool help, bool version)
    {
        var options = CommandLine.Parse(args).Options!;

        Assert.Equal((help, version), (options.ShowHelp, options.ShowVersion));
    }

    /// <summary>
    /// The run of spaces is part of the match, so moving the column of descriptions breaks this
    /// test as well.
    /// </summary>
    [Fact]
    public void The_help_lists_the_version_option() =>
        Assert.Contains("--version          show the version and exit", CommandLine.Usage);

    /// <summary>The help is the guide an installed game has: it names every key the README's controls name, and no file it lacks.</summary>
    [Fact]
    public void The_help_names_every_key_of_the_controls_in_the_readme_and_no_file_beside_it()
    {
        var readme = File.ReadAllText(Path.Combine(Repository.Root, "README.md"));
        var controls = readme[readme.IndexOf("## Controls", StringComparison.Ordinal)..];
        // The section ends at the next second-level heading; a "###" line does not match, because
        // a space must follow the two signs. With no later heading IndexOf gives -1 and the slice
        // throws.
        controls = controls[..controls.IndexOf("\n## ", 1, StringComparison.Ordinal)];
        // Whatever stands between backticks in the section counts as a key, so quoting anything
        // else there makes the help owe it too. F11 and Alt+Enter are added by hand and are
        // required even if the section does not quote them.
        var keys = Regex.Matches(controls, "`([^`]+)`").Select(m => m.Groups[1].Value).Concat(["F11", "Alt+Enter"]).Distinct().ToArray();
        // Shows that keys really were read from the README; without it an empty match would leave
        // just the two added by hand, and the test could pass on those.
        Assert.Contains("Shift+Tab", keys);

        var help = CommandLine.Usage[CommandLine.Usage.IndexOf("Controls:", StringComparison.Ordinal)..];
        // The key must stand between spaces, commas, semicolons or the ends of the text, so that
        // "H" is not found inside a word such as "Help". Escape keeps the plus in "Shift+Tab" from
        // acting as a regex operator.
        Assert.All(keys, key => Assert.Matches($@"(^|[\s,;]){Regex.Escape(key)}($|[\s,;])", help));
        Assert.DoesNotContain("README", CommandLine.Usage);
    }

    /// <summary>How to play in the game and the help print the same controls: each on a line of its own, the keys before what they do.</summary>
    [Fact]
    public void The_help_prints_every_control_line_that_how_to_play_shows()
    {
        var lines = CommandLine.Usage.Split('\n').Select(l => l.Trim()).ToArray();
        // Only the two ends of a line are compared, so the padding between the keys and what they
        // do is free to change.
        Assert.All(Controls.Mouse.Concat(Controls.Keyboard), control =>
            Assert.Contains(lines, l => l.StartsWith(control.Keys + " ", StringComparison.Ordinal) && l.EndsWith(" " + control.Does, StringComparison.Ordinal)));
        Assert.Contains(Controls.KeyboardHeading + ":", lines);
    }

    [Fact]
    public void Every_key_name_the_help_gives_for_scripts_is_one_a_script_takes()
    {
        var names = Regex.Match(CommandLine.Usage, @"key NAME \(([^)]*)\)").Groups[1].Value.Split(' ');
        // If the pattern finds nothing, Split still gives one empty name, and this count catches
        // it. Adding or removing a script key in the help means changing the number.
        Assert.Equal(16, names.Length);
        // Single demands exactly one command from the line, and IsType an exact KeyCommand, not a
        // type derived from it.
        Assert.All(names, name => Assert.IsType<KeyCommand>(Assert.Single(ScriptParser.Parse("key " + name).Commands!)));
    }

    /// <summary>
    /// Each row gives a fragment that the error must contain. An empty value counts as a missing
    /// one, and 99999999999, too large for 32 bits, is refused in the same words as 1.5. The limits
    /// are tried one step outside: 269 against 270, 479 against 480, and 0 and 1001 against 1 to
    /// 1000. The last rows show control characters quoted back as visible escapes, such as \e for
    /// ESC.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "unknown argument '--fullscreen'")]
    [InlineData(new[] { "-version" }, "unknown argument '-version'")]
    [InlineData(new[] { "--version", "2" }, "unknown argument '2'")]
    [InlineData(new[] { "game.script" }, "unknown argument 'game.script'")]
    [InlineData(new[] { "--seed" }, "--seed needs a value")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a value")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number, got '1.5'")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--size", "540" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "540x960x2" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "-540x960" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "99999x960" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "269x480" }, "smaller than the smallest window, 270x480")]
    [InlineData(new[] { "--size", "540x479" }, "smaller than the smallest window")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "--seed is given more than once")]
    [InlineData(new[] { "--daily-trays", "2027-1-2", "20" }, "--daily-trays needs a date such as 2027-01-02, got '2027-1-2'")]
    [InlineData(new[] { "--daily-trays", "2027-02-29", "20" }, "--daily-trays needs a date such as 2027-01-02, got '2027-02-29'")]
    [InlineData(new[] { "--daily-trays", "2027-01-02" }, "--daily-trays 2027-01-02 needs a number of trays from 1 to 1000")]
    [InlineData(new[] { "--daily-trays", "2027-01-02", "0" }, "--daily-trays 2027-01-02 needs a number of trays from 1 to 1000")]
    [InlineData(new[] { "--daily-trays", "2027-01-02", "1001" }, "--daily-trays 2027-01-02 needs a number of trays from 1 to 1000")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot needs a file ending in .png")]
    [InlineData(new[] { "--script", "a", "--screenshot", "b.png" }, "cannot be used together")]
    [InlineData(new[] { "--\u001b[2J" }, "unknown argument '--\\e[2J'")]
    [InlineData(new[] { "--seed", "1\u001b]0;title\u0007" }, "--seed needs a whole number, got '1\\e]0;title\\u0007'")]
    [InlineData(new[] { "--size", "540\rx960" }, "got '540\\rx960'")]
    [InlineData(new[] { "--screenshot", "a\nb" }, "got 'a\\nb'")]
    public void RejectsWithAMessageSayingWhy(string[] args, string message)
    {
        var result = CommandLine.Parse(args);

        Assert.Null(result.Options);
        Assert.Contains(message, result.Error);
    }

    [Fact]
    public void CutsAHugeArgumentInTheMessage()
    {
        var error = CommandLine.Parse(["--seed", new string('9', 100_000)]).Error!;

        // The cut mark stands inside the closing quote, so the message still shows where the
        // quoted argument ends.
        Assert.EndsWith("9…'", error);
        // Twice the limit leaves room for the fixed words around the cut value, while 100,000
        // digits let through would still fail.
        Assert.True(error.Length < 2 * MessageText.MaximumLength, $"{error.Length} characters");
    }
}
