namespace Tessal.Desktop;

/// <summary>Writes a file a script asked for (a screenshot, a state file), making its folder first.</summary>
public static class OutputFile
{
    /// <summary>
    /// Makes the folder of <paramref name="path"/> and writes <paramref name="contents"/> there.
    /// Null once written; otherwise a message naming <paramref name="what"/> and the path and saying why not.
    /// </summary>
    public static string? Write(string path, string what, ReadOnlySpan<byte> contents)
    {
        var problem = WriteOrSayWhy(path, contents);
        return problem == null ? null : $"could not write {what} {MessageText.Quote(path)}: {problem}";
    }

    private static string? WriteOrSayWhy(string path, ReadOnlySpan<byte> contents)
    {
        string? folder;
        try
        {
            folder = Path.GetDirectoryName(Path.GetFullPath(path));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "that is not a possible file name";
        }
        if (folder != null && !Directory.Exists(folder))
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"the folder {MessageText.Quote(folder)} cannot be made: {FolderReason(folder, e)}";
            }
        }
        if (Directory.Exists(path)) return "it is a folder";
        try
        {
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(contents);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Reason(e);
        }
    }

    /// <summary>A file where a folder of the path should be is named; the system's own message names paths unquoted.</summary>
    private static string FolderReason(string folder, Exception failure)
    {
        for (var above = folder; !string.IsNullOrEmpty(above); above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above)) return $"{MessageText.Quote(above)} is a file, not a folder";
            if (Directory.Exists(above)) break;
        }
        return Reason(failure);
    }

    private static string Reason(Exception failure) => failure is UnauthorizedAccessException
        ? "permission denied"
        : MessageText.Printable(failure.Message, 2 * MessageText.MaximumLength);
}
