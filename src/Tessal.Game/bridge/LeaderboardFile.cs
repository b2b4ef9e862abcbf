using System.Text.Json;
using Tessal.Engine;

namespace Tessal.Game;

/// <summary>
/// The best score uploaded to each leaderboard, in memory and in a small JSON file (board name to score).
/// Reading and writing never fail the game: a failure is logged once per run of failures.
/// </summary>
public sealed class LeaderboardFile
{
    public const string FileName = "leaderboard.json";

    private readonly Dictionary<string, int> _best = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private bool _failureLogged;

    /// <param name="folder">Where the file goes; none keeps the scores in memory only.</param>
    public LeaderboardFile(string? folder, EngineLog log)
    {
        FilePath = folder == null ? null : Path.Combine(folder, FileName);
        _log = log;
        Load();
    }

    public string? FilePath { get; }

    public int? BestScore(string board) => _best.TryGetValue(board, out var score) ? score : null;

    /// <summary>Keeps the score if it beats the board's best; a lower one leaves the best as it is.</summary>
    public void Upload(string board, int score)
    {
        if (_best.TryGetValue(board, out var best) && best >= score) return;
        _best[board] = score;
        Save();
    }

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath)) return;
        try
        {
            var stored = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(FilePath));
            foreach (var (board, score) in stored ?? []) _best[board] = score;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // The file only mirrors uploads; the next one writes it afresh.
            _log.Error($"leaderboard: cannot read {FilePath}, starting empty: {e.Message}");
        }
    }

    private void Save()
    {
        if (FilePath == null) return;
        var temporary = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.WriteAllBytes(temporary, JsonSerializer.SerializeToUtf8Bytes(_best));
            File.Move(temporary, FilePath, overwrite: true);
            _failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            _log.Error($"leaderboard: cannot write {FilePath}: {e.Message}");
        }
    }
}
