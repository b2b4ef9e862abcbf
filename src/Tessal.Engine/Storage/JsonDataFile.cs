using Tessal.Engine.Core;

namespace Tessal.Engine.Storage;

/// <summary>
/// One data file of one <see cref="DataForm{T}"/>, read and written whole, crash-safely, through its
/// <see cref="StoredFile"/>. A file with a problem is kept aside with one logged line; what is left over
/// from a write cut short is removed as the file is opened.
/// </summary>
public sealed class JsonDataFile<T> where T : class
{
    /// <param name="title">Begins each logged line, e.g. "Settings file".</param>
    /// <param name="heldInMemory">What a failed write keeps in memory, e.g. "settings are".</param>
    /// <param name="maxBytes">A larger file is not read but kept aside.</param>
    public JsonDataFile(string path, string title, string heldInMemory, long maxBytes, DataForm<T> form, EngineLog log, TimeProvider? clock = null)
    {
        File = new StoredFile(path, title, heldInMemory, maxBytes, log, clock);
        Form = form;
        AtomicFile.DeleteLeftovers(File.FilePath);
    }

    public StoredFile File { get; }
    public DataForm<T> Form { get; }

    /// <summary>The file's content and problems, nothing moved.</summary>
    public DataReading<T> Read()
    {
        var content = File.Read();
        if (content.Problem is { } problem) return new(null, [problem]);
        return content.Bytes is { } bytes ? Form.Parse(bytes) : new(null, []);
    }

    /// <summary>
    /// The file's content, kept aside with one logged line when it has a problem; what that line says
    /// the game plays on with is asked of what could be read.
    /// </summary>
    public DataReading<T> Load(Func<T?, string> playingOnWith)
    {
        var reading = Read();
        if (!reading.IsGood) File.KeepAside(string.Join("; ", reading.Problems), playingOnWith(reading.Content));
        return reading;
    }

    public bool Write(T content) => File.Write(Form.Format(content));
}
