namespace Tessal.Engine.Storage;

/// <summary>
/// Lets one copy of the game at a time use a data folder: an exclusive lock on a file in it, held for as
/// long as this object lives. The system drops the lock when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tessal.lock";

    private readonly FileStream _lockFile;

    private DataFolderLock(FileStream lockFile) => _lockFile = lockFile;

    public enum Outcome { Taken, InUse, Unavailable }

    /// <summary>
    /// Creates the folder if need be and locks it. <see cref="Outcome.InUse"/> means another copy of the
    /// game holds it; <see cref="Outcome.Unavailable"/> that no lock could be made (a read-only folder),
    /// in which case <paramref name="problem"/> says why and the game can still play.
    /// </summary>
    public static Outcome TryTake(string folder, out DataFolderLock? folderLock, out string problem)
    {
        folderLock = null;
        problem = "";
        var path = Path.Combine(folder, FileName);
        try
        {
            AtomicFile.CreatePrivateFolder(folder);
            folderLock = new DataFolderLock(Open(path, FileAccess.ReadWrite));
            return Outcome.Taken;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return Outcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        // A folder we may not write in may still hold a lock file we can read, and a read handle locks as well.
        try
        {
            folderLock = new DataFolderLock(Open(path, FileAccess.Read));
            return Outcome.Taken;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return Outcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Outcome.Unavailable;
        }
    }

    /// <summary>On Unix a share mode of none is an exclusive advisory lock on the whole file, taken without waiting.</summary>
    private static FileStream Open(string path, FileAccess access) =>
        new(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None);

    /// <summary>The lock is taken: "would block" on Unix (11 on Linux, 35 on macOS), a sharing violation on Windows.</summary>
    private static bool IsHeldElsewhere(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException) && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => _lockFile.Dispose();
}
