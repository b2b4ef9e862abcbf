using System.Text.Json.Serialization;
using Tessal.Engine.Storage;

namespace Tessal.Game.Desktop.Records;

/// <summary>The records' files as JSON, through generated code: the native game has no reflection to serialize with.</summary>
[JsonSerializable(typeof(Dictionary<string, List<LeaderboardEntry?>>))]
[JsonSerializable(typeof(HistoryFileContent))]
[JsonSerializable(typeof(PlayedGameEntry))]
[JsonSerializable(typeof(DailyFileContent))]
[JsonSerializable(typeof(PlayedDayEntry))]
internal sealed partial class RecordsJson : JsonSerializerContext
{
    public static RecordsJson Stored { get; } = new(DataFileJson.Options(indented: true));
}
