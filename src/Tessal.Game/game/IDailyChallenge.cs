namespace Tessal.Game.Game;

/// <summary>
/// A host with the day's challenge offers this: a game whose trays come from the calendar date, the same
/// for every player that day. The pause menu and the statistics show its buttons only when it is offered.
/// </summary>
public interface IDailyChallenge
{
    /// <summary>Whether the game on screen is the day's challenge rather than the main game.</summary>
    bool Playing { get; }

    /// <summary>Takes up the day's game where it was left, or starts it; false when there is no game screen.</summary>
    bool PlayDaily();

    /// <summary>Leaves the day's game (kept as it is) for the main game, exactly where that was left.</summary>
    bool ReturnToMainGame();
}
