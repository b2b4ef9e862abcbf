using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tessal.Engine;

/// <summary>
/// Ints by key in one JSON object file. A flush writes a temporary file and renames it over the old one,
/// so a process killed at any moment leaves either the old or the new complete file.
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

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly TimeProvider _clock;
    private readonly string _fileName;
    private bool _changedSinceWrite;
    private bool _badFileInPlace;
    private bool _writeFailureLogged;

    /// <param name="filePath">The settings file; its folder is created on the first flush.</param>
    /// <param name="log">Receives one error per unreadable file and per run of failed writes.</param>
    /// <param name="clock">Stamps the name of a kept-aside bad file; the system clock when null.</param>
    public FileSettingsStore(string filePath, EngineLog log, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _fileName = Path.GetFileName(FilePath);
        if (_fileName.Length == 0) throw new ArgumentException("The settings path must name a file, not a folder.", nameof(filePath));
        _log = log;
        _clock = clock ?? TimeProvider.System;
        AtomicFile.DeleteLeftovers(FilePath);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where the unreadable file found at load was moved; null when there was none or it could not be moved yet.</summary>
    public string? KeptAsidePath { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var current) && current == value) return;
        _values[key] = value;
        _changedSinceWrite = true;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _changedSinceWrite = true;
    }

    public void Flush()
    {
        if (!_changedSinceWrite) return;
        if (_badFileInPlace && !TryMoveBadFileAside(out var moveFailure))
        {
            ReportWriteFailure($"the unreadable file in its place could not be moved aside ({moveFailure})");
            return;
        }
        try
        {
            AtomicFile.Write(FilePath, Serialize());
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            ReportWriteFailure(e.Message);
            return;
        }
        _changedSinceWrite = false;
        if (_writeFailureLogged)
        {
            _writeFailureLogged = false;
            _log.Info($"Settings file '{FilePath}' written again.");
        }
    }

    private void Load()
    {
        if (Directory.Exists(FilePath))
        {
            KeepBadFileAside("is a folder, not a file");
            return;
        }
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            KeepBadFileAside($"cannot be read ({e.Message})");
            return;
        }
        var problem = ReadValues(bytes);
        if (problem != null) KeepBadFileAside(problem);
    }

    /// <summary>Fills the store from the file's bytes; returns what was wrong with them, or null when nothing was.</summary>
    private string? ReadValues(ReadOnlyMemory<byte> bytes)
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
                if (TryReadWholeInt(property.Value, out var value)) _values[property.Name] = value;
                else badKeys.Add(property.Name);
            }
            return badKeys.Count == 0 ? null : $"has values that are not whole numbers in int range for {DescribeKeys(badKeys)}";
        }
        // Invalid UTF-16 escapes in names surface as InvalidOperationException rather than JsonException.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            _values.Clear();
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

    private void KeepBadFileAside(string problem)
    {
        _badFileInPlace = true;
        // Write a fresh file at the next flush even if nothing is set, so the folder holds a valid file again.
        _changedSinceWrite = true;
        var outcome = !TryMoveBadFileAside(out var moveFailure)
            ? $"it could not be moved aside ({moveFailure}) and will not be overwritten until it can be"
            : KeptAsidePath == null ? "it has since disappeared" : $"kept aside as '{KeptAsidePath}'";
        var kept = _values.Count == 0 ? "no saved settings" : $"the {_values.Count} readable setting(s)";
        _log.Error($"Settings file '{FilePath}' {problem}; {outcome}. Playing on with {kept}.");
    }

    /// <summary>Renames whatever is at the settings path to a new .bad-time name beside it; true once nothing is in the way.</summary>
    private bool TryMoveBadFileAside(out string failure)
    {
        failure = "";
        var stamped = $"{FilePath}.bad-{_clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        for (var attempt = 1; ; attempt++)
        {
            var isFolder = Directory.Exists(FilePath);
            if (!isFolder && !File.Exists(FilePath))
            {
                _badFileInPlace = false;
                return true;
            }
            var candidate = attempt == 1 ? stamped : $"{stamped}-{attempt}";
            try
            {
                if (isFolder) Directory.Move(FilePath, candidate);
                else File.Move(FilePath, candidate, overwrite: false);
                KeptAsidePath = candidate;
                _badFileInPlace = false;
                return true;
            }
            catch (Exception e) when (IsStorageFailure(e))
            {
                // The moves refuse to replace anything, so a taken name shows up here: try the next one.
                if (PathIsTaken(candidate)) continue;
                failure = e.Message;
                return false;
            }
        }
    }

    private static bool PathIsTaken(string path) => File.Exists(path) || Directory.Exists(path);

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

    private void ReportWriteFailure(string reason)
    {
        if (_writeFailureLogged) return;
        _writeFailureLogged = true;
        _log.Error($"Settings file '{FilePath}' cannot be written ({reason}); settings are kept in memory and saved when writing works again.");
    }

    private static bool IsStorageFailure(Exception e) => e is IOException or UnauthorizedAccessException;
}
