using System.Runtime.Versioning;

namespace Tessal.Engine.Storage;

/// <summary>
/// Writes a whole file so that a crash or a power cut leaves either its old content or the new one,
/// never a part: the content goes to a temporary file beside it, reaches the disk, and is renamed over it.
/// Whatever was at the path (a symbolic link included) is replaced; a link's target is never written.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file's name is the file's, a unique token in hex, and this.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Makes a folder's new entries (a rename) durable; the desktop supplies the system's own call,
    /// which the engine cannot make. None leaves that to the system's own timing.
    /// </summary>
    public static Action<string>? FolderFlush { get; set; }

    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        DataFolderLock.EnsureHeldFor(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        CreatePrivateFolder(folder);
        var temporaryPath = Path.Combine(folder, $"{Path.GetFileName(path)}.{Guid.NewGuid():N}{TemporarySuffix}");
        var created = false;
        try
        {
            using (var stream = IFileSystem.Current.Open(temporaryPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                stream.Write(content);
                // Without this the rename can reach the disk before the data, and a power cut leaves an empty file.
                stream.Flush(flushToDisk: true);
            }
            IFileSystem.Current.Move(temporaryPath, path, overwrite: true);
        }
        catch when (created)
        {
            TryDelete(temporaryPath);
            throw;
        }
        FlushFolderOf(path);
    }

    /// <summary>Makes a rename into the folder of <paramref name="path"/> survive a power cut; a failure only loses that guarantee.</summary>
    public static void FlushFolderOf(string path)
    {
        if (FolderFlush is not { } flush) return;
        try
        {
            flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The rename itself happened; only its durability is left to the system.
        }
    }

    /// <summary>Creates a folder (and the ones above it) that only its user may enter, where the system has modes.</summary>
    public static void CreatePrivateFolder(string folder) => CreatePrivateFolder(folder, DataFolder.Host.Current.Os);

    /// <param name="os">The system the game runs on: its rule decides whether the folder gets a mode.</param>
    internal static void CreatePrivateFolder(string folder, DataFolder.OsKind os)
    {
        if (!HasModes(os))
        {
            Directory.CreateDirectory(folder);
            return;
        }
        // Given a mode, the runtime still makes the folders above with its usual one, which others may enter.
        var missing = new Stack<string>();
        for (var level = Path.GetFullPath(folder); level != null && !Directory.Exists(level); level = Path.GetDirectoryName(level)) missing.Push(level);
        foreach (var level in missing) Directory.CreateDirectory(level, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Windows gives folders no modes; the analyzer takes this as the system check it stands for.</summary>
    [UnsupportedOSPlatformGuard("windows")]
    private static bool HasModes(DataFolder.OsKind os) => os != DataFolder.OsKind.Windows;

    /// <summary>Removes the temporary files of writes to this path that a crash cut short.</summary>
    public static void DeleteLeftovers(string path)
    {
        var fileName = Path.GetFileName(path);
        List<string> leftovers;
        try
        {
            leftovers = Directory.EnumerateFiles(Path.GetDirectoryName(Path.GetFullPath(path))!)
                .Where(candidate => IsTemporaryOf(fileName, Path.GetFileName(candidate))).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing or unreadable folder has no leftovers we could remove.
            return;
        }
        foreach (var leftover in leftovers) TryDelete(leftover);
    }

    private static void TryDelete(string path)
    {
        try
        {
            IFileSystem.Current.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What failed is reported by the caller; a leftover goes at the next start.
        }
    }

    /// <summary>Whether a file name is one of <see cref="Write"/>'s temporary files for the named file.</summary>
    private static bool IsTemporaryOf(string fileName, string candidateName)
    {
        var prefix = fileName + ".";
        if (candidateName.Length <= prefix.Length + TemporarySuffix.Length) return false;
        if (!candidateName.StartsWith(prefix, StringComparison.Ordinal) || !candidateName.EndsWith(TemporarySuffix, StringComparison.Ordinal)) return false;
        var middle = candidateName.AsSpan(prefix.Length, candidateName.Length - prefix.Length - TemporarySuffix.Length);
        return Guid.TryParseExact(middle, "N", out _);
    }
}
