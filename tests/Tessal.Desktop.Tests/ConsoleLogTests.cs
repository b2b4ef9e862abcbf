/*
 * Turns log entries into console text with ConsoleLog.Line and checks that control characters come
 * out as visible escapes, so that logged text cannot steer the terminal or pass for another entry.
 * One entry comes from really loading a broken game file; the others are built directly.
 */
using Tessal.Engine.Core;
using Tessal.Game.Game;

namespace Tessal.Desktop.Tests;

public sealed class ConsoleLogTests : IDisposable
{
    // A name may hold any byte but '/' and NUL: here one that would recolour the terminal and forge a line.
    private readonly string _parent = Path.Combine(Path.GetTempPath(), "tessal-console-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that build their entries by hand never create the folder, and deleting a missing
        // one would throw.
        if (Directory.Exists(_parent)) Directory.Delete(_parent, recursive: true);
    }

    [Fact]
    public void A_stored_file_whose_path_holds_control_characters_is_named_in_one_printable_line()
    {
        var folder = Path.Combine(_parent, "red\u001b[31m\n[error] forged");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, StoredGameFile.FileName), "this is not a game\n");
        var log = new EngineLog();

        new StoredGameFile(folder, log).Load();

        var line = ConsoleLog.Line(Assert.Single(log.Entries));
        Assert.StartsWith("[error] Game file", line);
        Assert.Contains("red\\e[31m\\n[error] forged", line);
        Assert.DoesNotContain(line, c => char.IsControl(c));
    }

    [Fact]
    public void A_long_message_is_cut()
    {
        var line = ConsoleLog.Line(new LogEntry(LogLevel.Error, "window: bad key " + new string('k', 4096)));

        // The ellipsis counts towards the limit: the cut line is exactly the maximum long, mark
        // included.
        Assert.Equal(ConsoleLog.MaximumLineLength, line.Length);
        Assert.EndsWith("…", line);
    }

    [Fact]
    public void A_faults_trace_keeps_its_lines_each_printable_and_indented()
    {
        var text = "System.IO.IOException: cannot read 'x\u001b[2J'\n   at Tessal.Game.Load()\r\n[error] forged";

        var lines = ConsoleLog.Line(new LogEntry(LogLevel.Exception, text)).Split(Environment.NewLine);

        // Only the first line carries the level tag. Later ones gain two spaces, so the three
        // before "at" become five, and the forged "[error]" no longer starts its line.
        Assert.Equal(["[exception] System.IO.IOException: cannot read 'x\\e[2J'", "     at Tessal.Game.Load()", "  [error] forged"], lines);
    }
}
