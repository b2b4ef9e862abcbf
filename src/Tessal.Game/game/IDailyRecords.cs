namespace Tessal.Game.Game;

/// <summary>A host that keeps the days' challenges offers this; each daily game that ends is handed over once.</summary>
public interface IDailyRecords
{
    /// <summary>A game of the challenge of <paramref name="day"/> (the day its trays belong to, not the clock's) ended with <paramref name="score"/>.</summary>
    void RecordDaily(DateOnly day, int score);
}
