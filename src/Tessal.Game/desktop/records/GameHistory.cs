using System.Buffers;
using System.Text.Json;
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Game.Game;

namespace Tessal.Game.Desktop.Records;

/// <summary>One finished game as the history keeps it, dated to the second (UTC).</summary>
public sealed record PlayedGame(int Score, int Lines, int BestCombo, int Moves, double Seconds, DateTime Date);

/// <summary>
/// The figures of every game in the history, those kept whole and those folded into totals alike. Each
/// sum stays within what its count of games can come to, and the count stops at its top rather than wrap.
/// </summary>
public sealed record GameTotals(int Games, long Score, long Lines, double Seconds, int BestScore, int BestCombo)
{
    public static readonly GameTotals None = new(0, 0, 0, 0, 0, 0);

    public double AverageScore => Games == 0 ? 0 : (double)Score / Games;

    public GameTotals With(PlayedGame game)
    {
        var games = Games == int.MaxValue ? Games : Games + 1;
        return new(games, Math.Min(Score + game.Score, (long)games * GameLimits.MaxScore), Math.Min(Lines + game.Lines, (long)games * GameLimits.MaxLines),
            Math.Min(Seconds + game.Seconds, games * GameLimits.MaxSeconds), Math.Max(BestScore, game.Score), Math.Max(BestCombo, game.BestCombo));
    }
}

/// <summary>
/// The finished games, in memory and in a small JSON file: the last <see cref="KeptGames"/> whole, older
/// ones folded into totals, and the <see cref="BestKept"/> best of all besides, for the leaderboard. The
/// file is written whole and atomically after each game, and one write that failed is done again with the
/// next and at exit; one that cannot be read is kept aside and the history starts again from this session's
/// games. Of a file that can be read, a game with a figure no game can have is left out, a total that
/// cannot be is taken as 0, and games kept whole past the hundred are folded, with one logged line.
/// </summary>
public sealed class GameHistory
{
    public const string FileName = "history.json";
    public const int KeptGames = 100;
    public const int BestKept = 10;
    /// <summary>A larger file is not read: a hundred games and ten bests take a few tens of kilobytes.</summary>
    public const long MaxBytes = 1024 * 1024;

    private static readonly JsonDocumentOptions ReaderOptions = new() { AllowDuplicateProperties = false };
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly List<PlayedGame> _games = new();
    private readonly List<PlayedGame> _best = new();
    private readonly TimeProvider _clock;
    private readonly EngineLog _log;
    private readonly StoredFile? _file;
    private GameTotals _folded = GameTotals.None;
    private bool _unwritten;

    /// <param name="folder">Where the file goes; none keeps the games in memory only.</param>
    /// <param name="clock">Dates the games; the system clock when none is given.</param>
    public GameHistory(string? folder, EngineLog log, TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
        _log = log;
        if (folder == null) return;
        _file = new StoredFile(Path.Combine(folder, FileName), "History file", "games are", MaxBytes, log, _clock);
        AtomicFile.DeleteLeftovers(_file.FilePath);
        Load();
    }

    public string? FilePath => _file?.FilePath;

    /// <summary>The games kept whole, oldest first.</summary>
    public IReadOnlyList<PlayedGame> Games => _games;

    /// <summary>The best games ever finished, best first; of equal scores the later one first.</summary>
    public IReadOnlyList<PlayedGame> Best => _best;

    /// <summary>The game recorded last; none before the first.</summary>
    public PlayedGame? Last => _games.Count > 0 ? _games[^1] : null;

    /// <summary>The games folded into totals, older than those kept whole.</summary>
    public GameTotals Folded => _folded;

    public GameTotals Totals
    {
        get
        {
            var totals = _folded;
            foreach (var game in _games) totals = totals.With(game);
            return totals;
        }
    }

