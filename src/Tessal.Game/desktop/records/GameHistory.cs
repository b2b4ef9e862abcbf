using System.Text.Json.Serialization;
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

    internal static readonly DataForm<HistoryFileContent> Form = new(RecordsJson.Stored.HistoryFileContent, Problems, "cannot be read", endsWithNewLine: false);

    private readonly List<PlayedGame> _games = new();
    private readonly List<PlayedGame> _best = new();
    private readonly TimeProvider _clock;
    private readonly EngineLog _log;
    private readonly JsonDataFile<HistoryFileContent>? _file;
    private readonly RecordsWriter<HistoryFileContent> _writer;
    private GameTotals _folded = GameTotals.None;

    /// <param name="folder">Where the file goes; none keeps the games in memory only.</param>
    /// <param name="clock">Dates the games; the system clock when none is given.</param>
    public GameHistory(string? folder, EngineLog log, TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
        _log = log;
        if (folder != null)
            _file = new JsonDataFile<HistoryFileContent>(Path.Combine(folder, FileName), "History file", "games are", MaxBytes, Form, log, _clock);
        _writer = new RecordsWriter<HistoryFileContent>(_file, Content);
        if (_file != null) Load();
    }

    public string? FilePath => _file?.File.FilePath;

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
    public void Flush() => _writer.Flush();

    private void Save() => _writer.Write();

    private void SortBest()
    {
        var sorted = _best.OrderByDescending(g => g.Score).ThenByDescending(g => g.Date).Take(BestKept).ToList();
        _best.Clear();
        _best.AddRange(sorted);
    }

    private void Load()
    {
        var reading = _file!.Load(_ => "no games");
        if (!reading.IsGood || reading.Content is not { Folded: { } folded, Games: { } kept, Best: { } best }) return;
        var leftOut = new Reading();
        var totals = leftOut.Totals(folded);
        var games = leftOut.Games(kept);
        var pastKept = Math.Max(0, games.Count - KeptGames);
        foreach (var game in games.Take(pastKept)) totals = totals.With(game);
        _folded = totals;
        _games.AddRange(games.Skip(pastKept));
        _best.AddRange(leftOut.Games(best));
        SortBest();
        leftOut.Log(_log, _file.File.FilePath, pastKept);
    }

    /// <summary>A file without its three parts is refused whole; a figure no game can have is left out when it is read.</summary>
    private static List<string> Problems(HistoryFileContent? content)
    {
        if (content == null) return ["cannot be read (the file holds no object)"];
        var problems = new List<string>();
        if (content.Folded == null) problems.Add("cannot be read (the file has no \"folded\" object)");
        if (content.Games == null) problems.Add("cannot be read (the file has no \"games\" array)");
        if (content.Best == null) problems.Add("cannot be read (the file has no \"best\" array)");
        return problems;
    }

    /// <summary>What a reading left out, named by field for its one logged line.</summary>
    private sealed class Reading
    {
        private readonly SortedSet<string> _gameFields = new(StringComparer.Ordinal);
        private readonly SortedSet<string> _totals = new(StringComparer.Ordinal);
        private int _games;

        public List<PlayedGame> Games(PlayedGameList entries)
        {
            var games = new List<PlayedGame>();
            foreach (var entry in entries)
                if (Game(entry) is { } game) games.Add(game);
            return games;
        }

        /// <summary>The totals; one that is missing or cannot be comes to 0, the sums bounded by what the count of games can reach.</summary>
        public GameTotals Totals(HistoryTotals folded)
        {
            var games = Total(folded.Games, "games", int.MaxValue);
            return new GameTotals((int)games, Total(folded.Score, "score", games * GameLimits.MaxScore), Total(folded.Lines, "lines", games * GameLimits.MaxLines),
                Seconds(folded.Seconds, games * GameLimits.MaxSeconds), (int)Total(folded.BestScore, "bestScore", GameLimits.MaxScore),
                (int)Total(folded.BestCombo, "bestCombo", GameLimits.MaxMoves));
        }

        /// <summary>The game, or none when one of its figures is missing or no game can have it.</summary>
        private PlayedGame? Game(PlayedGameEntry? game)
        {
            var bad = game == null ? "game" : FirstBadField(game);
            if (bad == null && StoredDate.TryRead(game!.Date.Text, out var date))
            {
                game.Seconds.TryReal(out var seconds);
                return new PlayedGame(Whole(game.Score), Whole(game.Lines), Whole(game.BestCombo), Whole(game.Moves), seconds, date);
            }
            _games++;
            _gameFields.Add(bad ?? "date");
            return null;
        }

        private static int Whole(StoredNumber number) => number.TryInt(out var value) ? value : 0;

        private static string? FirstBadField(PlayedGameEntry game)
        {
            if (!WholeIn(game.Score, GameLimits.MaxScore, out _)) return "score";
            if (!WholeIn(game.Lines, GameLimits.MaxLines, out _)) return "lines";
            if (!WholeIn(game.Moves, GameLimits.MaxMoves, out _)) return "moves";
            if (!WholeIn(game.BestCombo, GameLimits.MaxMoves, out _)) return "bestCombo";
            if (!SecondsIn(game.Seconds, GameLimits.MaxSeconds, out _)) return "seconds";
            return game.Date.Text == null ? "date" : null;
        }

        private long Total(StoredNumber number, string name, long max)
        {
            if (WholeIn(number, max, out var value)) return value;
            _totals.Add(name);
            return 0;
        }

        private double Seconds(StoredNumber number, double max)
        {
            if (SecondsIn(number, max, out var value)) return value;
            _totals.Add("seconds");
            return 0;
        }

        private static bool WholeIn(StoredNumber number, long max, out long value) => number.TryWhole(0, max, out value);

        private static bool SecondsIn(StoredNumber number, double max, out double value) => number.TryReal(out value) && value >= 0 && value <= max;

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

    private HistoryFileContent Content() => new(
        new HistoryTotals(StoredNumber.Of(_folded.Games), StoredNumber.Of(_folded.Score), StoredNumber.Of(_folded.Lines), StoredNumber.Of(Math.Round(_folded.Seconds, 1)),
            StoredNumber.Of(_folded.BestScore), StoredNumber.Of(_folded.BestCombo)),
        Entries(_games), Entries(_best));

    private static PlayedGameList Entries(List<PlayedGame> games)
    {
        var entries = new PlayedGameList();
        foreach (var game in games)
            entries.Add(new PlayedGameEntry(StoredNumber.Of(game.Score), StoredNumber.Of(game.Lines), StoredNumber.Of(game.BestCombo),
                StoredNumber.Of(game.Moves), StoredNumber.Of(game.Seconds), StoredDate.Write(game.Date)));
        return entries;
    }
}

/// <summary>The history file: the totals of the games folded, the games kept whole, oldest first, and the best.</summary>
public sealed record HistoryFileContent(HistoryTotals? Folded, PlayedGameList? Games, PlayedGameList? Best);

public sealed record HistoryTotals(StoredNumber Games, StoredNumber Score, StoredNumber Lines, StoredNumber Seconds, StoredNumber BestScore, StoredNumber BestCombo);

/// <summary>A game as the history file holds it.</summary>
public sealed record PlayedGameEntry(StoredNumber Score, StoredNumber Lines, StoredNumber BestCombo, StoredNumber Moves, StoredNumber Seconds, StoredText Date);

/// <summary>The games of the history file; an item that is no game reads as null and is left out.</summary>
[JsonConverter(typeof(StoredListConverter<PlayedGameList, PlayedGameEntry>))]
public sealed class PlayedGameList : List<PlayedGameEntry?>;
