using Tessal.Engine.Core;
using Tessal.Engine.Storage;

namespace Tessal.Game.Game;

/// <summary>The player's settings: the sound switch, the effects' level, how a dragged piece is held, and whether the props are offered when no piece fits.</summary>
public sealed class PreferenceUtil : PreferenceBase
{
    public const string EffectLevelKey = "SoundEffectLevel";
    /// <summary>The effects' level in percent, set in steps.</summary>
    public const int EffectLevelMax = 100, EffectLevelStep = 10, DefaultEffectLevel = 100;
    /// <summary>How much quieter each step down is: the ear hears even steps in decibels, not in amplitude.</summary>
    public const float EffectLevelStepDecibels = 4f;
    public const string HoldUnderPointerKey = "DesktopHoldUnderPointer";
    public const string OfferPropsKey = "DesktopOfferProps";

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

    /// <summary>Off by default: without it a game ends the moment no piece fits, props held or not.</summary>
    public static bool GetOfferProps(ISettingsStore store, EngineLog log) => GetInRange(store, log, OfferPropsKey, 0, 1, 0) == 1;
    public static void SetOfferProps(ISettingsStore store, bool on) => PutBool(store, OfferPropsKey, on);
}
