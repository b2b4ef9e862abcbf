using Tessal.Engine.Storage;

namespace Tessal.Fixtures;

/// <summary>
/// The system's own file calls, each of which a test can make fail as a disk may and root cannot cause;
/// the storage code uses it until it is disposed. Every call is noted in order, a flush included.
/// </summary>
internal sealed class FailingFileSystem : IFileSystem, IDisposable
{
    private readonly IFileSystem _before = IFileSystem.Current;

    public FailingFileSystem() => IFileSystem.Current = this;

    /// <summary>What opening a path for that access throws; none opens it. May change the file first.</summary>
    public Func<string, FileAccess, Exception?> OpenFailure { get; set; } = (_, _) => null;

    /// <summary>What moving a path (the source) throws; none moves it.</summary>
    public Func<string, Exception?> MoveFailure { get; set; } = _ => null;

    /// <summary>What deleting a path throws; none deletes it.</summary>
    public Func<string, Exception?> DeleteFailure { get; set; } = _ => null;

    /// <summary>"open", "flush", "flush to disk", "move" and "delete", as they were asked for.</summary>
    public List<string> Calls { get; } = [];

    public FileStream Open(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize = 4096)
    {
        Calls.Add("open");
        if (OpenFailure(path, access) is { } failure) throw failure;
        return new NotingStream(Calls, path, mode, access, share, bufferSize);
    }

    public void Move(string source, string destination, bool overwrite)
    {
        Calls.Add("move");
        if (MoveFailure(source) is { } failure) throw failure;
        File.Move(source, destination, overwrite);
    }

    public void Delete(string path)
    {
        Calls.Add("delete");
        if (DeleteFailure(path) is { } failure) throw failure;
        File.Delete(path);
    }

    public void Dispose() => IFileSystem.Current = _before;

    private sealed class NotingStream(List<string> calls, string path, FileMode mode, FileAccess access, FileShare share, int bufferSize)
        : FileStream(path, mode, access, share, bufferSize)
    {
        public override void Flush(bool flushToDisk)
        {
            calls.Add(flushToDisk ? "flush to disk" : "flush");
            base.Flush(flushToDisk);
        }
    }
}
