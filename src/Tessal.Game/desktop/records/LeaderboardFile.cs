using Tessal.Engine.Core;
using Tessal.Engine.Storage;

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

    internal static readonly DataForm<Dictionary<string, List<LeaderboardEntry?>>> Form =
        new(RecordsJson.Stored.DictionaryStringListLeaderboardEntry, Problems, "cannot be read", endsWithNewLine: false);

    private readonly Dictionary<string, List<StoredRecord>> _boards = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly TimeProvider _clock;
    private readonly JsonDataFile<Dictionary<string, List<LeaderboardEntry?>>>? _file;
    private readonly RecordsWriter<Dictionary<string, List<LeaderboardEntry?>>> _writer;
    private bool _leftOutLogged;

    /// <param name="folder">Where the file goes; none keeps the records in memory only.</param>
    /// <param name="clock">Dates the records; the system clock when none is given.</param>
    public LeaderboardFile(string? folder, EngineLog log, TimeProvider? clock = null)
    {
        _log = log;
        _clock = clock ?? TimeProvider.System;
        if (folder != null)
        {
            _file = new JsonDataFile<Dictionary<string, List<LeaderboardEntry?>>>(Path.Combine(folder, FileName), "Leaderboard file", "records are", MaxBytes, Form, log, _clock);
        }
        _writer = new RecordsWriter<Dictionary<string, List<LeaderboardEntry?>>>(_file, Content);
        JoinRecordsOnDisk();
    }

    public string? FilePath => _file?.File.FilePath;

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
        if (_file == null || _file.File.BadFileInPlace) return;
        var reading = _file.Load(_ => KeptInMemory());
        if (!reading.IsGood || reading.Content is not { } content) return;
        var stored = Boards(content, out var leftOut);
        if (leftOut > 0 && !_leftOutLogged)
        {
            _leftOutLogged = true;
            // The next upload writes the file without them.
            _writer.Owe();
            _log.Error($"Leaderboard file '{_file.File.FilePath}' has {leftOut} record(s) with a score below 1 or a date that cannot be read; they are left out.");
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

    /// <summary>A file of another shape is refused whole; a record whose score or date makes no sense is only left out.</summary>
    private static List<string> Problems(Dictionary<string, List<LeaderboardEntry?>>? boards)
    {
        if (boards == null) return ["cannot be read (the file holds no object of boards)"];
        var problems = new List<string>();
        foreach (var (board, records) in boards)
        {
            if (records.Count == 0) problems.Add($"cannot be read (board \"{board}\" has no list of records)");
            else if (records.Any(record => record is not { Date: not null } || !record.Score.TryInt(out _)))
                problems.Add($"cannot be read (board \"{board}\" has a record without a whole score and a date)");
        }
        return problems;
    }

    /// <summary>The boards of a file that passed its check, without the records that make no sense, counted in <paramref name="leftOut"/>.</summary>
    private static Dictionary<string, List<StoredRecord>> Boards(Dictionary<string, List<LeaderboardEntry?>> content, out int leftOut)
    {
        leftOut = 0;
        var boards = new Dictionary<string, List<StoredRecord>>(StringComparer.Ordinal);
        foreach (var (board, entries) in content)
        {
            var records = new List<StoredRecord>();
            foreach (var entry in entries)
            {
                entry!.Score.TryInt(out var points);
                if (points >= 1 && StoredDate.TryRead(entry.Date, out var when)) records.Add(new StoredRecord(points, when));
                else leftOut++;
            }
            if (records.Count > 0) boards[board] = records;
        }
        return boards;
    }

    /// <summary>Does a write that failed again: at exit, when no upload is left to do it.</summary>
    public void Flush() => _writer.Flush();

    private void Save() => _writer.Write();

    private Dictionary<string, List<LeaderboardEntry?>> Content()
    {
        var content = new Dictionary<string, List<LeaderboardEntry?>>(StringComparer.Ordinal);
        foreach (var (board, records) in _boards)
            content[board] = records.Select(r => (LeaderboardEntry?)new LeaderboardEntry(StoredNumber.Of(r.Score), StoredDate.Write(r.Date))).ToList();
        return content;
    }

    /// <summary>A record as the file holds it, the date to the second.</summary>
    private sealed record StoredRecord(int Score, DateTime Date);
}

/// <summary>A record as the leaderboard file holds it.</summary>
public sealed record LeaderboardEntry(StoredNumber Score, string? Date);
