using System.Text.Json.Serialization;

namespace Tessal.Fixtures;

/// <summary>
/// Reads back what the game stored, through generated code: the tests run with reflection-based JSON
/// turned off, as the native game does, so any JSON the game makes by reflection fails a test.
/// </summary>
[JsonSerializable(typeof(Dictionary<string, int>))]
internal sealed partial class StoredJson : JsonSerializerContext
{
}
