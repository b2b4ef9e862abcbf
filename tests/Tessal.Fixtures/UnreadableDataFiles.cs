using System.Runtime.InteropServices;

namespace Tessal.Fixtures;

/// <summary>What may sit where a data file belongs besides a regular file: each maker puts one at the path.</summary>
public static class UnreadableDataFiles
{
    public static TheoryData<string, Action<string>> Unreadable(long sizeLimit, string goodContent) => new()
    {
        { "a pipe", MakePipe },
        { "a link to an endless device", path => File.CreateSymbolicLink(path, "/dev/zero") },
        { "a link to a good file", path =>
            {
                File.WriteAllText(path + ".elsewhere", goodContent);
                File.CreateSymbolicLink(path, path + ".elsewhere");
            } },
        { "a file past its size limit", path => File.WriteAllText(path, goodContent[..^1] + new string(' ', (int)sizeLimit) + "}") },
    };

    public static void MakePipe(string path) => Assert.Equal(0, mkfifo(path, 0b110_000_000));

    [DllImport("libc")]
    private static extern int mkfifo(string path, int mode);
}
