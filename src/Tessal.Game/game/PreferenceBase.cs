using Tessal.Engine.Core;
using Tessal.Engine.Storage;

namespace Tessal.Game.Game;

/// <summary>Typed reads and writes of the persistent store; every write is flushed at once, and a store on disk has it written off the frame.</summary>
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

    /// <summary>
    /// The stored value when it lies in [<paramref name="min"/>, <paramref name="max"/>], the default otherwise.
    /// A value out of range is logged once and dropped from the store, so the default stands from then on.
    /// </summary>
    public static int GetInRange(ISettingsStore store, EngineLog log, string key, int min, int max, int dv)
    {
        if (!store.HasKey(key)) return dv;
        var value = store.GetInt(key);
        if (value >= min && value <= max) return value;
        log.Info($"settings: {key} is {value}, not between {min} and {max}; {dv} is used");
        store.DeleteKey(key);
        store.Flush();
        return dv;
    }
}

/// <summary>The player's settings: the sound switch, the effects' level, and how a dragged piece is held.</summary>
public sealed class PreferenceUtil : PreferenceBase
{
    public const string EffectLevelKey = "SoundEffectLevel";
    /// <summary>The effects' level in percent, set in steps.</summary>
    public const int EffectLevelMax = 100, EffectLevelStep = 10, DefaultEffectLevel = 100;
    /// <summary>How much quieter each step down is: the ear hears even steps in decibels, not in amplitude.</summary>
    public const float EffectLevelStepDecibels = 4f;
    public const string HoldUnderPointerKey = "DesktopHoldUnderPointer";

    private PreferenceUtil() { }

    public static void SetSoundMute(ISettingsStore store, bool value) => PutBool(store, "SoundMute", value);
    public static bool GetSoundMute(ISettingsStore store) => GetBool(store, "SoundMute", false);

    public static int GetEffectLevel(ISettingsStore store, EngineLog log) => GetInRange(store, log, EffectLevelKey, 0, EffectLevelMax, DefaultEffectLevel);
    public static void SetEffectLevel(ISettingsStore store, int percent) => PutInt(store, EffectLevelKey, percent);

    /// <summary>The effects' gain at a level: full at 100 %, every step the same number of decibels lower, and silent at 0 %.</summary>
    public static float EffectGain(int percent) =>
        percent <= 0 ? 0f : MathF.Pow(10f, (percent - EffectLevelMax) / (float)EffectLevelStep * EffectLevelStepDecibels / 20f);

    /// <summary>Off by default: the lift above the pointer is made for fingers, which would hide the piece.</summary>
    public static bool GetHoldUnderPointer(ISettingsStore store, EngineLog log) => GetInRange(store, log, HoldUnderPointerKey, 0, 1, 0) == 1;
    public static void SetHoldUnderPointer(ISettingsStore store, bool on) => PutBool(store, HoldUnderPointerKey, on);
}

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
