namespace Tessal.Game.Game;

/// <summary>A host that keeps the games played offers this; each game that ends with nothing left to place is handed over once.</summary>
public interface IFinishedGameRecords
{
    void Record(FinishedGame game);
}
