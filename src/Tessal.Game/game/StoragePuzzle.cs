using Tessal.Engine.Storage;

namespace Tessal.Game.Game;

/// <summary>The game's progress: best score, prop counts and how far the tutorial got.</summary>
public sealed class StoragePuzzle : PreferenceBase
{
    /// <summary>The best score only ever rises, so a store may refuse to lower it.</summary>
    public const string ScoreBestKey = "PuzzleScoreBest";

    private StoragePuzzle() { }

    /// <summary>
    /// The best score of a store that has none: a score must pass it to become the first best, so it is
    /// a threshold, not a score anyone made.
    /// </summary>
    public const int NoScoreBest = 1;

    public static int GetScoreBest(ISettingsStore store) => GetInt(store, ScoreBestKey, NoScoreBest);
    public static void SetScoreBest(ISettingsStore store, int value) => PutInt(store, ScoreBestKey, value);
    // A count below zero (an edited or damaged store) means none left, never a debt to earn back.
    public static int GetHammer(ISettingsStore store) => Math.Max(0, GetInt(store, "PuzzlePropHammer", 1));
    public static void SetHammer(ISettingsStore store, int value) => PutInt(store, "PuzzlePropHammer", value);
    public static int GetRefresh(ISettingsStore store) => Math.Max(0, GetInt(store, "PuzzlePropRefresh", 2));
    public static void SetRefresh(ISettingsStore store, int value) => PutInt(store, "PuzzlePropRefresh", value);
    public static int GetHelpIndex(ISettingsStore store) => GetInt(store, "PuzzleHelpIndex", 0);
    public static void SetHelpIndex(ISettingsStore store, int value) => PutInt(store, "PuzzleHelpIndex", value);

    /// <summary>Back to a first run's values: the best score too, which a store otherwise never lowers.</summary>
    public static void Reset(ISettingsStore store)
    {
        foreach (var key in new[] { ScoreBestKey, "PuzzlePropHammer", "PuzzlePropRefresh", "PuzzleHelpIndex" }) store.ResetKey(key);
        store.Flush();
    }
}
