using Tessal.Engine.Core;
using Tessal.Engine.Storage;

namespace Tessal.Desktop;

/// <summary>Finds the data folder, makes it, and locks it for this copy of the game.</summary>
internal static class DesktopDataFolder
{
    /// <summary>The folder (none to play in memory) and its lock, held until disposed; or why the folder may not be used at all.</summary>
    public sealed record Opened(string? Folder, DataFolderLock? Lock, string? Refusal) : IDisposable
    {
        public void Dispose() => Lock?.Dispose();
    }

    /// <param name="list">Reads the folder's names, to learn whether it can be read at all; the system's own listing unless a test fakes a failure.</param>
    public static Opened Open(string? explicitFolder, EngineLog log, Action<string>? list = null)
    {
        if (!OperatingSystem.IsWindows()) AtomicFile.FolderFlush = UnixSystem.FlushFolder;
        if (UnixSystem.CanTellNodes())
        {
            FileNode.At = UnixSystem.NodeAt;
            FileNode.Of = UnixSystem.NodeOf;
        }
        var folder = DataFolder.Resolve(explicitFolder, DataFolder.Host.Current with { AccountHome = UnixSystem.AccountHome });
        if (folder == null)
        {
            log.Error("data folder: no home folder was found (HOME, XDG_CONFIG_HOME and the account entry name none), so nothing is saved this time; give a folder with --data-dir to keep the settings.");
            return new Opened(null, null, null);
        }
        var quoted = MessageText.Quote(folder);
        // The runtime reads names as UTF-8 and puts U+FFFD for bytes that are not: that name leads elsewhere.
        if (folder.Contains('\uFFFD', StringComparison.Ordinal))
            return new Opened(folder, null, $"the data folder's name {quoted} holds bytes that are not UTF-8 (from --data-dir, XDG_CONFIG_HOME or HOME), which the game cannot name again; give a folder whose name is UTF-8 with --data-dir.");
        if (File.Exists(folder)) return new Opened(folder, null, $"the data folder {quoted} is a file, not a folder; give a folder with --data-dir.");
        var outcome = DataFolderLock.TryTake(folder, log, out var folderLock, out var problem);
        switch (outcome)
        {
            case DataFolderLock.Outcome.InUse:
                return new Opened(folder, null, $"the data folder {quoted} is in use by another copy of the game; close that one first, or give another folder with --data-dir.");
            case DataFolderLock.Outcome.NotAFile:
                return new Opened(folder, null, $"the data folder's lock file {MessageText.Quote(Path.Combine(folder, DataFolderLock.FileName))} {problem}, so the folder cannot be locked; remove it, or give another folder with --data-dir.");
        }
        if (ReadProblem(folder, list ?? ListNames) is { } unreadable)
        {
            folderLock?.Dispose();
            log.Error($"data folder: {folder} cannot be read ({unreadable}); playing in memory, so nothing is saved this time.");
            return new Opened(null, null, null);
        }
        if (outcome == DataFolderLock.Outcome.Unavailable) log.Info($"data folder: {folder} cannot be locked ({problem}); playing on without the lock.");
        return new Opened(folder, folderLock, null);
    }

    private static void ListNames(string folder) => _ = Directory.EnumerateFileSystemEntries(folder).Any();

    /// <summary>Why the folder's files cannot be read; none when they can, or when there is no folder yet.</summary>
    private static string? ReadProblem(string folder, Action<string> list)
    {
        if (!Directory.Exists(folder)) return null;
        try
        {
            list(folder);
            return null;
        }
        catch (Exception e) when (StoredFile.IsStorageFailure(e))
        {
            return e.Message;
        }
    }
}
