using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tessal.Engine.Storage;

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
