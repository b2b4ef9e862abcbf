using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tessal.Engine.Storage;

/// <summary>
/// Reads a list of a data file whose items may be of another kind than <typeparamref name="T"/>: such
/// an item reads as null, for the file's check to leave out, instead of the whole file failing to read.
/// </summary>
public sealed class StoredListConverter<TList, T> : JsonConverter<TList> where TList : List<T?>, new() where T : class
{
    public override TList? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"a list was expected, not {reader.TokenType}");
        var item = (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
        var list = new TList();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.StartObject) list.Add(JsonSerializer.Deserialize(ref reader, item));
            else
            {
                reader.Skip();
                list.Add(null);
            }
        }
        return list;
    }

    public override void Write(Utf8JsonWriter writer, TList value, JsonSerializerOptions options)
    {
        var item = (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
        writer.WriteStartArray();
        foreach (var entry in value)
        {
            if (entry == null) writer.WriteNullValue();
            else JsonSerializer.Serialize(writer, entry, item);
        }
        writer.WriteEndArray();
    }
}
