using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tessal.Engine.Storage;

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
