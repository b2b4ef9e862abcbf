using System.Globalization;
using System.Text.Json.Serialization;
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Game.Rules;

namespace Tessal.Game.Game;

/// <summary>A tray piece as stored: its slot (0 to 2, left to right), its shape and its colour.</summary>
public readonly record struct StoredPiece(int Slot, CubeType Shape, string Color);

/// <summary>A day's challenge as stored: the day its trays belong to and how many of them were dealt.</summary>
public readonly record struct StoredDaily(DateOnly Day, int TraysDealt);

/// <summary>
/// The game in progress as the last move left it: every cell's colour (none for an empty cell), the tray,
/// the score, the best score as it stood when the game began, the combo sound's index and the play time
/// left before the next advert after a placement, and for the day's challenge its day and deal. That is
/// all the next move's result depends on. A game stored with no piece that fits waits on the player's props
/// (<see cref="PropOffer"/>), and does again when taken up.
/// </summary>
public sealed record StoredGame(string?[][] Board, IReadOnlyList<StoredPiece> Tray, int Score, int BestAtStart, int Combo, float AdvertSecondsLeft, TallySoFar Tally,
    StoredDaily? Daily = null, bool WaitsForProp = false)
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
        var daily = game.Daily is { } run ? new StoredDaily(run.Day, run.TraysDealt) : (StoredDaily?)null;
        // An ended game is never stored: one where nothing fits is waiting on the props.
        return new StoredGame(board, tray, game.table.scoreCurr, game.table.preBest, game._clearCount, TessalActivity.lastEliminate, game.tally.SoFar, daily,
            WaitsForProp: !game.info.AnyTrayPieceFits());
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
/// The day's challenge keeps its own game the same way in daily.json, with its day and deal.
/// Without a data folder nothing is stored. The game is read off the board on the frame; the write, which
/// waits for the disk twice and takes longer than a frame may, is done off the frame by the
/// <see cref="BackgroundWriter"/>, in the order the moves were made. A write or removal that failed is done
/// again at exit (<see cref="ExitWrites"/>) unless a newer one came after it.
/// </summary>
public sealed class StoredGameFile
{
    public const string FileName = "game.json", DailyFileName = "daily.json";
    /// <summary>A larger file is not read: a stored game is well under 2 KiB.</summary>
    public const long MaxBytes = 64 * 1024;
    public const int Version = 1;

    private static readonly DataForm<GameFileContent> Form = new(GameFileJson.Stored.GameFileContent, c => Problems(c, daily: false), "is not valid JSON", endsWithNewLine: false);
    private static readonly DataForm<GameFileContent> DailyForm = new(GameFileJson.Stored.GameFileContent, c => Problems(c, daily: true), "is not valid JSON", endsWithNewLine: false);
    private static readonly Dictionary<string, CubeType> ShapesByName =
        Enum.GetValues<CubeType>().ToDictionary(shape => shape.ToString(), StringComparer.Ordinal);

    private readonly JsonDataFile<GameFileContent>? _file;
    private readonly BackgroundWriter _writes = new();
    private readonly object _gate = new();
    /// <summary>Counts the writes and removals asked for, so a failed one knows whether a newer one came after it.</summary>
    private int _asked;
    /// <summary>The last write or removal, with its count, when it failed.</summary>
    private (int Asked, Func<bool> Write)? _failed;
    private readonly EngineLog _log;
    /// <summary>The game has ended and its file is gone: nothing more is stored until a new game starts.</summary>
    private bool _ended;
    private bool _removeFailureLogged;

    /// <param name="folder">The data folder; none stores nothing.</param>
    public StoredGameFile(string? folder, EngineLog log, TimeProvider? clock = null) : this(folder, log, clock, daily: false)
    {
    }

    private StoredGameFile(string? folder, EngineLog log, TimeProvider? clock, bool daily)
    {
        _log = log;
        if (folder == null) return;
        _file = daily
            ? new JsonDataFile<GameFileContent>(Path.Combine(folder, DailyFileName), "Daily game file", "the day's game is", MaxBytes, DailyForm, log, clock)
            : new JsonDataFile<GameFileContent>(Path.Combine(folder, FileName), "Game file", "the game is", MaxBytes, Form, log, clock);
    }

