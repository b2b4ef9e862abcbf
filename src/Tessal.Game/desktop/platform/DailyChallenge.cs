using Tessal.Engine;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Game;
using Tessal.Game.Rules;

namespace Tessal.Game.Desktop.Platform;

/// <summary>
/// The day's challenge on the desktop. The day is the player's local calendar date. Its game in progress is
/// read from daily.json at start-up (one of another day, or damaged, is kept aside) and kept in memory when
/// the player goes back to the main game, so a game begun before midnight stays that day's game as long as it
/// goes on; once it has ended, the next one is today's.
/// </summary>
public sealed class DailyChallenge : IDailyChallenge
{
    private readonly GameEngine _engine;
    private readonly TimeProvider _clock;
    /// <summary>The day's game not on screen: read at start-up, or as it was left for the main game.</summary>
    private StoredGame? _waiting;

    public DailyChallenge(GameEngine engine, TimeProvider clock)
    {
        _engine = engine;
        _clock = clock;
        File = StoredGameFile.Daily(engine.DataFolder, engine.Log, clock);
        _waiting = File.LoadDaily(Today);
    }

    public StoredGameFile File { get; }

    /// <summary>The player's day now.</summary>
    public DateOnly Today => DailyDeal.Today(_clock);

    private TessalActivity? Screen => DesktopPanelHost.CurrentScreen(_engine) as TessalActivity;

    public bool Playing => Screen?.Daily != null;

    public bool PlayDaily()
    {
        if (Screen is not { } game) return false;
        if (game.Daily != null) return true;
        if (!game.PlayDaily(() => Today, File, _waiting)) return false;
        _waiting = null;
        return true;
    }

    public bool ReturnToMainGame()
    {
        if (Screen is not { } game || !game.ReturnToMainGame(out var left)) return false;
        _waiting = left;
        return true;
    }

    /// <summary>The player's reset of their progress forgets the day's game in progress too.</summary>
    public void Forget()
    {
        _waiting = null;
        File.Remove();
    }
}
