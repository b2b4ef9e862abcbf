using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tessal.Engine.Core;

namespace Tessal.Engine.Storage;

/// <summary>What a data file held and every problem found in it; no content and no problem when there was no file.</summary>
public readonly record struct DataReading<T>(T? Content, IReadOnlyList<string> Problems) where T : class
{
    public bool IsGood => Problems.Count == 0;
}

/// <summary>The options every data file is read and written with.</summary>
public static class DataFileJson
{
    /// <param name="indented">For files people read too; a compact one is written after every move.</param>
    public static JsonSerializerOptions Options(bool indented) => new()
    {
        // A file we wrote never repeats a name; one that does was edited or damaged and is kept aside whole.
        AllowDuplicateProperties = false,
        WriteIndented = indented,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        NewLine = "\n",
        // The files are for people to read too, so accented names stay as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
}

/// <summary>
/// One typed form of a data file: read through generated code and checked by the form's own check, which
/// names every problem it finds instead of stopping at the first.
/// </summary>
public sealed class DataForm<T> where T : class
{
    private static readonly byte[] Utf8ByteOrderMark = [0xEF, 0xBB, 0xBF];

    private readonly JsonTypeInfo<T> _json;
    private readonly Func<T?, IReadOnlyList<string>> _check;
    private readonly string _unreadable;
    private readonly bool _endsWithNewLine;

    /// <param name="check">Every problem of what was read; null is a file holding JSON's null.</param>
    /// <param name="unreadable">Says what a file that is not JSON of the form is, e.g. "is not valid JSON".</param>
    /// <param name="endsWithNewLine">The file ends with a line break after the JSON.</param>
    public DataForm(JsonTypeInfo<T> json, Func<T?, IReadOnlyList<string>> check, string unreadable, bool endsWithNewLine)
    {
        _json = json;
        _check = check;
        _unreadable = unreadable;
        _endsWithNewLine = endsWithNewLine;
    }

    public DataReading<T> Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(Utf8ByteOrderMark)) bytes = bytes[Utf8ByteOrderMark.Length..];
        T? content;
        try
        {
            content = JsonSerializer.Deserialize(bytes, _json);
        }
        // Invalid UTF-16 escapes in names surface as InvalidOperationException rather than JsonException.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return new(null, [$"{_unreadable} ({e.Message})"]);
        }
        return new(content, _check(content));
    }

    public byte[] Format(T content)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(content, _json);
        return _endsWithNewLine ? [.. bytes, (byte)'\n'] : bytes;
    }
}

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
