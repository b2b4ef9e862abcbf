using Tessal.Engine.Scene;
using Tessal.Engine.Storage;

namespace Tessal.Game.Game;

/// <summary>Typed reads and writes of the persistent store; every write is flushed to disk at once.</summary>
public class PreferenceBase
{
    protected PreferenceBase() { }

    private static ISettingsStore Store => GameEngine.Current.Settings;

    public static void PutBool(string key, bool v)
    {
        Store.SetInt(key, v ? 1 : 0);
        Store.Flush();
    }

    /// <summary>True only when the stored integer is exactly 1; the default when the key is absent.</summary>
    public static bool GetBool(string key, bool dv) => Store.HasKey(key) ? Store.GetInt(key) == 1 : dv;

    public static void PutInt(string key, int v)
    {
        Store.SetInt(key, v);
        Store.Flush();
    }

    public static int GetInt(string key, int dv) => Store.HasKey(key) ? Store.GetInt(key) : dv;
}

/// <summary>The sound setting.</summary>
public sealed class PreferenceUtil : PreferenceBase
{
    private PreferenceUtil() { }

    public static void SetSoundMute(bool value) => PutBool("SoundMute", value);
    public static bool GetSoundMute() => GetBool("SoundMute", false);
}

/// <summary>The game's progress: best score, prop counts and how far the tutorial got.</summary>
public sealed class StoragePuzzle : PreferenceBase
{
    /// <summary>The best score only ever rises, so a store may refuse to lower it.</summary>
    public const string ScoreBestKey = "PuzzleScoreBest";

    private StoragePuzzle() { }

    public static int GetScoreBest() => GetInt(ScoreBestKey, 1);
    public static void SetScoreBest(int value) => PutInt(ScoreBestKey, value);
    // A count below zero (an edited or damaged store) means none left, never a debt to earn back.
    public static int GetHammer() => Math.Max(0, GetInt("PuzzlePropHammer", 1));
    public static void SetHammer(int value) => PutInt("PuzzlePropHammer", value);
    public static int GetRefresh() => Math.Max(0, GetInt("PuzzlePropRefresh", 2));
    public static void SetRefresh(int value) => PutInt("PuzzlePropRefresh", value);
    public static int GetHelpIndex() => GetInt("PuzzleHelpIndex", 0);
    public static void SetHelpIndex(int value) => PutInt("PuzzleHelpIndex", value);
}
