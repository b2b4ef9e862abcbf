using System.Text;

namespace Tessal.Desktop;

/// <summary>Either the commands of a script file or a message saying what is wrong with it.</summary>
public readonly record struct ScriptFileResult(IReadOnlyList<ScriptCommand>? Commands, string? Error);

/// <summary>
/// Reads and parses the script given on the command line. At most <see cref="MaximumBytes"/> are read,
/// so an endless source such as <c>/dev/zero</c> stops at the limit; pipes are read like files, so
/// <c>--script /dev/stdin</c> works.
/// </summary>
public static class ScriptFile
{
    public const int MaximumBytes = 1024 * 1024;
    public const string MaximumText = "1 MiB";
    private const int ChunkBytes = 64 * 1024;

    public static ScriptFileResult Load(string path)
    {
        var quoted = MessageText.Quote(path);
        var (text, problem) = Read(path);
        if (text == null) return new ScriptFileResult(null, $"cannot read the script {quoted}: {problem}");
        var parsed = ScriptParser.Parse(text);
        return parsed.Commands == null
            ? new ScriptFileResult(null, $"script {quoted} {parsed.Error}")
            : new ScriptFileResult(parsed.Commands, null);
    }

    private static (string? Text, string? Problem) Read(string path)
    {
        if (Directory.Exists(path)) return (null, "it is a folder, not a file");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            using var bytes = new MemoryStream();
            var chunk = new byte[ChunkBytes];
            int read;
            while ((read = stream.Read(chunk, 0, (int)Math.Min(ChunkBytes, MaximumBytes + 1 - bytes.Length))) > 0)
            {
                bytes.Write(chunk, 0, read);
                if (bytes.Length > MaximumBytes)
                    return (null, $"it is larger than {MaximumText}, the most a script may be");
            }
            bytes.Position = 0;
            using var reader = new StreamReader(bytes, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return (reader.ReadToEnd(), null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return (null, "there is no such file");
        }
        catch (UnauthorizedAccessException)
        {
            return (null, "permission denied");
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            return (null, MessageText.Printable(e.Message, 2 * MessageText.MaximumLength));
        }
    }
}
