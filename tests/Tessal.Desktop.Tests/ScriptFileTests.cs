/*
 * Loads scripts from disk through ScriptFile.Load and checks that it returns either the parsed
 * commands or an error sentence. The tests cover the size limit from both sides, paths that cannot
 * be read, and a bad line in an otherwise readable file. Files are written into a temporary folder
 * that belongs to one test and is deleted by Dispose.
 */
using System.Text;

namespace Tessal.Desktop.Tests;

public sealed class ScriptFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-script-" + Guid.NewGuid().ToString("N"));

    public ScriptFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string name, byte[] contents)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, contents);
        return path;
    }

    [Fact]
    public void ReadsAScriptUpToTheLimit()
    {
        // The byte order mark in front must be skipped, or the first command would not be
        // recognised as "wait".
        var lines = Encoding.UTF8.GetBytes("\ufeffwait 1\nquit\n");
        var contents = new byte[ScriptFile.MaximumBytes];
        lines.CopyTo(contents, 0);
        // The rest is one long comment, so the file is exactly as large as a script may be.
        contents.AsSpan(lines.Length).Fill((byte)'#');

        var result = ScriptFile.Load(Write("full.script", contents));

        Assert.Null(result.Error);
        Assert.Equal([new WaitCommand(1, 1), new QuitCommand(2)], result.Commands!);
    }

    [Fact]
    public void RefusesAScriptOneByteOverTheLimit()
    {
        // All '#' would be a valid comment, so only the size can be the reason for refusing it.
        var path = Write("big.script", Enumerable.Repeat((byte)'#', ScriptFile.MaximumBytes + 1).ToArray());

        var result = ScriptFile.Load(path);

        Assert.Null(result.Commands);
        Assert.Equal($"cannot read the script {MessageText.Quote(path)}: it is larger than 1 MiB, the most a script may be", result.Error);
    }

    [Fact]
    public void StopsReadingAnEndlessSourceAtTheLimit()
    {
        if (!OperatingSystem.IsLinux()) return;

        // /dev/zero never ends, so the limit has to hold while reading; a reader that first took
        // in everything would not return.
        var result = ScriptFile.Load("/dev/zero");

        Assert.Equal("cannot read the script \"/dev/zero\": it is larger than 1 MiB, the most a script may be", result.Error);
    }

    [Theory]
    [InlineData("", "it is a folder, not a file")]
    [InlineData("missing.script", "there is no such file")]
    [InlineData("no-folder/missing.script", "there is no such file")]
    public void SaysWhyAScriptCannotBeRead(string name, string reason)
    {
        // An empty name makes Path.Combine return the folder itself, which gives the "it is a
        // folder" case.
        var path = Path.Combine(_folder, name);

        var result = ScriptFile.Load(path);

        Assert.Null(result.Commands);
        Assert.Equal($"cannot read the script {MessageText.Quote(path)}: {reason}", result.Error);
    }

    [Fact]
    public void ABadLineIsNamedWithTheFileAndPrintableText()
    {
        var path = Write("esc\u001b[1m.script", Encoding.UTF8.GetBytes("wait 1\n\u001b[31mred 1 2\n"));

        var result = ScriptFile.Load(path);

        Assert.Equal(
            $"script \"{_folder}/esc\\e[1m.script\" line 2: \"\\e[31mred 1 2\": unknown command '\\e[31mred' (known: wait, frames, press, move, release, drag, key, shot, state, quit)",
            result.Error);
    }
}
