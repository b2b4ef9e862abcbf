using System.Collections.Concurrent;
using Tessal.Engine.Core;

namespace Tessal.Engine.Storage;

/// <summary>
/// Lets one copy of the game at a time use a data folder: an exclusive lock on a file in it, held for as
/// long as this object lives. The system drops the lock when the process ends, however it ends. The
/// files are written by path, so before every write <see cref="EnsureHeldFor"/> checks that the path
/// still leads to the file locked: once it was removed, replaced, or the folder moved away, another copy
/// may hold the folder, and this one writes nothing more there.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tessal.lock";

    private static readonly ConcurrentDictionary<string, DataFolderLock> s_heldByFolder = new(StringComparer.Ordinal);

    private readonly FileStream _lockFile;
    private readonly string _folder;
    private readonly EngineLog _log;
    /// <summary>The file locked, when the system can tell; without it only its being there is checked.</summary>
    private readonly FileNode? _node;
    private int _lost;

    private DataFolderLock(FileStream lockFile, string folder, EngineLog log)
    {
        _lockFile = lockFile;
        _folder = folder;
        _log = log;
        _node = FileNode.Of?.Invoke(lockFile.SafeFileHandle);
    }

    public enum Outcome { Taken, InUse, Unavailable, NotAFile }

    public string LockPath => Path.Combine(_folder, FileName);

    /// <summary>
    /// Creates the folder if need be and locks it. <see cref="Outcome.InUse"/> means another copy of the
    /// game holds it; <see cref="Outcome.NotAFile"/> that something other than a regular file (a folder,
    /// a link) is where the lock file belongs, so no lock can be trusted; <see cref="Outcome.Unavailable"/>
    /// that no lock could be made (a read-only folder), in which case <paramref name="problem"/> says why
    /// and the game can still play.
    /// </summary>
    public static Outcome TryTake(string folder, EngineLog log, out DataFolderLock? folderLock, out string problem)
    {
        folderLock = null;
        problem = "";
        folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var path = Path.Combine(folder, FileName);
        try
        {
            AtomicFile.CreatePrivateFolder(folder);
            if (NotAFile(path) is { } what)
            {
                problem = what;
                return Outcome.NotAFile;
            }
            folderLock = Hold(new DataFolderLock(Open(path, FileAccess.ReadWrite), folder, log));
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
            folderLock = Hold(new DataFolderLock(Open(path, FileAccess.Read), folder, log));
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

    /// <summary>
    /// Throws <see cref="DataFolderLostException"/> when <paramref name="path"/> is in a locked folder
    /// whose lock file is no longer the one locked; the first time, one line says so. A path in a folder
    /// this process holds no lock on is not checked.
    /// </summary>
    public static void EnsureHeldFor(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null && s_heldByFolder.TryGetValue(folder, out var held)) held.EnsureHeld();
    }

    private void EnsureHeld()
    {
        if (Volatile.Read(ref _lost) == 0 && StillLeadsHere()) return;
        if (Interlocked.Exchange(ref _lost, 1) == 0)
            _log.Error($"data folder: its lock file '{LockPath}' was removed or replaced while the game ran, so another copy may be using the folder; nothing more is written there this time.");
        throw new DataFolderLostException(LockPath);
    }

    private bool StillLeadsHere()
    {
        if (_node is not { } locked || FileNode.At is not { } nodeAt) return File.Exists(LockPath);
        try
        {
            var now = nodeAt(LockPath);
            return now is { } found && found.Device == locked.Device && found.Number == locked.Number;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>What is at the lock file's path when it is not a regular file; none when it is one, or nothing is there.</summary>
    private static string? NotAFile(string path)
    {
        var entry = new FileInfo(path);
        if (entry.LinkTarget != null) return "is a symbolic link, which is never followed";
        if (Directory.Exists(path)) return "is a folder";
        if (FileNode.At?.Invoke(path) is { IsRegular: false }) return "is not a regular file";
        return null;
    }

    private static DataFolderLock Hold(DataFolderLock folderLock)
    {
        s_heldByFolder.TryAdd(folderLock._folder, folderLock);
        return folderLock;
    }

    /// <summary>On Unix a share mode of none is an exclusive advisory lock on the whole file, taken without waiting.</summary>
    private static FileStream Open(string path, FileAccess access) =>
        IFileSystem.Current.Open(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None);

    /// <summary>The lock is taken: "would block" on Unix (11 on Linux, 35 on macOS), a sharing violation on Windows.</summary>
    private static bool IsHeldElsewhere(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException) && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        s_heldByFolder.TryRemove(new KeyValuePair<string, DataFolderLock>(_folder, this));
        _lockFile.Dispose();
    }
}

/// <summary>A write refused because the data folder's lock was lost; already reported once, so not logged again.</summary>
public sealed class DataFolderLostException(string lockPath)
    : IOException($"the data folder's lock file '{lockPath}' is no longer the one this copy holds");
