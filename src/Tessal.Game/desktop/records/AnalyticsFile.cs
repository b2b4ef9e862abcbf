using System.Text.Encodings.Web;
using System.Text.Json;
using Tessal.Engine.Core;
using Tessal.Engine.Storage;

namespace Tessal.Game.Desktop.Records;

/// <summary>
/// Analytics events as JSON lines in one file, which starts over once it would pass <see cref="MaxBytes"/>,
/// keeping the previous file beside it. Each event is one whole line, and nothing is ever written through
/// a link of either kind. Writing never fails the game: a failure is logged once per run of failures.
/// </summary>
public sealed class AnalyticsFile
{
    public const string FileName = "analytics.log";
    public const string OldFileSuffix = ".1";
    public const long MaxBytes = 1024 * 1024;

    // People read the file too, so labels with accents stay as they are.
    private static readonly JsonWriterOptions LineFormat = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly EngineLog _log;
    private readonly TimeProvider _clock;
    private bool _failureLogged;
    private bool _linkReported;

    /// <param name="folder">Where the file goes; none keeps no file.</param>
    /// <param name="clock">Times the events; the system clock when none is given.</param>
    public AnalyticsFile(string? folder, EngineLog log, TimeProvider? clock = null)
    {
        FilePath = folder == null ? null : Path.Combine(folder, FileName);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        // A new file is written whole, through a temporary file that a crash may leave behind.
        if (FilePath != null) AtomicFile.DeleteLeftovers(FilePath);
    }

    public string? FilePath { get; }

    public void Append(string category, string action, string label, long value, bool isPass)
    {
        if (FilePath == null) return;
        var line = Line(category, action, label, value, isPass);
        try
        {
            DataFolderLock.EnsureHeldFor(FilePath);
            var current = new FileInfo(FilePath);
            if (current.LinkTarget != null) ReportLinkReplaced($"a symbolic link (to {current.LinkTarget})");
            var sharedNode = current.LinkTarget == null && FileNode.At?.Invoke(FilePath) is { Links: > 1 };
            if (sharedNode) ReportLinkReplaced("a hard link, a name of a file that has others");
            // Only a regular file shows a size: pipes and devices show none, and no link is ever followed.
            var appendable = current.LinkTarget == null && !sharedNode && current.Exists && current.Length > 0;
            if (appendable && current.Length + line.Length > MaxBytes)
            {
                File.Move(FilePath, FilePath + OldFileSuffix, overwrite: true);
                AtomicFile.FlushFolderOf(FilePath);
                appendable = false;
            }
            // A new file is written whole in its place, which replaces a link, a pipe or a device without touching what it leads to.
            if (appendable) AppendWholeLine(FilePath, line);
            else AtomicFile.Write(FilePath, line);
            _failureLogged = false;
        }
        catch (DataFolderLostException)
        {
            // Said once by the lock itself.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            _log.Error($"analytics: cannot write {FilePath}: {e.Message}");
        }
    }

    /// <summary>
    /// Adds the line in one write, on a line of its own even after a line that was cut short; a write that
    /// fails is cut back off, so what is left is whole lines only.
    /// </summary>
    private static void AppendWholeLine(string path, byte[] line)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        if (!stream.CanSeek) throw new IOException("it is not a regular file");
        var length = stream.Length;
        stream.Position = length - 1;
        var endsLine = stream.ReadByte() == '\n';
        stream.Position = length;
        try
        {
            stream.Write(endsLine ? line : [(byte)'\n', .. line]);
        }
        catch (IOException)
        {
            TryCutBack(stream, length);
            throw;
        }
    }

    private static void TryCutBack(FileStream stream, long length)
    {
        try
        {
            stream.SetLength(length);
        }
        catch (IOException)
        {
            // The next line starts on a fresh line of its own anyway.
        }
    }

    private void ReportLinkReplaced(string what)
    {
        if (_linkReported) return;
        _linkReported = true;
        _log.Error($"analytics: {FilePath} is {what}; it is replaced by a regular file and what it led to is left untouched.");
    }

    private byte[] Line(string category, string action, string label, long value, bool isPass)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, LineFormat))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock.GetUtcNow().UtcDateTime);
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
