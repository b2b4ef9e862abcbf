using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Game.Rules;

namespace Tessal.Game.Game;

/// <summary>A tray piece as stored: its slot (0 to 2, left to right), its shape and its colour.</summary>
public readonly record struct StoredPiece(int Slot, CubeType Shape, string Color);

/// <summary>
/// The game in progress as the last move left it: every cell's colour (none for an empty cell), the tray,
/// the score, the best score as it stood when the game began, the combo sound's index and the play time
/// left before the next advert after a placement. That is all the next move's result depends on.
/// </summary>
public sealed record StoredGame(string?[][] Board, IReadOnlyList<StoredPiece> Tray, int Score, int BestAtStart, int Combo, float AdvertSecondsLeft, TallySoFar Tally)
{
    /// <summary>The game on the screen now.</summary>
    public static StoredGame Of(TessalActivity game)
    {
        var board = new string?[Config.ROWS][];
        for (var x = 0; x < Config.ROWS; x++)
        {
            board[x] = new string?[Config.COLUMNS];
            for (var y = 0; y < Config.COLUMNS; y++)
            {
                var cell = game.info.blocks[x][y];
                board[x][y] = cell.HasBlock() ? cell.color : null;
            }
        }
        var tray = new List<StoredPiece>(Config.DRAG_CUBE_TYPE_COUNT);
        foreach (var node in game.dragLayer.Children)
        {
            var piece = node.GetComponent<CubeBinder>()!;
            tray.Add(new StoredPiece(piece.slot, piece.type, piece.color));
        }
        return new StoredGame(board, tray, game.table.scoreCurr, game.table.preBest, game._clearCount, TessalActivity.lastEliminate, game.tally.SoFar);
    }

    /// <summary>Fills the emptied board and tray with the stored cells and pieces.</summary>
    public void LayOut(GamePlayer player)
    {
        for (var x = 0; x < Config.ROWS; x++)
            for (var y = 0; y < Config.COLUMNS; y++)
                if (Board[x][y] is { } color) player.blocks[x][y].SetInset(color, true);
        foreach (var piece in Tray) player.AddDragNode(piece.Shape, piece.Slot, piece.Color);
    }
}

/// <summary>
/// The game in progress in the data folder's game.json, written whole and crash-safely after every move
/// and removed when the game ends, so a relaunch takes up the game where the last move left it. A file that
/// cannot be read, or holds a game that cannot be, is kept aside with one logged line and a new game starts.
/// Without a data folder nothing is stored. The game is read off the board on the frame; the write, which
/// waits for the disk twice and takes longer than a frame may, is done off the frame by the
/// <see cref="BackgroundWriter"/>, in the order the moves were made. A write or removal that failed is done
/// again at exit (<see cref="ExitWrites"/>) unless a newer one came after it.
/// </summary>
public sealed class StoredGameFile
{
    public const string FileName = "game.json";
    /// <summary>A larger file is not read: a stored game is well under 2 KiB.</summary>
    public const long MaxBytes = 64 * 1024;
    public const int Version = 1;

    private static readonly JsonDocumentOptions ReaderOptions = new() { AllowDuplicateProperties = false };
    private static readonly Dictionary<string, CubeType> ShapesByName =
        Enum.GetValues<CubeType>().ToDictionary(shape => shape.ToString(), StringComparer.Ordinal);

    private readonly StoredFile? _file;
    private readonly BackgroundWriter _writes = new();
    private readonly object _gate = new();
    /// <summary>Counts the writes and removals asked for, so a failed one knows whether a newer one came after it.</summary>
    private int _asked;
    /// <summary>The last write or removal, with its count, when it failed.</summary>
    private (int Asked, Func<bool> Write)? _failed;
    private readonly EngineLog _log;
    private readonly ArrayBufferWriter<byte> _buffer = new(2048);
    private Utf8JsonWriter? _writer;
    /// <summary>The game has ended and its file is gone: nothing more is stored until a new game starts.</summary>
    private bool _ended;
    private bool _removeFailureLogged;

