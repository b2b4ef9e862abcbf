namespace Tessal.Engine.Storage;

/// <summary>Persistent ints by string key.</summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    void DeleteKey(string key);
    /// <summary>Deletes the key even where the store otherwise keeps the higher value it holds on disk: the player's own reset.</summary>
    void ResetKey(string key);
    /// <summary>Makes every value set so far durable, soon: a store on disk writes it off the frame.</summary>
    void Flush();
}

/// <summary>A store that lives only in memory: for tests and as the fallback when no folder can be written.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values = new();

    public int FlushCount { get; private set; }
    public IReadOnlyDictionary<string, int> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void DeleteKey(string key) => _values.Remove(key);
    public void ResetKey(string key) => _values.Remove(key);
    public void Flush() => FlushCount++;
}
