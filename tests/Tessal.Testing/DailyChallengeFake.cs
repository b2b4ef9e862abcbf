using Tessal.Engine;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Game;

namespace Tessal.Testing;

/// <summary>
/// The day's challenge as the game's buttons see it: whether it is being played, and every call asked of it
/// in order, with whether the pause menu still showed at that moment.
/// </summary>
internal sealed class DailyChallengeFake : IDailyChallenge
{
    public bool Playing { get; set; }

    public List<(string Name, bool MenuShowing)> Calls { get; } = [];

    public bool PlayDaily() => Note(nameof(PlayDaily));

    public bool ReturnToMainGame() => Note(nameof(ReturnToMainGame));

    private bool Note(string name)
    {
        Calls.Add((name, TessalPauseDlg._dlg is { Showing: true }));
        return true;
    }

    /// <summary>The recorded desktop platform, offering this fake in place of the desktop's own challenge.</summary>
    public Func<GameEngine, OrvikBridgePlatform> Platform() => engine => new RecordingPlatform(new StandInPlatform<IDailyChallenge>(new OrvikPlatDesktop(engine), this));
}
