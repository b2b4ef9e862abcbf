/*
 * Turns the program's arguments into a LaunchOptions record or a message about the first problem
 * met. Parse walks the list once from left to right, copying each accepted option into a new
 * record; TakesValue tells it which names consume what follows, and ParseSize reads the window
 * size. Failures leave through Fail, so a result holds either options or an error. Nothing is
 * printed or started here: acting on the result is left to the caller.
 */
using System.Globalization;
using Tessal.Game.Game;
using Tessal.Game.Rules;

namespace Tessal.Desktop;

/// <summary>Either the options or a message saying what is wrong with the arguments.</summary>
public readonly record struct CommandLineResult(LaunchOptions? Options, string? Error);

public static class CommandLine
{
    /// <summary>
    /// DesktopShell also gives SDL these two minimums, so they bound later resizing too. The usage
    /// text spells out 270x480 by hand and must change with them.
    /// </summary>
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 480;
    public const int MaximumSide = 16384;
    /// <summary>
    /// The usage text repeats this limit as a plain number.
    /// </summary>
    public const int MaximumDailyTrays = 1000;

    /// <summary>What --help prints: the options, and the controls and script commands, as an installed game ships no other guide.</summary>
    public static readonly string Usage =
        """
        Usage: Tessal [options]

          --help, -h         show this text and exit
          --version          show the version and exit
          --data-dir DIR     keep settings in DIR instead of the user's data folder
          --size WxH         open the window at W by H pixels (at least 270x480)
          --seed N           start the random numbers from N (a whole number)
          --script FILE      play the commands in FILE while the game runs (see Scripts)
          --screenshot FILE  save a PNG of the window after one second, then quit
          --daily-trays DATE N
                             print the seed and the first N trays (1 to 1000) of the daily
                             challenge of DATE (as 2027-01-02), then exit

        Controls:

        """
        + Controls.AsText(2)
        + """

        Scripts: one command a line, # starts a comment; X Y are window pixels from the top left.
          wait SECONDS, frames N, press X Y, move X Y, release X Y, drag X1 Y1 X2 Y2 SECONDS,
          key NAME (escape space enter tab left right up down 1 2 3 h m p r f1),
          shot FILE.png, state FILE.json, quit
        """;

    /// <summary>What --version prints.</summary>
    public static string VersionLine => "Tessal " + ProgramVersion.Text;

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var seen = new HashSet<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                // Parsing goes on, so a bad argument after --help still ends in an error. Flags
                // skip the duplicate check below, and repeating one is harmless.
                options = options with { ShowHelp = true };
                continue;
            }
            if (name == "--version")
            {
                options = options with { ShowVersion = true };
                continue;
            }
            // Only names known to TakesValue get past here, which is why the switch below has no
            // default case.
            if (!name.StartsWith("--", StringComparison.Ordinal) || !TakesValue(name))
                return Fail($"unknown argument '{MessageText.Printable(name)}'");
            if (!seen.Add(name))
                return Fail($"{name} is given more than once");
            if (i + 1 >= args.Count)
                return Fail($"{name} needs a value");
            // The value is taken as it stands, even if it starts with dashes: "--data-dir
            // --version" names a folder called "--version".
            var value = args[++i];
            if (value.Length == 0)
                return Fail($"{name} needs a value");

            switch (name)
            {
                case "--daily-trays":
                    if (!DailyDeal.TryReadIsoDate(value, out var day))
                        return Fail($"--daily-trays needs a date such as 2027-01-02, got '{MessageText.Printable(value)}'");
                    // This option takes two values. Here i is at the date, so the count is at i +
                    // 1, and the length test must come first to keep that index in range.
                    // NumberStyles.None refuses signs and spaces, and a number too large for an
                    // int fails as well.
                    if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var count)
                        || count is < 1 or > MaximumDailyTrays)
                        return Fail($"--daily-trays {value} needs a number of trays from 1 to {MaximumDailyTrays}");
                    // Steps over the count, which the next turn would otherwise reject as an
                    // unknown argument.
                    i++;
                    options = options with { DailyTrays = (day, count) };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = value };
                    break;
                case "--script":
                    options = options with { ScriptPath = value };
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot needs a file ending in .png, got '{MessageText.Printable(value)}'");
                    options = options with { ScreenshotPath = value };
                    break;
                case "--seed":
                    // A leading sign is allowed, so -5 is a valid seed; anything outside the int
                    // range is refused.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"--seed needs a whole number, got '{MessageText.Printable(value)}'");
                    options = options with { Seed = seed };
                    break;
                case "--size":
                    if (ParseSize(value) is not { } size)
                        return Fail($"--size needs WIDTHxHEIGHT such as 540x960, got '{MessageText.Printable(value)}'");
                    // Each side is checked on its own: 270x480 passes, 480x270 fails on its
                    // height.
                    if (size.Width < MinimumWidth || size.Height < MinimumHeight)
                        return Fail($"--size {value} is smaller than the smallest window, {MinimumWidth}x{MinimumHeight}");
                    options = options with { WindowSize = size };
                    break;
            }
        }
        // Checked after the loop so that the order of the two options does not matter.
        if (options.ScriptPath != null && options.ScreenshotPath != null)
            return Fail("--script and --screenshot cannot be used together; put a 'shot' line in the script");
        return new CommandLineResult(options, null);
    }

    /// <summary>
    /// Keep these names in step with the switch in Parse: one listed only here would swallow its
    /// value and do nothing.
    /// </summary>
    private static bool TakesValue(string name) =>
        name is "--data-dir" or "--size" or "--seed" or "--script" or "--screenshot" or "--daily-trays";

    private static (int Width, int Height)? ParseSize(string text)
    {
        // "540x960" gives two parts; "540x" gives an empty second part, which fails to parse, and
        // "1x2x3" gives three.
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)) return null;
        // An oversized side gets the same null as a malformed text, hence the same message. Zero
        // passes here and is stopped by the minimums in Parse.
        if (width > MaximumSide || height > MaximumSide) return null;
        return (width, height);
    }

    private static CommandLineResult Fail(string message) => new(null, message);
}
