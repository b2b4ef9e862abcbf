/*
 * Checks how script text becomes commands, and how a bad script is reported. ScriptParser.Parse
 * gives back either Commands or an Error: good input leaves Error null, and a faulty line leaves
 * Commands null even when the lines before it were good. The tests pass the text straight to the
 * parser and compare whole command lists or parts of the message, so no host or window is
 * involved.
 */
using Tessal.Engine.Input;

namespace Tessal.Desktop.Tests;

public class ScriptParserTests
{
    /// <summary>
    /// Each row is a one-line script, hence the 1 that starts every expected command. The rows also
    /// fix the lenient parts of the grammar: case does not matter, tabs and outer blanks are
    /// dropped, a # comment may follow the arguments, and a file name keeps its inner space, as in
    /// "out dir/first.png".
    /// </summary>
    public static TheoryData<string, ScriptCommand> GoodLines => new()
    {
        { "wait 1.5", new WaitCommand(1, 1.5) },
        { "wait 0", new WaitCommand(1, 0) },
        { "frames 3", new FramesCommand(1, 3) },
        { "press 10 20.5", new PressCommand(1, 10, 20.5f) },
        { "  MOVE\t0 0  ", new MoveCommand(1, 0, 0) },
        { "release 5 6 # lift the finger", new ReleaseCommand(1, 5, 6) },
        { "drag 1 2 3 4 0.25", new DragCommand(1, 1, 2, 3, 4, 0.25) },
        { "key escape", new KeyCommand(1, Key.Escape) },
        { "key Enter", new KeyCommand(1, Key.Enter) },
        { "key tab", new KeyCommand(1, Key.Tab) },
        { "key 2", new KeyCommand(1, Key.Digit2) },
        { "key Left", new KeyCommand(1, Key.Left) },
        { "key h", new KeyCommand(1, Key.H) },
        { "shot out dir/first.png", new ShotCommand(1, "out dir/first.png") },
        { "state /tmp/s.json", new StateCommand(1, "/tmp/s.json") },
        { "quit", new QuitCommand(1) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void ReadsEachCommand(string line, ScriptCommand expected)
    {
        var result = ScriptParser.Parse(line);

        Assert.Null(result.Error);
        // The parser makes its own command objects, so this holds only while commands compare by
        // value.
        Assert.Equal([expected], result.Commands!);
    }

    [Fact]
    public void SkipsCommentsAndBlankLinesAndKeepsTheFileLineNumbers()
    {
        // Skipped lines still count, whether they end in \r\n or \n: the comment, the empty line
        // and the line of blanks are 1 to 3, so wait is on 4, and after another comment press is
        // on 6.
        var result = ScriptParser.Parse("# smoke test\r\n\r\n   \nwait 1\n  # indented comment\npress 1 2\r\n");

        Assert.Equal([new WaitCommand(4, 1), new PressCommand(6, 1, 2)], result.Commands!);
    }

    [Theory]
    [InlineData("jump 1 2", 1, "\"jump 1 2\": unknown command 'jump'")]
    [InlineData("wait 1\n\n  wait   # forgot\n", 3, "\"wait   # forgot\": wait needs one number of seconds")]
    [InlineData("quit\nbogus\nwait x", 2, "unknown command 'bogus'")]
    [InlineData("wait -1", 1, "\"wait -1\": wait needs one number")]
    [InlineData("wait 1s", 1, "wait needs one number")]
    [InlineData("wait NaN", 1, "wait needs one number")]
    [InlineData("frames 0", 1, "frames needs one whole number, 1 or more")]
    [InlineData("frames 2.5", 1, "frames needs one whole number")]
    [InlineData("press 10", 1, "\"press 10\": press needs X and Y")]
    [InlineData("move 1 2 3", 1, "move needs X and Y")]
    [InlineData("release -1 5", 1, "release needs X and Y")]
    [InlineData("press 1,5 2", 1, "press needs X and Y")]
    [InlineData("drag 1 2 3 4", 1, "drag needs X1 Y1 X2 Y2 SECONDS")]
    [InlineData("drag 1 2 3 4 -1", 1, "drag needs X1 Y1 X2 Y2 SECONDS")]
    [InlineData("key", 1, "key needs one of: escape, space, enter, tab, left, right, up, down, 1, 2, 3, h, m, p, r")]
    [InlineData("key f11", 1, "key needs one of")]
    [InlineData("shot", 1, "shot needs a file name ending in .png")]
    [InlineData("shot picture.jpg", 1, "shot needs a file name ending in .png")]
    [InlineData("state   # where?", 1, "state needs a file name")]
    [InlineData("quit now", 1, "quit takes nothing after it")]
    public void NamesTheFirstBadLineAndWhatIsWrong(string script, int line, string message)
    {
        var result = ScriptParser.Parse(script);

        Assert.Null(result.Commands);
        Assert.StartsWith($"line {line}: ", result.Error);
        Assert.Contains(message, result.Error);
    }

    [Theory]
    [InlineData("\u001b[31mred 1 2", "line 1: \"\\e[31mred 1 2\": unknown command '\\e[31mred'")]
    [InlineData("wait 1\nwait \u0007\u009b2J", "line 2: \"wait \\u0007\\u009b2J\": wait needs")]
    [InlineData("press 1\t2\u202e", "line 1: \"press 1\\t2\\u202e\": press needs")]
    public void EchoesTheLineWithControlCharactersEscaped(string script, string message)
    {
        var error = ScriptParser.Parse(script).Error!;

        Assert.StartsWith(message, error);
        // U+202E is a format character, not a control character, so this check would let it
        // through; the expected start of the message is what proves that it is escaped.
        Assert.DoesNotContain(error, c => char.IsControl(c));
    }

    /// <summary>
    /// With an empty start the ten million letters are the command name as well as the line, so
    /// both places that quote them must be cut. With "wait " only the argument is huge.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("wait ")]
    public void CutsAHugeLineInTheMessage(string start)
    {
        var error = ScriptParser.Parse(start + new string('x', 10_000_000)).Error!;

        Assert.StartsWith($"line 1: \"{start}xxx", error);
        Assert.Contains("x…\": ", error);
        // The bound is a multiple of MaximumLength because one message may hold more than one cut
        // quotation besides its own words.
        Assert.True(error.Length < 4 * MessageText.MaximumLength, $"{error.Length} characters");
    }
}
