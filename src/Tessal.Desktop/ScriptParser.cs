/*
 * Turns a script's text into the list of commands that ScriptRunner plays. Parse strips remarks
 * and blank lines and hands what is left of each line to ParseLine, which picks the command by its
 * first word and checks its arguments through the small number and key readers. These answer null
 * for a bad value, ParseLine turns that into a problem text, and Parse stops there with the line's
 * number, so no script is played in part.
 */
using System.Globalization;
using Tessal.Engine.Input;

namespace Tessal.Desktop;

/// <summary>Either the commands of a script or a message naming the first bad line.</summary>
public readonly record struct ScriptParseResult(IReadOnlyList<ScriptCommand>? Commands, string? Error);

public static class ScriptParser
{
    public static ScriptParseResult Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var index = 0; index < lines.Length; index++)
        {
            var original = lines[index].TrimEnd('\r');
            var content = original;
            // The first # anywhere starts a remark: "wait 2 # rest" is read as "wait 2", and a
            // file name cannot hold one.
            var hash = content.IndexOf('#');
            if (hash >= 0) content = content[..hash];
            content = content.Trim();
            if (content.Length == 0) continue;

            // Blank and remark lines are counted too, so the number matches the line in the file.
            var lineNumber = index + 1;
            var (command, problem) = ParseLine(lineNumber, content);
            if (command == null)
                return new ScriptParseResult(null, $"line {lineNumber}: {MessageText.Quote(original.Trim())}: {problem}");
            commands.Add(command);
        }
        // A text without commands gives an empty list, not null: null is what marks a failure to
        // ScriptFile.Load.
        return new ScriptParseResult(commands, null);
    }

    /// <summary>
    /// Exactly one of the pair is null. The content must be trimmed and not empty, since the first
    /// word is taken unchecked and its length is used to cut off the rest.
    /// </summary>
    private static (ScriptCommand? Command, string? Problem) ParseLine(int line, string content)
    {
        var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var verb = words[0].ToLowerInvariant();
        // File names are taken from here rather than from the words, so spaces inside them
        // survive: "shot my game.png" gives "my game.png".
        var rest = content[words[0].Length..].Trim();
        var arguments = words.AsSpan(1);

        switch (verb)
        {
            case "wait":
                if (arguments.Length != 1 || Seconds(arguments[0]) is not { } wait)
                    return (null, "wait needs one number of seconds, 0 or more");
                return (new WaitCommand(line, wait), null);
            case "frames":
                // NumberStyles.None lets only digits through, so "+2", "1.5" and a number too
                // large for an int are refused; the last test refuses 0.
                if (arguments.Length != 1 || !int.TryParse(arguments[0], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
                    return (null, "frames needs one whole number, 1 or more");
                return (new FramesCommand(line, count), null);
            case "press":
            case "move":
            case "release":
                if (arguments.Length != 2 || Pixel(arguments[0]) is not { } x || Pixel(arguments[1]) is not { } y)
                    return (null, $"{verb} needs X and Y, window pixels from the top left (0 or more)");
                return (verb switch
                {
                    "press" => new PressCommand(line, x, y),
                    "move" => new MoveCommand(line, x, y),
                    _ => new ReleaseCommand(line, x, y),
                }, null);
            case "drag":
                // The length is tested first, so the indexes after it cannot run past the end. A
                // duration of 0 is allowed: the runner then moves and releases in the frame after
                // the press.
                if (arguments.Length != 5
                    || Pixel(arguments[0]) is not { } fromX || Pixel(arguments[1]) is not { } fromY
                    || Pixel(arguments[2]) is not { } toX || Pixel(arguments[3]) is not { } toY
                    || Seconds(arguments[4]) is not { } duration)
                    return (null, "drag needs X1 Y1 X2 Y2 SECONDS (pixels 0 or more, seconds 0 or more)");
                return (new DragCommand(line, fromX, fromY, toX, toY, duration), null);
            case "key":
                if (arguments.Length != 1 || KeyNamed(arguments[0]) is not { } key)
                    return (null, "key needs one of: escape, space, enter, tab, left, right, up, down, 1, 2, 3, h, m, p, r");
                return (new KeyCommand(line, key), null);
            case "shot":
                if (rest.Length == 0 || !rest.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    return (null, "shot needs a file name ending in .png");
                return (new ShotCommand(line, rest), null);
            case "state":
                if (rest.Length == 0)
                    return (null, "state needs a file name");
                return (new StateCommand(line, rest), null);
            case "quit":
                if (arguments.Length != 0)
                    return (null, "quit takes nothing after it");
                return (new QuitCommand(line), null);
            default:
                return (null, $"unknown command '{MessageText.Printable(words[0])}' (known: wait, frames, press, move, release, drag, key, shot, state, quit)");
        }
    }

    /// <summary>
    /// The style allows no sign, exponent or inner spaces, which is what keeps negatives out. The
    /// invariant culture makes "0.5" read alike on every system, and the finite test refuses "NaN"
    /// and numbers that overflow to infinity.
    /// </summary>
    private static double? Seconds(string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value)
        && double.IsFinite(value) ? value : null;

    private static float? Pixel(string text) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value)
        && float.IsFinite(value) ? value : null;

    /// <summary>
    /// Names match in any case; null makes ParseLine refuse the line.
    /// </summary>
    private static Key? KeyNamed(string text) => text.ToLowerInvariant() switch
    {
        "escape" => Key.Escape,
        "space" => Key.Space,
        "enter" => Key.Enter,
        "tab" => Key.Tab,
        "left" => Key.Left,
        "right" => Key.Right,
        "up" => Key.Up,
        "down" => Key.Down,
        "1" => Key.Digit1,
        "2" => Key.Digit2,
        "3" => Key.Digit3,
        "h" => Key.H,
        "m" => Key.M,
        "p" => Key.P,
        "r" => Key.R,
        "f1" => Key.F1,
        _ => null,
    };
}
