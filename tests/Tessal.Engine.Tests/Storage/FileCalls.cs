namespace Tessal.Engine.Tests.Storage;

/// <summary>
/// The storage code's file calls are process-wide (IFileSystem.Current, FileNode.At and Of, AtomicFile.FolderFlush,
/// the background writer) and these tests swap them or wait on them, so they run one at a time; the engine's other
/// tests run beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class FileCalls
{
    public const string Name = "file calls";
}