    /// <summary>
    /// The leaderboard's best: the best games of this history joined with the past bests of the
    /// leaderboard file, which go back before it, best first, of equal scores the later first. A past best
    /// that is one of the history's games (the same score, set within a minute of it) is shown once. The
    /// last game is marked newest, or with no game yet, the past best marked so.
    /// </summary>
    public IReadOnlyList<LeaderboardRecord> BestWith(IReadOnlyList<LeaderboardRecord> pastBests, int count)
    {
        var last = Last;
        var games = _best.Select(g => new LeaderboardRecord(g.Score, g.Date, g == last));
        var past = pastBests.Where(p => !_best.Any(g => g.Score == p.Score && (g.Date - p.Date).Duration() <= SameGame))
            .Select(p => p with { Newest = p.Newest && last == null });
        return games.Concat(past).OrderByDescending(r => r.Score).ThenByDescending(r => r.Date).Take(count).ToArray();
    }

    /// <summary>The longest wait between the end of a game and the upload of its best score.</summary>
    private static readonly TimeSpan SameGame = TimeSpan.FromMinutes(1);

    /// <summary>Records a finished game, dated now, and writes the file.</summary>
    public PlayedGame Record(FinishedGame finished)
    {
        var game = new PlayedGame(Math.Min(finished.Score, GameLimits.MaxScore), finished.Lines, finished.BestCombo, finished.Moves, Math.Round(finished.Seconds, 1), StoredDate.Now(_clock));
        _games.Add(game);
        while (_games.Count > KeptGames)
        {
            _folded = _folded.With(_games[0]);
            _games.RemoveAt(0);
        }
        _best.Add(game);
        SortBest();
        Save();
        return game;
    }

    /// <summary>Forgets every game and the totals, and writes the empty file: a reset of progress.</summary>
    public void Clear()
    {
        _games.Clear();
        _best.Clear();
        _folded = GameTotals.None;
        Save();
    }

    /// <summary>Does a write that failed again: at exit, when no game is left to end and do it.</summary>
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

    private void SortBest()
    {
        var sorted = _best.OrderByDescending(g => g.Score).ThenByDescending(g => g.Date).Take(BestKept).ToList();
        _best.Clear();
        _best.AddRange(sorted);
    }

    private void Load()
    {
        var content = _file!.Read();
        if (content.Bytes is not { } bytes)
        {
            if (content.Problem is { } unreadable) _file.KeepAside(unreadable, "no games");
            return;
        }
        var leftOut = new Reading();
        try
        {
            using var document = JsonDocument.Parse(bytes, ReaderOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file holds no object");
            var totals = ReadTotals(Member(root, "folded", JsonValueKind.Object), leftOut);
            var games = ReadGames(Member(root, "games", JsonValueKind.Array), leftOut);
            var best = ReadGames(Member(root, "best", JsonValueKind.Array), leftOut);
            var pastKept = Math.Max(0, games.Count - KeptGames);
            foreach (var game in games.Take(pastKept)) totals = totals.With(game);
            _folded = totals;
            _games.AddRange(games.Skip(pastKept));
            _best.AddRange(best);
            SortBest();
            leftOut.Log(_log, _file.FilePath, pastKept);
        }
        // Invalid UTF-16 escapes surface as InvalidOperationException rather than JsonException.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            _file.KeepAside($"cannot be read ({e.Message})", "no games");
        }
    }

    private static JsonElement Member(JsonElement root, string name, JsonValueKind kind) =>
        root.TryGetProperty(name, out var member) && member.ValueKind == kind ? member : throw new JsonException($"the file has no \"{name}\" {kind.ToString().ToLowerInvariant()}");

    /// <summary>The totals; one that is missing or cannot be comes to 0, the sums bounded by what the count of games can reach.</summary>
    private static GameTotals ReadTotals(JsonElement folded, Reading leftOut)
    {
        var games = leftOut.Total(folded, "games", int.MaxValue);
        return new GameTotals((int)games, leftOut.Total(folded, "score", games * GameLimits.MaxScore), leftOut.Total(folded, "lines", games * GameLimits.MaxLines),
            leftOut.Seconds(folded, games * GameLimits.MaxSeconds), (int)leftOut.Total(folded, "bestScore", GameLimits.MaxScore),
            (int)leftOut.Total(folded, "bestCombo", GameLimits.MaxMoves));
    }

    private static List<PlayedGame> ReadGames(JsonElement games, Reading leftOut)
    {
        var list = new List<PlayedGame>();
        foreach (var game in games.EnumerateArray())
            if (leftOut.Game(game) is { } played) list.Add(played);
        return list;
    }