    /// <summary>The day's challenge's own game, in daily.json.</summary>
    public static StoredGameFile Daily(string? folder, EngineLog log, TimeProvider? clock = null) => new(folder, log, clock, daily: true);

    public string? FilePath => _file?.File.FilePath;

    /// <summary>The game has ended and its file was asked to go; a new game clears it.</summary>
    public bool Ended => _ended;

    /// <summary>The stored game; none when there is none, and none (the file kept aside, one line logged) when it is bad.</summary>
    public StoredGame? Load()
    {
        if (_file == null) return null;
        var reading = _file.Load(_ => "a new game");
        return reading is { IsGood: true, Content: { } content } ? Game(content) : null;
    }

    /// <summary>
    /// The stored day's game when it is <paramref name="today"/>'s; one of another day (a day gone by, or
    /// the clock set back or forward) is kept aside as a bad file is, and today's game starts when asked.
    /// </summary>
    public StoredGame? LoadDaily(DateOnly today)
    {
        if (Load() is not { Daily: { } daily } game) return null;
        if (daily.Day == today) return game;
        _file!.File.KeepAside($"holds the challenge of {DailyDeal.IsoDate(daily.Day)}, not today's ({DailyDeal.IsoDate(today)})", "today's game when it is asked for");
        return null;
    }

