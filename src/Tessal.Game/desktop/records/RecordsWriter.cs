using Tessal.Engine.Storage;
using Tessal.Game.Game;

namespace Tessal.Game.Desktop.Records;

/// <summary>
/// Writes a records file whole from what memory holds; a write that failed, or one the file still owes,
/// is done again by the next write or at exit.
/// </summary>
internal sealed class RecordsWriter<T>(JsonDataFile<T>? file, Func<T> content) where T : class
{
    private bool _owed;

    /// <summary>The file on disk is behind memory (it held records that were left out) until the next write.</summary>
    public void Owe() => _owed = true;

    public void Write()
    {
        if (file == null) return;
        _owed = !file.Write(content());
        ExitWrites.AfterWrite(!_owed, Flush);
    }

    public void Flush()
    {
        if (_owed) Write();
    }
}
