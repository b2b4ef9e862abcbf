using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessal.Engine.Storage;

/// <summary>A text of a data file as it was found: a string, JSON's null, or something else (missing too) the file's check names.</summary>
[JsonConverter(typeof(StoredTextConverter))]
public readonly record struct StoredText(string? Text, bool IsNull = false)
{
    public static readonly StoredText Null = new(null, true);

    public static implicit operator StoredText(string text) => new(text);
}

/// <summary>Reads any value as a <see cref="StoredText"/>; public for the generated code of every project.</summary>
public sealed class StoredTextConverter : JsonConverter<StoredText>
{
    public override StoredText Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String) return new StoredText(reader.GetString());
        if (reader.TokenType == JsonTokenType.Null) return StoredText.Null;
        reader.Skip();
        return default;
    }

    public override void Write(Utf8JsonWriter writer, StoredText value, JsonSerializerOptions options)
    {
        if (value.Text is { } text) writer.WriteStringValue(text);
        else writer.WriteNullValue();
    }
}
