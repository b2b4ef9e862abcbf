using System.Text.Json.Serialization;
using Tessal.Engine.Core;

namespace Tessal.Engine.Storage;

/// <summary>
/// Ints by key in one JSON object file. A flush has the file written off the frame by the
/// <see cref="BackgroundWriter"/>, in order with the other files: a temporary file renamed over the old
/// one, so a process killed at any moment leaves either the old or the new complete file. The values are
/// set on the frame and read by the writer, so each use of them holds the store's gate.
/// The game never loses play because of storage: read and write failures are logged, values stay in memory.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string DefaultFileName = "settings.json";

    private const int MaxKeysNamedInLog = 5;

    /// <summary>A larger file is not read: no settings file the game writes comes near it.</summary>
    public const long MaxBytes = 1024 * 1024;

    private static readonly DataForm<Dictionary<string, StoredNumber>> Form =
        new(SettingsJson.Stored.DictionaryStringStoredNumber, Problems, "is not valid JSON", endsWithNewLine: true);

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly JsonDataFile<Dictionary<string, StoredNumber>> _file;
    private readonly BackgroundWriter _writes = new();
    private readonly IReadOnlySet<string> _neverLowered;
    private bool _changedSinceWrite;
    /// <summary>Keys reset since the last write, whose higher value on disk is not to be kept.</summary>
    private readonly HashSet<string> _resetSinceWrite = new(StringComparer.Ordinal);

    /// <param name="filePath">The settings file; its folder is created on the first flush.</param>
    /// <param name="log">Receives one error per unreadable file and per run of failed writes.</param>
    /// <param name="clock">Stamps the name of a kept-aside bad file; the system clock when null.</param>
    /// <param name="neverLowered">
    /// Keys whose value on disk is never replaced by a lower one: a flush keeps the higher of the two,
    /// so a copy of the game that started from an older file cannot undo what another one stored.
    /// </param>
    public FileSettingsStore(string filePath, EngineLog log, TimeProvider? clock = null, IReadOnlySet<string>? neverLowered = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        if (Path.GetFileName(Path.GetFullPath(filePath)).Length == 0) throw new ArgumentException("The settings path must name a file, not a folder.", nameof(filePath));
        _file = new JsonDataFile<Dictionary<string, StoredNumber>>(filePath, "Settings file", "settings are", MaxBytes, Form, log, clock);
        _neverLowered = neverLowered ?? new HashSet<string>();
        Load();
    }

    public string FilePath => _file.File.FilePath;

    /// <summary>Where the unreadable file found at load was moved; null when there was none or it could not be moved yet.</summary>
    public string? KeptAsidePath => _file.File.KeptAsidePath;

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var current) && current == value) return;
            _values[key] = value;
            _changedSinceWrite = true;
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key)) _changedSinceWrite = true;
        }
    }

    public void ResetKey(string key)
    {
        lock (_gate)
        {
            _resetSinceWrite.Add(key);
            _values.Remove(key);
            _changedSinceWrite = true;
        }
    }

    /// <summary>Has the values written soon; <see cref="BackgroundWriter.WaitForAll()"/> waits for it.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (!_changedSinceWrite) return;
        }
        _writes.Enqueue(Write);
    }

    /// <summary>On the writer: the values as they are now, each never-lowered one at least as high as on disk.</summary>
    private void Write()
    {
        string[] resets;
        lock (_gate)
        {
            if (!_changedSinceWrite) return;
            _changedSinceWrite = false;
            resets = [.. _resetSinceWrite];
        }
        // Read outside the gate: the frame may go on setting values meanwhile.
        var onDisk = NeverLoweredOnDisk();
        byte[] content;
        lock (_gate)
        {
            KeepHigher(onDisk);
            content = Serialize();
        }
        var written = _file.File.Write(content);
        lock (_gate)
        {
            // A failed write is tried again at the next flush, and a reset still keeps the old value off.
            if (written) _resetSinceWrite.ExceptWith(resets);
            else _changedSinceWrite = true;
        }
    }

    private Dictionary<string, int>? NeverLoweredOnDisk()
    {
        if (_neverLowered.Count == 0) return null;
        var reading = _file.Read();
        return reading is { IsGood: true, Content: { } onDisk } ? WholeValues(onDisk) : null;
    }

    private void KeepHigher(Dictionary<string, int>? onDisk)
    {
        if (onDisk == null) return;
        foreach (var key in _neverLowered)
        {
            if (_resetSinceWrite.Contains(key)) continue;
            if (onDisk.TryGetValue(key, out var stored) && (!_values.TryGetValue(key, out var current) || stored > current)) _values[key] = stored;
        }
    }

    private void Load()
    {
        var reading = _file.Load(content => WholeValues(content).Count is var readable and > 0 ? $"the {readable} readable setting(s)" : "no saved settings");
        foreach (var (key, value) in WholeValues(reading.Content)) _values[key] = value;
        // Write a fresh file at the next flush even if nothing is set, so the folder holds a valid file again.
        if (!reading.IsGood) _changedSinceWrite = true;
    }

    private static Dictionary<string, int> WholeValues(Dictionary<string, StoredNumber>? content)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, number) in content ?? [])
            if (number.TryWholeValue(out var value)) values[key] = value;
        return values;
    }

    private static IReadOnlyList<string> Problems(Dictionary<string, StoredNumber>? content)
    {
        if (content == null) return ["holds a JSON null, not an object of names to whole numbers"];
        var badKeys = content.Where(pair => !pair.Value.TryWholeValue(out _)).Select(pair => pair.Key).ToList();
        return badKeys.Count == 0 ? [] : [$"has values that are not whole numbers in int range for {DescribeKeys(badKeys)}"];
    }

    private static string DescribeKeys(List<string> keys)
    {
        var named = string.Join(", ", keys.Take(MaxKeysNamedInLog).Select(k => $"\"{k}\""));
        return keys.Count <= MaxKeysNamedInLog ? named : $"{named} and {keys.Count - MaxKeysNamedInLog} more";
    }

    private byte[] Serialize()
    {
        var sorted = new Dictionary<string, StoredNumber>(StringComparer.Ordinal);
        foreach (var (key, value) in _values.OrderBy(pair => pair.Key, StringComparer.Ordinal)) sorted[key] = StoredNumber.Of(value);
        return Form.Format(sorted);
    }
}

[JsonSerializable(typeof(Dictionary<string, StoredNumber>))]
internal sealed partial class SettingsJson : JsonSerializerContext
{
    public static SettingsJson Stored { get; } = new(DataFileJson.Options(indented: true));
}
