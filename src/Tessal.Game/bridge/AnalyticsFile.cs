using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tessal.Engine;

namespace Tessal.Game;

/// <summary>
/// Analytics events as JSON lines in one file, which starts over once it would pass <see cref="MaxBytes"/>,
/// keeping the previous file beside it. Writing never fails the game: a failure is logged once per run of failures.
/// </summary>
public sealed class AnalyticsFile
{
    public const string FileName = "analytics.log";
    public const string OldFileSuffix = ".1";
    public const long MaxBytes = 1024 * 1024;

    // People read the file too, so labels with accents stay as they are.
    private static readonly JsonWriterOptions LineFormat = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly EngineLog _log;
    private bool _failureLogged;

    /// <param name="folder">Where the file goes; none keeps no file.</param>
    public AnalyticsFile(string? folder, EngineLog log)
    {
        FilePath = folder == null ? null : Path.Combine(folder, FileName);
        _log = log;
    }

    public string? FilePath { get; }

    public void Append(string category, string action, string label, long value, bool isPass)
    {
        if (FilePath == null) return;
        var line = Line(category, action, label, value, isPass);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var current = new FileInfo(FilePath);
            if (current.Exists && current.Length > 0 && current.Length + line.Length > MaxBytes)
                File.Move(FilePath, FilePath + OldFileSuffix, overwrite: true);
            using (var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                stream.Write(line);
                stream.Flush();
            }
            _failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            _log.Error($"analytics: cannot write {FilePath}: {e.Message}");
        }
    }

    private static byte[] Line(string category, string action, string label, long value, bool isPass)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, LineFormat))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow);
            json.WriteString("category", category);
            json.WriteString("action", action);
            json.WriteString("label", label);
            json.WriteNumber("value", value);
            json.WriteBoolean("isPass", isPass);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