    /// <summary>Stores the game as a move left it; nothing once the game has ended.</summary>
    public void Store(StoredGame game)
    {
        if (_ended || _file is not { } file) return;
        var content = Serialize(game);
        Enqueue(() => file.File.Write(content));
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
        var file = _file!.File;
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

    /// <summary>The file's bytes.</summary>
    public static byte[] Serialize(StoredGame game)
    {
        var daily = game.Daily is { } run ? new DailyEntry(DailyDeal.IsoDate(run.Day), StoredNumber.Of(run.TraysDealt)) : null;
        // Rows from the top, cells from the left, as the board shows them.
        var rows = new List<List<StoredText>>(Config.COLUMNS);
        for (var y = 0; y < Config.COLUMNS; y++)
        {
            var row = new List<StoredText>(Config.ROWS);
            for (var x = 0; x < Config.ROWS; x++) row.Add(game.Board[x][y] is { } color ? color : StoredText.Null);
            rows.Add(row);
        }
        var tray = game.Tray.Select(p => (TrayPieceEntry?)new TrayPieceEntry(StoredNumber.Of(p.Slot), p.Shape.ToString(), p.Color)).ToList();
        var tally = new TallyEntry(StoredNumber.Of(game.Tally.Lines), StoredNumber.Of(game.Tally.Combo), StoredNumber.Of(game.Tally.BestCombo),
            StoredNumber.Of(game.Tally.Moves), StoredNumber.Of(Math.Round(game.Tally.Seconds, 3)));
        return Form.Format(new GameFileContent(StoredNumber.Of(Version), rows, tray, StoredNumber.Of(game.Score), StoredNumber.Of(game.BestAtStart),
            StoredNumber.Of(game.Combo), StoredNumber.Of(game.AdvertSecondsLeft), tally, daily, game.WaitsForProp ? StoredNumber.Of(1) : null));
    }

    /// <summary>The game of a file's bytes (of daily.json with <paramref name="daily"/>), or none with what was wrong.</summary>
    public static StoredGame? Parse(ReadOnlySpan<byte> bytes, out string? problem, bool daily = false)
    {
        var reading = (daily ? DailyForm : Form).Parse(bytes);
        problem = reading.IsGood ? null : string.Join("; ", reading.Problems);
        return reading is { IsGood: true, Content: { } content } ? Game(content) : null;
    }

    /// <summary>Every way the file's game cannot be; the board is checked before the tray that has to fit on it.</summary>
    private static List<string> Problems(GameFileContent? content, bool daily)
    {
        if (content == null) return ["holds no object of a game"];
        if (!content.Version.TryInt(out var version) || version != Version) return ["holds no game of a version this game knows"];
        var problems = new List<string>();
        var board = Board(content, problems);
        var tray = Tray(content, problems);
        var waits = WaitsForProp(content, problems);
        if (board != null && tray != null && waits != null && waits == tray.Any(piece => BoardRules.FitsSomewhere(board, piece.Shape, IsColoured)))
            problems.Add(waits.Value ? "waits on the props while a piece fits" : "has a tray where no piece fits, a game that has ended");
        if (!content.Score.TryInt(out var score) || score < 0 || score > GameLimits.MaxScore)
            problems.Add(Invariant($"has no score from 0 to {GameLimits.MaxScore}, what a game can reach"));
        // Any best the settings can hold.
        if (!content.BestAtStart.TryInt(out var bestAtStart) || bestAtStart < 0) problems.Add("has no best score of 0 or more the game began with");
        if (!content.Combo.TryInt(out var combo) || combo < 0 || combo >= Config.CLEAR_NUMBER_MUSIC.Count)
            problems.Add(Invariant($"has no combo from 0 to {Config.CLEAR_NUMBER_MUSIC.Count - 1}"));
        if (!content.AdvertSecondsLeft.TryReal(out var advert) || !((float)advert >= -GameLimits.MaxSeconds && (float)advert <= int.MaxValue))
            problems.Add("has no time left before the next advert that is within the advert interval and the play time a game can last");
        if (Tally(content.Tally) == null)
            problems.Add("has no count of the game so far (lines, runs, moves and seconds of 0 or more, within what a game can come to)");
        if (!daily && content.Daily != null) problems.Add("holds a day's challenge, not the main game");
        if (daily && Daily(content.Daily) == null)
            problems.Add(Invariant($"has no day of the challenge (a date as 2027-01-02) and trays dealt from 1 to {GameLimits.MaxMoves}"));
        return problems;
    }

    /// <summary>The game of content its check passed.</summary>
    private static StoredGame Game(GameFileContent content)
    {
        content.Score.TryInt(out var score);
        content.BestAtStart.TryInt(out var bestAtStart);
        content.Combo.TryInt(out var combo);
        content.AdvertSecondsLeft.TryReal(out var advert);
        return new StoredGame(Board(content, [])!, Tray(content, [])!, score, bestAtStart, combo, (float)advert, Tally(content.Tally)!.Value, Daily(content.Daily),
            WaitsForProp(content, [])!.Value);
    }

    private static StoredDaily? Daily(DailyEntry? daily)
    {
        if (daily == null || !DailyDeal.TryReadIsoDate(daily.Day.Text, out var day)
            || !daily.Trays.TryInt(out var trays) || trays is < 1 or > GameLimits.MaxMoves)
            return null;
        return new StoredDaily(day, trays);
    }

    /// <summary>Whether the game waits on the props: the member is there, as 1, only then.</summary>
    private static bool? WaitsForProp(GameFileContent content, List<string> problems)
    {
        if (content.WaitsForProp is not { } waits) return false;
        if (waits.TryInt(out var flag) && flag == 1) return true;
        problems.Add("has a wait on the props that is not 1");
        return null;
    }

    private static string?[][]? Board(GameFileContent content, List<string> problems)
    {
        if (content.Board is not { Count: Config.COLUMNS } rows)
        {
            problems.Add(Invariant($"has no board of {Config.COLUMNS} rows"));
            return null;
        }
        var board = new string?[Config.ROWS][];
        for (var x = 0; x < Config.ROWS; x++) board[x] = new string?[Config.COLUMNS];
        var found = problems.Count;
        for (var y = 0; y < rows.Count; y++)
        {
            if (rows[y] is not { Count: Config.ROWS } row)
            {
                problems.Add(Invariant($"has a board row {y} without {Config.ROWS} cells"));
                continue;
            }
            for (var x = 0; x < row.Count; x++)
            {
                if (row[x].Text is { } color && Config.CUBE_COLOR_INDEX.Contains(color)) board[x][y] = color;
                else if (!row[x].IsNull) problems.Add(Invariant($"has a cell at {x},{y} of no known colour"));
            }
        }
        if (problems.Count > found) return null;
        if (BoardRules.HasFullLine(board, IsColoured))
        {
            problems.Add("has a full line on its board, which a move would have cleared");
            return null;
        }
        return board;
    }

    private static List<StoredPiece>? Tray(GameFileContent content, List<string> problems)
    {
        if (content.Tray is not { Count: >= 1 and <= Config.DRAG_CUBE_TYPE_COUNT } pieces)
        {
            problems.Add(Invariant($"has no tray of 1 to {Config.DRAG_CUBE_TYPE_COUNT} pieces"));
            return null;
        }
        var tray = new List<StoredPiece>();
        var found = problems.Count;
        foreach (var piece in pieces)
        {
            if (piece == null)
            {
                problems.Add("has a tray piece that is not a piece");
                continue;
            }
            var slotFree = piece.Slot.TryInt(out var slot) && slot is >= 0 and < Config.DRAG_CUBE_TYPE_COUNT && !tray.Any(p => p.Slot == slot);
            if (!slotFree) problems.Add(Invariant($"has a tray piece without a free slot from 0 to {Config.DRAG_CUBE_TYPE_COUNT - 1}"));
            var shapeKnown = piece.Shape.Text is { } name && ShapesByName.ContainsKey(name);
            if (!shapeKnown) problems.Add("has a tray piece of no known shape");
            var colorKnown = piece.Color.Text is { } color && Config.CUBE_COLOR_INDEX.Contains(color);
            if (!colorKnown) problems.Add("has a tray piece of no known colour");
            if (slotFree && shapeKnown && colorKnown) tray.Add(new StoredPiece(slot, ShapesByName[piece.Shape.Text!], piece.Color.Text!));
        }
        if (problems.Count > found) return null;
        tray.Sort((a, b) => a.Slot.CompareTo(b.Slot));
        return tray;
    }

    private static TallySoFar? Tally(TallyEntry? tally)
    {
        if (tally == null || !tally.Lines.TryInt(out var lines) || !tally.Run.TryInt(out var run) || !tally.BestRun.TryInt(out var bestRun)
            || !tally.Moves.TryInt(out var moves) || !tally.Seconds.TryReal(out var seconds)
            || lines is < 0 or > GameLimits.MaxLines || run < 0 || bestRun < run || bestRun > GameLimits.MaxMoves
            || moves is < 0 or > GameLimits.MaxMoves || !(seconds >= 0 && seconds <= GameLimits.MaxSeconds))
            return null;
        return new TallySoFar(lines, run, bestRun, moves, seconds);
    }

    private static bool IsColoured(string? cell) => cell != null;

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// The game file: rows of the board from the top, each cell a colour or null, then the tray and the figures
/// of the game; the day's challenge adds its day and deal, which the main game's file leaves out, and only
/// while the game waits on the props, the wait.
/// </summary>
public sealed record GameFileContent(StoredNumber Version, List<List<StoredText>>? Board, List<TrayPieceEntry?>? Tray, StoredNumber Score,
    StoredNumber BestAtStart, StoredNumber Combo, StoredNumber AdvertSecondsLeft, TallyEntry? Tally,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] DailyEntry? Daily = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] StoredNumber? WaitsForProp = null);

/// <summary>The day's challenge: its day as an ISO date and how many of its trays were dealt.</summary>
public sealed record DailyEntry(StoredText Day, StoredNumber Trays);

public sealed record TrayPieceEntry(StoredNumber Slot, StoredText Shape, StoredText Color);

public sealed record TallyEntry(StoredNumber Lines, StoredNumber Run, StoredNumber BestRun, StoredNumber Moves, StoredNumber Seconds);

/// <summary>The game file as JSON, through generated code, compact: it is written after every move.</summary>
[JsonSerializable(typeof(GameFileContent))]
internal sealed partial class GameFileJson : JsonSerializerContext
{
    public static GameFileJson Stored { get; } = new(DataFileJson.Options(indented: false));
}
