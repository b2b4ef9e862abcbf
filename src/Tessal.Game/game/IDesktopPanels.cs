namespace Tessal.Game.Game;

/// <summary>A host with panels of its own offers this; the pause menu shows their buttons only then.</summary>
public interface IDesktopPanels
{
    /// <summary>The settings over the game; false when there is no game screen to show them on.</summary>
    bool OpenSettings();

    /// <summary>The figures of the games played over the game; false when there is no game screen to show them on.</summary>
    bool OpenStatistics();

    /// <summary>The rules and the controls over the game, left as they are when already showing; false when there is no game screen to show them on.</summary>
    bool OpenHowToPlay();
}
