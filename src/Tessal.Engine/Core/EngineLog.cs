namespace Tessal.Engine.Core;

public enum LogLevel { Info, Error, Exception }

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>The engine log. Entries go to every sink; the last entries are kept for inspection.</summary>
public sealed class EngineLog
{
    private readonly List<Action<LogEntry>> _sinks = new();
    private readonly List<LogEntry> _entries = new();
    private readonly object _lock = new();

    /// <summary>Most recent entries, oldest first; bounded so a long session does not grow without end.</summary>
    public int Capacity { get; set; } = 2000;

    public void AddSink(Action<LogEntry> sink)
    {
        lock (_lock) _sinks.Add(sink);
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Error(string text) => Write(LogLevel.Error, text);
    public void Exception(Exception e) => Write(LogLevel.Exception, e.ToString());

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text);
        Action<LogEntry>[] sinks;
        lock (_lock)
        {
            _entries.Add(entry);
            if (_entries.Count > Capacity) _entries.RemoveRange(0, _entries.Count - Capacity);
            sinks = _sinks.ToArray();
        }
        foreach (var sink in sinks) sink(entry);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_lock) return _entries.ToArray(); }
    }

    public int Count(LogLevel level)
    {
        lock (_lock) return _entries.Count(e => e.Level == level);
    }

    public void ClearEntries()
    {
        lock (_lock) _entries.Clear();
    }
}
