using System.Buffers;
using System.Text.Json;
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Game.Game;

namespace Tessal.Game.Desktop.Records;

/// <summary>One best score of a leaderboard and when it was set; <see cref="Newest"/> marks the one recorded last.</summary>
public sealed record LeaderboardRecord(int Score, DateTime Date, bool Newest);

/// <summary>
/// The records of each leaderboard, in memory and in a small JSON file: per board name, the scores that
/// beat the one recorded before them, each with its date (UTC, ISO 8601), oldest first. Reading and
/// writing never fail the game: a file that cannot be read is kept aside whole and logged once, a record
/// that makes no sense is left out, and a write that failed is done again at the next upload and at exit.
/// Each write joins the records already on disk, so none that another copy of the game stored is lost.
/// </summary>
public sealed class LeaderboardFile
{
    public const string FileName = "leaderboard.json";
    /// <summary>Records kept per board; every new one beats all before it, so the oldest go first.</summary>
    public const int MaxRecords = 100;
    /// <summary>A larger file is not read: a hundred records on each of many boards stay far below it.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    // A file we wrote never repeats a name; one that does was edited or damaged and is kept aside whole.
    private static readonly JsonDocumentOptions ReaderOptions = new() { AllowDuplicateProperties = false };
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly Dictionary<string, List<StoredRecord>> _boards = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly TimeProvider _clock;
    private readonly StoredFile? _file;
    private bool _unwritten;
    private bool _leftOutLogged;

    /// <param name="folder">Where the file goes; none keeps the records in memory only.</param>
    /// <param name="clock">Dates the records; the system clock when none is given.</param>
    public LeaderboardFile(string? folder, EngineLog log, TimeProvider? clock = null)
    {
        _log = log;
        _clock = clock ?? TimeProvider.System;
        if (folder != null)
        {
            _file = new StoredFile(Path.Combine(folder, FileName), "Leaderboard file", "records are", MaxBytes, log, _clock);
            AtomicFile.DeleteLeftovers(_file.FilePath);
        }
        JoinRecordsOnDisk();
    }

    public string? FilePath => _file?.FilePath;

    public int? BestScore(string board) => _boards.TryGetValue(board, out var records) ? records.Max(r => r.Score) : null;

    /// <summary>The board's records in the order they were set, the last one marked newest.</summary>
    public IReadOnlyList<LeaderboardRecord> Records(string board)
    {
        if (!_boards.TryGetValue(board, out var records)) return [];
        return records.Select((r, i) => new LeaderboardRecord(r.Score, r.Date, i == records.Count - 1)).ToArray();
    }

    /// <summary>The board's highest records, highest first; of equal scores the later one first.</summary>
    public IReadOnlyList<LeaderboardRecord> Best(string board, int count) =>
        Records(board).Select((r, i) => (r, i)).OrderByDescending(x => x.r.Score).ThenByDescending(x => x.i)
            .Take(count).Select(x => x.r).ToArray();

    /// <summary>
    /// Records the score, dated now, when it is a real score (1 or more) that beats the board's last
    /// record; a write that failed before is done again either way.
    /// </summary>
    public void Upload(string board, int score)
    {
        JoinRecordsOnDisk();
        if (score < 1 || (_boards.TryGetValue(board, out var records) && records[^1].Score >= score))
        {
            Flush();
            return;
        }
        if (records == null) _boards[board] = records = new List<StoredRecord>();
        records.Add(new StoredRecord(score, StoredDate.Now(_clock)));
        if (records.Count > MaxRecords) records.RemoveRange(0, records.Count - MaxRecords);
        Save();
    }

    /// <summary>Forgets every record, on disk too: the best scores go with the player's reset of their progress.</summary>
    public void Clear()
    {
        _boards.Clear();
        Save();
    }

    /// <summary>Adds the records on disk that memory lacks, in date order; a bad file is kept aside.</summary>
    private void JoinRecordsOnDisk()
    {
        if (_file == null || _file.BadFileInPlace) return;
        var content = _file.Read();
        if (content.Bytes is not { } bytes)
        {
            if (content.Problem is { } unreadable) _file.KeepAside(unreadable, KeptInMemory());
            return;
        }
        Dictionary<string, List<StoredRecord>> stored;
        int leftOut;
        try
        {
            stored = Parse(bytes, out leftOut);
        }
        // Invalid UTF-16 escapes in names surface as InvalidOperationException rather than JsonException.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            _file.KeepAside($"cannot be read ({e.Message})", KeptInMemory());
            return;
        }
        if (leftOut > 0 && !_leftOutLogged)
        {
            _leftOutLogged = true;
            // The next upload writes the file without them.
            _unwritten = true;
            _log.Error($"Leaderboard file '{_file.FilePath}' has {leftOut} record(s) with a score below 1 or a date that cannot be read; they are left out.");
        }
        foreach (var (board, records) in stored)
        {
            if (!_boards.TryGetValue(board, out var current))
            {
                _boards[board] = records;
                continue;
            }
            var joined = current.Union(records).OrderBy(r => r.Date).ThenBy(r => r.Score).ToList();
            if (joined.Count > MaxRecords) joined.RemoveRange(0, joined.Count - MaxRecords);
            _boards[board] = joined;
        }
    }

    private string KeptInMemory() => _boards.Count == 0 ? "no records" : "the records of this session";

    /// <summary>
    /// The boards of a file; a file of another shape is refused whole, while a record whose score or
    /// date makes no sense is only counted in <paramref name="leftOut"/>.
    /// </summary>
    private static Dictionary<string, List<StoredRecord>> Parse(byte[] bytes, out int leftOut)
    {
        leftOut = 0;
        using var document = JsonDocument.Parse(bytes, ReaderOptions);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file holds no object of boards");
        var boards = new Dictionary<string, List<StoredRecord>>(StringComparer.Ordinal);
        foreach (var board in document.RootElement.EnumerateObject())
        {
            if (board.Value.ValueKind != JsonValueKind.Array || board.Value.GetArrayLength() == 0)
                throw new JsonException($"board \"{board.Name}\" has no list of records");
            var records = new List<StoredRecord>();
            foreach (var record in board.Value.EnumerateArray())
            {
                if (record.ValueKind != JsonValueKind.Object
                    || !record.TryGetProperty("score", out var score) || score.ValueKind != JsonValueKind.Number || !score.TryGetInt32(out var points)
                    || !record.TryGetProperty("date", out var date) || date.ValueKind != JsonValueKind.String)
                    throw new JsonException($"board \"{board.Name}\" has a record without a whole score and a date");
                if (points >= 1 && StoredDate.TryRead(date.GetString()!, out var when)) records.Add(new StoredRecord(points, when));
                else leftOut++;
            }
            if (records.Count > 0) boards[board.Name] = records;
        }
        return boards;
    }

    /// <summary>Does a write that failed again: at exit, when no upload is left to do it.</summary>
    public void Flush()
    {
        if (_unwritten) Save();
    }

    private void Save()
    {
        if (_file == null) return;
        _unwritten = !_file.Write(Serialize());
        ExitWrites.AfterWrite(!_unwritten, Flush);
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (board, records) in _boards)
            {
                writer.WriteStartArray(board);
                foreach (var record in records)
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("score", record.Score);
                    writer.WriteString("date", StoredDate.Write(record.Date));
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>A record as the file holds it, the date to the second.</summary>
    private sealed record StoredRecord(int Score, DateTime Date);
}
