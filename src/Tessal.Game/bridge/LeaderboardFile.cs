using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tessal.Engine;

namespace Tessal.Game;

/// <summary>One best score of a leaderboard and when it was set; <see cref="Newest"/> marks the one recorded last.</summary>
public sealed record LeaderboardRecord(int Score, DateTime Date, bool Newest);

/// <summary>
/// The records of each leaderboard, in memory and in a small JSON file: per board name, the scores that
/// beat the one recorded before them, each with its date (UTC, ISO 8601), oldest first. Reading and
/// writing never fail the game: a file that cannot be read is left out whole and logged once, and
/// write failures are logged once per run of failures.
/// </summary>
public sealed class LeaderboardFile
{
    public const string FileName = "leaderboard.json";
    /// <summary>Records kept per board; every new one beats all before it, so the oldest go first.</summary>
    public const int MaxRecords = 100;
    private const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    private readonly Dictionary<string, List<StoredRecord>> _boards = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly TimeProvider _clock;
    private bool _failureLogged;

    /// <param name="folder">Where the file goes; none keeps the records in memory only.</param>
    /// <param name="clock">Dates the records; the system clock when none is given.</param>
    public LeaderboardFile(string? folder, EngineLog log, TimeProvider? clock = null)
    {
        FilePath = folder == null ? null : Path.Combine(folder, FileName);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        if (FilePath != null) AtomicFile.DeleteLeftovers(FilePath);
        Load();
    }

    public string? FilePath { get; }

    public int? BestScore(string board) => _boards.TryGetValue(board, out var records) ? records.Max(r => r.Score) : null;

    /// <summary>The board's records in the order they were set, the last one marked newest.</summary>
    public IReadOnlyList<LeaderboardRecord> Records(string board)
    {
        if (!_boards.TryGetValue(board, out var records)) return [];
        return records.Select((r, i) => new LeaderboardRecord(r.Score, ParseDate(r.Date), i == records.Count - 1)).ToArray();
    }

    /// <summary>The board's highest records, highest first; of equal scores the later one first.</summary>
    public IReadOnlyList<LeaderboardRecord> Best(string board, int count) =>
        Records(board).Select((r, i) => (r, i)).OrderByDescending(x => x.r.Score).ThenByDescending(x => x.i)
            .Take(count).Select(x => x.r).ToArray();

    /// <summary>Records the score, dated now, when it beats the board's last record; anything else changes nothing.</summary>
    public void Upload(string board, int score)
    {
        if (!_boards.TryGetValue(board, out var records)) _boards[board] = records = new List<StoredRecord>();
        else if (records[^1].Score >= score) return;
        records.Add(new StoredRecord { Score = score, Date = _clock.GetUtcNow().UtcDateTime.ToString(DateFormat, CultureInfo.InvariantCulture) });
        if (records.Count > MaxRecords) records.RemoveRange(0, records.Count - MaxRecords);
        Save();
    }

    private static DateTime ParseDate(string date) =>
        DateTime.ParseExact(date, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

    private void Load()
    {
        if (FilePath == null) return;
        if (Directory.Exists(FilePath))
        {
            KeepAside("it is a folder, not a file");
            return;
        }
        if (!File.Exists(FilePath)) return;
        try
        {
            var stored = JsonSerializer.Deserialize<Dictionary<string, List<StoredRecord>?>>(File.ReadAllBytes(FilePath))
                ?? throw new JsonException("the file holds null");
            foreach (var (board, records) in stored)
            {
                if (records is not { Count: > 0 } || records.Any(r => r == null || !IsDate(r.Date)))
                    throw new JsonException($"board \"{board}\" has no records, an empty record or an undated one");
            }
            foreach (var (board, records) in stored) _boards[board] = records!;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            KeepAside(e.Message);
        }
    }

    /// <summary>
    /// Moves the unreadable file (or folder) to a new dated name beside it, so the next upload starts a
    /// fresh file without destroying records someone may still want to recover.
    /// </summary>
    private void KeepAside(string reason)
    {
        var path = FilePath!;
        var stamped = $"{path}.bad-{_clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        var outcome = "left in place";
        for (var attempt = 1; attempt < 100; attempt++)
        {
            var candidate = attempt == 1 ? stamped : $"{stamped}-{attempt}";
            if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, candidate);
                else File.Move(path, candidate);
                outcome = $"kept aside as {candidate}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                outcome = $"left in place, it could not be moved aside ({e.Message})";
            }
            break;
        }
        _log.Error($"leaderboard: cannot read {path} ({reason}); {outcome}; starting with no records.");
    }

    private static bool IsDate(string date) =>
        DateTime.TryParseExact(date, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out _);

    private void Save()
    {
        if (FilePath == null) return;
        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(_boards, FileFormat));
            _failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            _log.Error($"leaderboard: cannot write {FilePath}: {e.Message}");
        }
    }

    private static readonly JsonSerializerOptions FileFormat = new() { WriteIndented = true };

    /// <summary>A record as the file holds it; both fields must be there, with the date in <see cref="DateFormat"/>.</summary>
    private sealed class StoredRecord
    {
        [JsonPropertyName("score"), JsonRequired] public int Score { get; init; }
        [JsonPropertyName("date"), JsonRequired] public string Date { get; init; } = "";
    }
}