    /// <param name="folder">The data folder; none stores nothing.</param>
    public StoredGameFile(string? folder, EngineLog log, TimeProvider? clock = null)
    {
        _log = log;
        if (folder == null) return;
        _file = new StoredFile(Path.Combine(folder, FileName), "Game file", "the game is", MaxBytes, log, clock);
        AtomicFile.DeleteLeftovers(_file.FilePath);
    }

    public string? FilePath => _file?.FilePath;

    /// <summary>The stored game; none when there is none, and none (the file kept aside, one line logged) when it is bad.</summary>
    public StoredGame? Load()
    {
        if (_file == null) return null;
        var content = _file.Read();
        if (content.Bytes is not { } bytes)
        {
            if (content.Problem is { } unreadable) _file.KeepAside(unreadable, "a new game");
            return null;
        }
        var game = Parse(bytes, out var problem);
        if (game == null) _file.KeepAside(problem!, "a new game");
        return game;
    }

    /// <summary>Stores the game as a move left it; nothing once the game has ended.</summary>
    public void Store(StoredGame game)
    {
        if (_ended || _file is not { } file) return;
        var content = Serialize(game).ToArray();
        Enqueue(() => file.Write(content));
    }

    /// <summary>Stores the first state of a new game, after an ended one too.</summary>
    public void StoreNewGame(StoredGame game)
    {
        _ended = false;
        Store(game);
    }

    /// <summary>The game has ended: its file goes, so the next launch starts a new one.</summary>
    public void Remove()
    {
        _ended = true;
        if (_file != null) Enqueue(Delete);
    }

    /// <summary>Waits until every write asked for so far is done: before a relaunch over the same folder, and at exit.</summary>
    public static void WaitForWrites() => BackgroundWriter.WaitForAll();

    private void Enqueue(Func<bool> write)
    {
        int asked;
        lock (_gate) asked = ++_asked;
        _writes.Enqueue(() =>
        {
            var done = write();
            lock (_gate) _failed = done ? null : (asked, write);
            ExitWrites.AfterWrite(done, RetryFailed);
        });
    }

    /// <summary>Does the failed write or removal again, unless a newer one was asked for since.</summary>
    private void RetryFailed()
    {
        Func<bool>? write = null;
        lock (_gate)
        {
            if (_failed is { } failed && failed.Asked == _asked) write = failed.Write;
        }
        if (write != null) Enqueue(write);
    }

    private bool Delete()
    {
        var file = _file!;
        try
        {
            DataFolderLock.EnsureHeldFor(file.FilePath);
            if (File.Exists(file.FilePath)) File.Delete(file.FilePath);
            AtomicFile.FlushFolderOf(file.FilePath);
            return true;
        }
        // A lost lock is said once by the lock itself.
        catch (Exception e) when (StoredFile.IsStorageFailure(e) && e is not DataFolderLostException)
        {
            if (!_removeFailureLogged)
            {
                _removeFailureLogged = true;
                _log.Error($"Game file '{file.FilePath}' of the ended game cannot be removed ({e.Message}); the next launch may take it up again.");
            }
            return false;
        }
    }

