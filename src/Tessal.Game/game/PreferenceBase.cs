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
