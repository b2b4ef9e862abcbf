using System.Globalization;
using Tessal.Engine.Core;

namespace Tessal.Engine.Storage;

/// <summary>
/// One file of the data folder that is always read and written whole (the settings, the leaderboard).
/// It is read only when it is a regular file within its size limit, never through a symbolic link;
/// one that cannot be read is moved aside to a dated name beside it and never written over; a write is
/// atomic, and one that failed is done again at the next write, with one logged line per run of failures.
/// </summary>
public sealed class StoredFile
{
    private readonly EngineLog _log;
    private readonly TimeProvider _clock;
    private readonly string _title;
    private readonly string _heldInMemory;
    private bool _badFileInPlace;
    private bool _writeFailureLogged;

    /// <summary>What was read: the bytes, or what was wrong; neither when there is no file.</summary>
    public readonly record struct Content(byte[]? Bytes, string? Problem);

    /// <param name="title">Begins each logged line, e.g. "Settings file".</param>
    /// <param name="heldInMemory">What a failed write keeps in memory, e.g. "settings are".</param>
    /// <param name="maxBytes">A larger file is not read but kept aside.</param>
    public StoredFile(string path, string title, string heldInMemory, long maxBytes, EngineLog log, TimeProvider? clock = null)
    {
        FilePath = Path.GetFullPath(path);
        _title = title;
        _heldInMemory = heldInMemory;
        MaxBytes = maxBytes;
        _log = log;
        _clock = clock ?? TimeProvider.System;
    }

    public string FilePath { get; }
    public long MaxBytes { get; }

    /// <summary>Where the unreadable file was moved; null when there was none or it could not be moved yet.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>An unreadable file is still at the path, waiting to be moved aside before the next write.</summary>
    public bool BadFileInPlace => _badFileInPlace;

    public Content Read()
    {
        try
        {
            var entry = new FileInfo(FilePath);
            if (entry.LinkTarget != null) return Bad("is a symbolic link, which is never followed");
            if (Directory.Exists(FilePath)) return Bad("is a folder, not a file");
            if (!entry.Exists) return default;
            // Pipes and devices show a size of 0; opening or reading one may wait or never end, so none is opened.
            if (entry.Length == 0) return Bad("is empty or not a regular file");
            if (entry.Length > MaxBytes) return Bad(TooLarge(entry.Length));
            using var stream = IFileSystem.Current.Open(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (!stream.CanSeek) return Bad("is not a regular file");
            var length = stream.Length;
            if (length > MaxBytes) return Bad(TooLarge(length));
            var bytes = new byte[length];
            var read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            return read == 0 ? Bad("is empty") : new Content(read == bytes.Length ? bytes : bytes[..read], null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return default;
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            return Bad($"cannot be read ({e.Message})");
        }
    }

    /// <summary>Moves the unreadable file aside and logs one error naming it, what was wrong and what the game plays on with.</summary>
    public void KeepAside(string problem, string playingOnWith)
    {
        _badFileInPlace = true;
        var outcome = !TryMoveBadFileAside(out var moveFailure)
            ? $"it could not be moved aside ({moveFailure}) and will not be overwritten until it can be"
            : KeptAsidePath == null ? "it has since disappeared" : $"kept aside as '{KeptAsidePath}'";
        _log.Error($"{_title} '{FilePath}' {problem}; {outcome}. Playing on with {playingOnWith}.");
    }

    /// <summary>Replaces the file with <paramref name="content"/>; false when that failed, to be tried again at the next write.</summary>
    public bool Write(ReadOnlySpan<byte> content)
    {
        // A lost lock is said once by the lock itself.
        try
        {
            DataFolderLock.EnsureHeldFor(FilePath);
        }
        catch (DataFolderLostException)
        {
            return false;
        }
        if (_badFileInPlace && !TryMoveBadFileAside(out var moveFailure))
        {
            ReportWriteFailure($"the unreadable file in its place could not be moved aside ({moveFailure})");
            return false;
        }
        try
        {
            AtomicFile.Write(FilePath, content);
        }
        catch (DataFolderLostException)
        {
            return false;
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            ReportWriteFailure(e.Message);
            return false;
        }
        if (_writeFailureLogged)
        {
            _writeFailureLogged = false;
            _log.Info($"{_title} '{FilePath}' written again.");
        }
        return true;
    }

    public static bool IsStorageFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;

    private static Content Bad(string problem) => new(null, problem);

    private string TooLarge(long length) =>
        string.Create(CultureInfo.InvariantCulture, $"is {length} bytes long, more than the {MaxBytes} such a file may hold");

    /// <summary>Renames whatever is at the path to a new .bad-time name beside it; true once nothing is in the way.</summary>
    private bool TryMoveBadFileAside(out string failure)
    {
        failure = "";
        try
        {
            DataFolderLock.EnsureHeldFor(FilePath);
        }
        catch (DataFolderLostException e)
        {
            failure = e.Message;
            return false;
        }
        var stamped = $"{FilePath}.bad-{_clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        for (var attempt = 1; ; attempt++)
        {
            var entry = new FileInfo(FilePath);
            var isFolder = entry.LinkTarget == null && Directory.Exists(FilePath);
            if (!isFolder && !entry.Exists && entry.LinkTarget == null)
            {
                _badFileInPlace = false;
                return true;
            }
            var candidate = attempt == 1 ? stamped : $"{stamped}-{attempt}";
            try
            {
                // A link is moved as the link itself: its target stays where and as it is.
                if (isFolder) Directory.Move(FilePath, candidate);
                else IFileSystem.Current.Move(FilePath, candidate, overwrite: false);
                KeptAsidePath = candidate;
                _badFileInPlace = false;
                AtomicFile.FlushFolderOf(FilePath);
                return true;
            }
            catch (Exception e) when (IsStorageFailure(e))
            {
                // The moves refuse to replace anything, so a taken name shows up here: try the next one.
                if (PathIsTaken(candidate)) continue;
                failure = e.Message;
                return false;
            }
        }
    }

    private static bool PathIsTaken(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    private void ReportWriteFailure(string reason)
    {
        if (_writeFailureLogged) return;
        _writeFailureLogged = true;
        _log.Error($"{_title} '{FilePath}' cannot be written ({reason}); {_heldInMemory} kept in memory and saved when writing works again.");
    }
}
