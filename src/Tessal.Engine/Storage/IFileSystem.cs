namespace Tessal.Engine.Storage;

/// <summary>
/// The file calls the data folder's storage makes. Tests put in one that fails as a disk can and a
/// root user cannot make it: an I/O error, a read-only file system, a file that cannot be moved or deleted.
/// </summary>
internal interface IFileSystem
{
    /// <summary>The calls in use: the system's own unless a test has put in others.</summary>
    static IFileSystem Current { get; set; } = SystemFileSystem.Instance;

    FileStream Open(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize = 4096);

    void Move(string source, string destination, bool overwrite);

    void Delete(string path);
}

internal sealed class SystemFileSystem : IFileSystem
{
    public static readonly SystemFileSystem Instance = new();

    private SystemFileSystem()
    {
    }

    public FileStream Open(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize = 4096) =>
        new(path, mode, access, share, bufferSize);

    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public void Delete(string path) => File.Delete(path);
}