    /// <summary>What a reading left out, named by field for its one logged line.</summary>
    private sealed class Reading
    {
        private readonly SortedSet<string> _gameFields = new(StringComparer.Ordinal);
        private readonly SortedSet<string> _totals = new(StringComparer.Ordinal);
        private int _games;

        /// <summary>The game, or none when one of its figures is missing or no game can have it.</summary>
        public PlayedGame? Game(JsonElement game)
        {
            var bad = game.ValueKind != JsonValueKind.Object ? "game" : FirstBadField(game);
            if (bad == null && StoredDate.TryRead(game.GetProperty("date").GetString(), out var date))
                return new PlayedGame(game.GetProperty("score").GetInt32(), game.GetProperty("lines").GetInt32(), game.GetProperty("bestCombo").GetInt32(),
                    game.GetProperty("moves").GetInt32(), game.GetProperty("seconds").GetDouble(), date);
            _games++;
            _gameFields.Add(bad ?? "date");
            return null;
        }

        private static string? FirstBadField(JsonElement game)
        {
            if (!WholeIn(game, "score", GameLimits.MaxScore, out _)) return "score";
            if (!WholeIn(game, "lines", GameLimits.MaxLines, out _)) return "lines";
            if (!WholeIn(game, "moves", GameLimits.MaxMoves, out _)) return "moves";
            if (!WholeIn(game, "bestCombo", GameLimits.MaxMoves, out _)) return "bestCombo";
            if (!SecondsIn(game, GameLimits.MaxSeconds, out _)) return "seconds";
            return game.TryGetProperty("date", out var date) && date.ValueKind == JsonValueKind.String ? null : "date";
        }

        public long Total(JsonElement totals, string name, long max)
        {
            if (WholeIn(totals, name, max, out var value)) return value;
            _totals.Add(name);
            return 0;
        }

        public double Seconds(JsonElement totals, double max)
        {
            if (SecondsIn(totals, max, out var value)) return value;
            _totals.Add("seconds");
            return 0;
        }

        private static bool WholeIn(JsonElement element, string name, long max, out long value)
        {
            value = 0;
            return element.TryGetProperty(name, out var number) && number.ValueKind == JsonValueKind.Number && number.TryGetInt64(out value)
                && value >= 0 && value <= max;
        }

        private static bool SecondsIn(JsonElement element, double max, out double value)
        {
            value = 0;
            return element.TryGetProperty("seconds", out var number) && number.ValueKind == JsonValueKind.Number && number.TryGetDouble(out value)
                && value >= 0 && value <= max;
        }

        public void Log(EngineLog log, string path, int folded)
        {
            var parts = new List<string>();
            if (_games > 0) parts.Add($"{_games} game(s) left out for a {Names(_gameFields)} that cannot be");
            if (_totals.Count > 0) parts.Add($"the totals' {Names(_totals)} taken as 0");
            if (folded > 0) parts.Add($"{folded} game(s) past the {KeptGames} kept whole folded into the totals");
            if (parts.Count > 0) log.Error($"History file '{path}' has figures no game can have: {string.Join("; ", parts)}. The rest is kept.");
        }

        private static string Names(IEnumerable<string> names) => string.Join(", ", names.Select(name => $"\"{name}\""));
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("folded");
            writer.WriteNumber("games", _folded.Games);
            writer.WriteNumber("score", _folded.Score);
            writer.WriteNumber("lines", _folded.Lines);
            writer.WriteNumber("seconds", Math.Round(_folded.Seconds, 1));
            writer.WriteNumber("bestScore", _folded.BestScore);
            writer.WriteNumber("bestCombo", _folded.BestCombo);
            writer.WriteEndObject();
            WriteGames(writer, "games", _games);
            WriteGames(writer, "best", _best);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteGames(Utf8JsonWriter writer, string name, List<PlayedGame> games)
    {
        writer.WriteStartArray(name);
        foreach (var game in games)
        {
            writer.WriteStartObject();
            writer.WriteNumber("score", game.Score);
            writer.WriteNumber("lines", game.Lines);
            writer.WriteNumber("bestCombo", game.BestCombo);
            writer.WriteNumber("moves", game.Moves);
            writer.WriteNumber("seconds", game.Seconds);
            writer.WriteString("date", StoredDate.Write(game.Date));
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }
}
