/*
 * Writes real files through OutputFile.Write and checks its contract: null means the bytes are on
 * disk, and a failure comes back as a sentence instead of an exception. Every test works in a
 * temporary folder of its own, which the constructor makes and Dispose deletes. The failure tests
 * provoke different causes and compare the wording, including the escaping that MessageText gives
 * to paths.
 */
using System.Text;

namespace Tessal.Desktop.Tests;

public sealed class OutputFileTests : IDisposable
{
    private static readonly byte[] Contents = Encoding.UTF8.GetBytes("{}\n");
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID keeps cases that run at the same
    /// time out of each other's folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-output-" + Guid.NewGuid().ToString("N"));

    public OutputFileTests()
    {
        Directory.CreateDirectory(_folder);
        // A file where a folder is needed makes creating "taken/..." fail.
        File.WriteAllText(Path.Combine(_folder, "taken"), "a file, not a folder");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("shot.png")]
    [InlineData("new/deeper/shot.png")]
    public void MakesTheFoldersAndWritesTheFile(string name)
    {
        var path = Path.Combine(_folder, name);

        Assert.Null(OutputFile.Write(path, "the screenshot", Contents));
        Assert.Equal(Contents, File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData("taken/shot.png", "the folder \"{0}/taken\" cannot be made: \"{0}/taken\" is a file, not a folder")]
    [InlineData("taken/more/shot.png", "the folder \"{0}/taken/more\" cannot be made: \"{0}/taken\" is a file, not a folder")]
    [InlineData("", "it is a folder")]
    public void SaysWhyAFileCannotBeWrittenInsteadOfThrowing(string name, string reason)
    {
        var path = name.Length == 0 ? _folder : Path.Combine(_folder, name);
        var problem = OutputFile.Write(path, "the screenshot", Contents);

        Assert.StartsWith($"could not write the screenshot {MessageText.Quote(path)}: ", problem);
        // {0} in the reason stands for the temporary folder, whose name is known only at run time.
        Assert.Contains(string.Format(reason, _folder), problem);
    }

    [Fact]
    public void ControlCharactersInThePathReachTheMessageEscaped()
    {
        // The blocking file itself has a control character in its name, so both the path and the
        // reason must be escaped.
        File.WriteAllText(Path.Combine(_folder, "bell\u0007"), "");

        var problem = OutputFile.Write(Path.Combine(_folder, "bell\u0007", "x\u001b[1m.png"), "the screenshot", Contents);

        Assert.Contains("\\u0007", problem);
        Assert.Contains("\\e[1m", problem);
        Assert.DoesNotContain(problem!, c => char.IsControl(c));
    }

    [Fact]
    public void AFolderTheSystemRefusesIsReported()
    {
        // /proc exists on Linux and refuses new folders; elsewhere the test ends here and counts
        // as passed.
        if (!OperatingSystem.IsLinux()) return;

        var problem = OutputFile.Write("/proc/tessal-none/state.json", "the state file", Contents);

        Assert.StartsWith("could not write the state file \"/proc/tessal-none/state.json\": the folder \"/proc/tessal-none\" cannot be made: ", problem);
    }

    [Fact]
    public void ANameThatCannotBeAPathIsReported()
    {
        var problem = OutputFile.Write("shot\0.png", "the screenshot", Contents);

        Assert.Equal("could not write the screenshot \"shot\\u0000.png\": that is not a possible file name", problem);
    }
}
