using Tessal.Engine.Storage;

namespace Tessal.Game.Game;

/// <summary>Typed reads and writes of the persistent store; every write is flushed to disk at once.</summary>
public class PreferenceBase
{
    protected PreferenceBase() { }

    public static void PutBool(ISettingsStore store, string key, bool v)
    {
        store.SetInt(key, v ? 1 : 0);
        store.Flush();
    }

    /// <summary>True only when the stored integer is exactly 1; the default when the key is absent.</summary>
    public static bool GetBool(ISettingsStore store, string key, bool dv) => store.HasKey(key) ? store.GetInt(key) == 1 : dv;

    public static void PutInt(ISettingsStore store, string key, int v)
    {
        store.SetInt(key, v);
        store.Flush();
    }

    public static int GetInt(ISettingsStore store, string key, int dv) => store.HasKey(key) ? store.GetInt(key) : dv;
}

/// <summary>The sound setting.</summary>
public sealed class PreferenceUtil : PreferenceBase
{
    private PreferenceUtil() { }

    public static void SetSoundMute(ISettingsStore store, bool value) => PutBool(store, "SoundMute", value);
    public static bool GetSoundMute(ISettingsStore store) => GetBool(store, "SoundMute", false);
}

/// <summary>The game's progress: best score, prop counts and how far the tutorial got.</summary>
public sealed class StoragePuzzle : PreferenceBase
{
    /// <summary>The best score only ever rises, so a store may refuse to lower it.</summary>
    public const string ScoreBestKey = "PuzzleScoreBest";

    private StoragePuzzle() { }

    public static int GetScoreBest(ISettingsStore store) => GetInt(store, ScoreBestKey, 1);
    public static void SetScoreBest(ISettingsStore store, int value) => PutInt(store, ScoreBestKey, value);
    // A count below zero (an edited or damaged store) means none left, never a debt to earn back.
    public static int GetHammer(ISettingsStore store) => Math.Max(0, GetInt(store, "PuzzlePropHammer", 1));
    public static void SetHammer(ISettingsStore store, int value) => PutInt(store, "PuzzlePropHammer", value);
    public static int GetRefresh(ISettingsStore store) => Math.Max(0, GetInt(store, "PuzzlePropRefresh", 2));
    public static void SetRefresh(ISettingsStore store, int value) => PutInt(store, "PuzzlePropRefresh", value);
    public static int GetHelpIndex(ISettingsStore store) => GetInt(store, "PuzzleHelpIndex", 0);
    public static void SetHelpIndex(ISettingsStore store, int value) => PutInt(store, "PuzzleHelpIndex", value);
}