    /// <summary>The file's bytes; the buffer is reused from move to move.</summary>
    public ReadOnlySpan<byte> Serialize(StoredGame game)
    {
        _buffer.ResetWrittenCount();
        if (_writer == null) _writer = new Utf8JsonWriter(_buffer);
        else _writer.Reset(_buffer);
        var w = _writer;
        w.WriteStartObject();
        w.WriteNumber("version", Version);
        w.WriteStartArray("board");
        // Rows from the top, cells from the left, as the board shows them.
        for (var y = 0; y < Config.COLUMNS; y++)
        {
            w.WriteStartArray();
            for (var x = 0; x < Config.ROWS; x++)
            {
                if (game.Board[x][y] is { } color) w.WriteStringValue(color);
                else w.WriteNullValue();
            }
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteStartArray("tray");
        foreach (var piece in game.Tray)
        {
            w.WriteStartObject();
            w.WriteNumber("slot", piece.Slot);
            w.WriteString("shape", piece.Shape.ToString());
            w.WriteString("color", piece.Color);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteNumber("score", game.Score);
        w.WriteNumber("bestAtStart", game.BestAtStart);
        w.WriteNumber("combo", game.Combo);
        w.WriteNumber("advertSecondsLeft", game.AdvertSecondsLeft);
        w.WriteStartObject("tally");
        w.WriteNumber("lines", game.Tally.Lines);
        w.WriteNumber("run", game.Tally.Combo);
        w.WriteNumber("bestRun", game.Tally.BestCombo);
        w.WriteNumber("moves", game.Tally.Moves);
        w.WriteNumber("seconds", Math.Round(game.Tally.Seconds, 3));
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return _buffer.WrittenSpan;
    }

    /// <summary>The game of a file's bytes, or none with what was wrong.</summary>
    public static StoredGame? Parse(ReadOnlyMemory<byte> bytes, out string? problem)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes, ReaderOptions);
            problem = Read(document.RootElement, out var game);
            return problem == null ? game : null;
        }
        // Invalid UTF-16 escapes in names surface as InvalidOperationException rather than JsonException.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = $"is not valid JSON ({e.Message})";
            return null;
        }
    }

    private static string? Read(JsonElement root, out StoredGame? game)
    {
        game = null;
        if (root.ValueKind != JsonValueKind.Object) return "holds no object of a game";
        if (!TryInt(root, "version", out var version) || version != Version) return "holds no game of a version this game knows";
        if (!root.TryGetProperty("board", out var rows) || rows.ValueKind != JsonValueKind.Array || rows.GetArrayLength() != Config.COLUMNS)
            return Invariant($"has no board of {Config.COLUMNS} rows");
        var board = new string?[Config.ROWS][];
        for (var x = 0; x < Config.ROWS; x++) board[x] = new string?[Config.COLUMNS];
        var y = 0;
        foreach (var row in rows.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Array || row.GetArrayLength() != Config.ROWS) return Invariant($"has a board row {y} without {Config.ROWS} cells");
            var x = 0;
            foreach (var cell in row.EnumerateArray())
            {
                if (cell.ValueKind == JsonValueKind.String && Config.CUBE_COLOR_INDEX.Contains(cell.GetString()!)) board[x][y] = cell.GetString();
                else if (cell.ValueKind != JsonValueKind.Null) return Invariant($"has a cell at {x},{y} of no known colour");
                x++;
            }
            y++;
        }
        if (HasFullLine(board)) return "has a full line on its board, which a move would have cleared";

        if (!root.TryGetProperty("tray", out var pieces) || pieces.ValueKind != JsonValueKind.Array
            || pieces.GetArrayLength() is < 1 or > Config.DRAG_CUBE_TYPE_COUNT)
            return Invariant($"has no tray of 1 to {Config.DRAG_CUBE_TYPE_COUNT} pieces");
        var tray = new List<StoredPiece>();
        foreach (var piece in pieces.EnumerateArray())
        {
            if (piece.ValueKind != JsonValueKind.Object) return "has a tray piece that is not a piece";
            if (!TryInt(piece, "slot", out var slot) || slot is < 0 or >= Config.DRAG_CUBE_TYPE_COUNT || tray.Any(p => p.Slot == slot))
                return Invariant($"has a tray piece without a free slot from 0 to {Config.DRAG_CUBE_TYPE_COUNT - 1}");
            if (!piece.TryGetProperty("shape", out var shapeName) || shapeName.ValueKind != JsonValueKind.String
                || !ShapesByName.TryGetValue(shapeName.GetString()!, out var shape))
                return "has a tray piece of no known shape";
            if (!piece.TryGetProperty("color", out var color) || color.ValueKind != JsonValueKind.String || !Config.CUBE_COLOR_INDEX.Contains(color.GetString()!))
                return "has a tray piece of no known colour";
            tray.Add(new StoredPiece(slot, shape, color.GetString()!));
        }
        tray.Sort((a, b) => a.Slot.CompareTo(b.Slot));
        if (!tray.Any(piece => FitsSomewhere(board, piece.Shape))) return "has a tray where no piece fits, a game that has ended";

        if (!TryInt(root, "score", out var score) || score < 0 || score > GameLimits.MaxScore)
            return Invariant($"has no score from 0 to {GameLimits.MaxScore}, what a game can reach");
        // Any best the settings can hold.
        if (!TryInt(root, "bestAtStart", out var bestAtStart) || bestAtStart < 0) return "has no best score of 0 or more the game began with";
        if (!TryInt(root, "combo", out var combo) || combo < 0 || combo >= Config.CLEAR_NUMBER_MUSIC.Count)
            return Invariant($"has no combo from 0 to {Config.CLEAR_NUMBER_MUSIC.Count - 1}");
        if (!root.TryGetProperty("advertSecondsLeft", out var advert) || advert.ValueKind != JsonValueKind.Number
            || !advert.TryGetSingle(out var advertSecondsLeft) || !(advertSecondsLeft >= -GameLimits.MaxSeconds && advertSecondsLeft <= int.MaxValue))
            return "has no time left before the next advert that is within the advert interval and the play time a game can last";
        if (!root.TryGetProperty("tally", out var counted) || counted.ValueKind != JsonValueKind.Object
            || !TryInt(counted, "lines", out var lines) || !TryInt(counted, "run", out var run) || !TryInt(counted, "bestRun", out var bestRun)
            || !TryInt(counted, "moves", out var moves) || !counted.TryGetProperty("seconds", out var playedFor)
            || playedFor.ValueKind != JsonValueKind.Number || !playedFor.TryGetDouble(out var seconds)
            || lines is < 0 or > GameLimits.MaxLines || run < 0 || bestRun < run || bestRun > GameLimits.MaxMoves
            || moves is < 0 or > GameLimits.MaxMoves || !(seconds >= 0 && seconds <= GameLimits.MaxSeconds))
            return "has no count of the game so far (lines, runs, moves and seconds of 0 or more, within what a game can come to)";
        game = new StoredGame(board, tray, score, bestAtStart, combo, advertSecondsLeft, new TallySoFar(lines, run, bestRun, moves, seconds));
        return null;
    }

    private static bool TryInt(JsonElement element, string name, out int value)
    {
        value = 0;
        return element.TryGetProperty(name, out var property) && property.ValueKind == JsonValueKind.Number && property.TryGetInt32(out value);
    }

    private static bool HasFullLine(string?[][] board)
    {
        for (var x = 0; x < Config.ROWS; x++)
            if (board[x].All(color => color != null)) return true;
        for (var y = 0; y < Config.COLUMNS; y++)
            if (board.All(column => column[y] != null)) return true;
        return false;
    }

    private static bool FitsSomewhere(string?[][] board, CubeType shape)
    {
        var matrix = CubeTypeData.Model[shape];
        for (var ax = 0; ax < Config.ROWS; ax++)
            for (var ay = 0; ay < Config.COLUMNS; ay++)
            {
                var fits = true;
                for (var i = 0; i < matrix.Length && fits; i++)
                    for (var j = 0; j < matrix[i].Length && fits; j++)
                        if (matrix[i][j] != 0)
                            fits = ax + j < Config.ROWS && ay + i < Config.COLUMNS && board[ax + j][ay + i] == null;
                if (fits) return true;
            }
        return false;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
