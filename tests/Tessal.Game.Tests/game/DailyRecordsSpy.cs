using Tessal.Game.Game;

namespace Tessal.Game.Tests.Game;

/// <summary>The days' records as a list of every daily game handed over, in order.</summary>
internal sealed class DailyRecordsSpy : IDailyRecords
{
    public List<(DateOnly Day, int Score)> Recorded { get; } = [];

    public void RecordDaily(DateOnly day, int score) => Recorded.Add((day, score));
}
