using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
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
    private static readonly byte[] Utf8ByteOrderMark = [0xEF, 0xBB, 0xBF];

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        // The file is for people to read too, so accented keys stay as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // A file we wrote never repeats a key; one that does was edited or damaged and is kept aside whole.
    private static readonly JsonDocumentOptions ReaderOptions = new() { AllowDuplicateProperties = false };

    /// <summary>A larger file is not read: no settings file the game writes comes near it.</summary>
    public const long MaxBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly StoredFile _file;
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
        _file = new StoredFile(filePath, "Settings file", "settings are", MaxBytes, log, clock);
        _neverLowered = neverLowered ?? new HashSet<string>();
        AtomicFile.DeleteLeftovers(FilePath);
        Load();
    }

    public string FilePath => _file.FilePath;

    /// <summary>Where the unreadable file found at load was moved; null when there was none or it could not be moved yet.</summary>
    public string? KeptAsidePath => _file.KeptAsidePath;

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
        var written = _file.Write(content);
        lock (_gate)
        {
            // A failed write is tried again at the next flush, and a reset still keeps the old value off.
            if (written) _resetSinceWrite.ExceptWith(resets);
            else _changedSinceWrite = true;
        }
    }

    private Dictionary<string, int>? NeverLoweredOnDisk()
    {
        if (_neverLowered.Count == 0 || _file.Read().Bytes is not { } bytes) return null;
        var onDisk = new Dictionary<string, int>(StringComparer.Ordinal);
        return ReadValues(bytes, onDisk) == null ? onDisk : null;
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
        var content = _file.Read();
        var problem = content.Problem ?? (content.Bytes is { } bytes ? ReadValues(bytes, _values) : null);
        if (problem == null) return;
        // Write a fresh file at the next flush even if nothing is set, so the folder holds a valid file again.
        _changedSinceWrite = true;
        _file.KeepAside(problem, _values.Count == 0 ? "no saved settings" : $"the {_values.Count} readable setting(s)");
    }

    /// <summary>Fills <paramref name="values"/> from the file's bytes; returns what was wrong with them, or null when nothing was.</summary>
    private static string? ReadValues(ReadOnlyMemory<byte> bytes, Dictionary<string, int> values)
    {
        if (bytes.Span.StartsWith(Utf8ByteOrderMark)) bytes = bytes[Utf8ByteOrderMark.Length..];
        try
        {
            using var document = JsonDocument.Parse(bytes, ReaderOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return $"holds a JSON {DescribeKind(root.ValueKind)}, not an object of names to whole numbers";
            var badKeys = new List<string>();
            foreach (var property in root.EnumerateObject())
            {
                if (TryReadWholeInt(property.Value, out var value)) values[property.Name] = value;
                else badKeys.Add(property.Name);
            }
            return badKeys.Count == 0 ? null : $"has values that are not whole numbers in int range for {DescribeKeys(badKeys)}";
        }
        // Invalid UTF-16 escapes in names surface as InvalidOperationException rather than JsonException.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            values.Clear();
            return bytes.IsEmpty ? "is empty" : $"is not valid JSON ({e.Message})";
        }
    }

    private static bool TryReadWholeInt(JsonElement element, out int value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.Number) return false;
        if (element.TryGetInt32(out value)) return true;
        // Hand edits may write 3.0 or 1e2; those are still whole numbers.
        if (!element.TryGetDecimal(out var number) || number != decimal.Truncate(number) || number < int.MinValue || number > int.MaxValue) return false;
        value = (int)number;
        return true;
    }

    private static string DescribeKind(JsonValueKind kind) =>
        kind is JsonValueKind.True or JsonValueKind.False ? "boolean" : kind.ToString().ToLowerInvariant();

    private static string DescribeKeys(List<string> keys)
    {
        var named = string.Join(", ", keys.Take(MaxKeysNamedInLog).Select(k => $"\"{k}\""));
        return keys.Count <= MaxKeysNamedInLog ? named : $"{named} and {keys.Count - MaxKeysNamedInLog} more";
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _values.OrderBy(pair => pair.Key, StringComparer.Ordinal)) writer.WriteNumber(key, value);
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }
}
