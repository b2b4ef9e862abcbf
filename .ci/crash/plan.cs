#:project ../../src/Tessal.Game/Tessal.Game.csproj
// Plans the crash test's session: plays the real game headless, on the window size and seed the crash
// test launches it with, and writes the script that repeats the same session in the window, with what
// the session stores along the way. Arguments: WIDTH HEIGHT SEED SCRIPT_OUT EXPECTED_OUT.
// The session keeps every store busy: the sound switched on and off in the pause dialog, pieces that
// beat the best score, a hammer blow and a refresh, pieces that jam the board until the game ends and
// reports its best to the leaderboard, then an advert watched for a hammer in the next game. After every
// move it notes the game it stores (board, tray, score), and none once the game has ended.
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.Storage;
using Tessal.Engine.Testing;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Game.Scene;

var width = int.Parse(args[0], CultureInfo.InvariantCulture);
var height = int.Parse(args[1], CultureInfo.InvariantCulture);
var seed = int.Parse(args[2], CultureInfo.InvariantCulture);

// What the crash test puts in the settings file before every launch.
var settings = new MemorySettingsStore();
settings.SetInt("PuzzleHelpIndex", Config.HELP_COUNT);
settings.SetInt("PuzzlePropHammer", 1);
settings.SetInt("PuzzlePropRefresh", 2);
var driver = new TestDriver(width, height, seed, settings);
GameScene.Build(driver.Engine, OrvikPlatDesktop.Recorded);
var session = new Session(driver, height);
session.Play();

File.WriteAllText(args[3], session.Script.ToString());
var expected = new JsonObject
{
    ["bestScores"] = new JsonArray(session.BestScores.Select(s => (JsonNode)s).ToArray()),
    ["uploaded"] = session.Uploaded,
    ["toggles"] = session.ToggleCount,
    ["games"] = new JsonArray(session.Games.ToArray()),
};
File.WriteAllText(args[4], expected.ToJsonString());
Console.WriteLine($"crash plan: {session.Drops} drops, {session.Games.Count} stored games, best scores {string.Join(" ", session.BestScores)}, uploaded {session.Uploaded}");

/// <summary>Each step is played headless and written as script lines, so the window plays the same session.</summary>
internal sealed class Session(TestDriver driver, int height)
{
    private const float FrameTime = 1f / 60f;
    // Odd, so a session that gets past them leaves the sound switched the other way.
    private const int Toggles = 7;
    private const int MaxDrops = 60;
    private readonly GameEngine _engine = driver.Engine;
    private TessalActivity Game => _engine.Root.GetComponentInChildren<TessalActivity>()!;

    public StringBuilder Script { get; } = new();
    public List<int> BestScores { get; } = new();
    public int Uploaded { get; private set; }
    public int Drops { get; private set; }
    public int ToggleCount { get; private set; }
    /// <summary>The game stored after each move in turn, as game.json holds it; null once the game has ended.</summary>
    public List<JsonNode?> Games { get; } = new();

    public void Play()
    {
        Frames(2);
        NoteGame();
        SwitchSoundOnAndOff();
        for (var i = 0; i < 4; i++) DropOne();
        StrikeWithHammer();
        Tap(Game.table.btnRefresh.Node);
        NoteGame();
        Frames(6);
        while (!Game.isOver && Drops < MaxDrops) DropOne();
        if (!Game.isOver) throw new InvalidOperationException("the planned drops never ended the game");
        Wait(2.6f);
        var dialog = _engine.Root.GetComponentInChildren<GameOverDlg>() ?? throw new InvalidOperationException("no game over dialog");
        Uploaded = StoragePuzzle.GetScoreBest(_engine.Settings);
        Tap(dialog.btnPlay.Node);
        Wait(0.8f);
        NoteGame();
        WatchAdvertForHammer();
        // The crash test kills the game before it gets here.
        Line("wait 60");
    }

    private void SwitchSoundOnAndOff()
    {
        Tap(Game.table.btnPause.Node);
        Frames(20);
        var pause = _engine.Root.GetComponentInChildren<TessalPauseDlg>() ?? throw new InvalidOperationException("no pause dialog");
        for (var i = 0; i < Toggles; i++)
        {
            var muted = PreferenceUtil.GetSoundMute(_engine.Settings);
            Tap(pause.btnSound.Node);
            Frames(2);
            if (PreferenceUtil.GetSoundMute(_engine.Settings) == muted) throw new InvalidOperationException("the sound switch did not switch");
            ToggleCount++;
        }
        Tap(pause.btnPlay.Node);
        Frames(20);
    }

    /// <summary>
    /// Drops the first piece that fits where it clears no line, trying the anchors in a scattered order,
    /// so that the board jams soon; a piece that can only clear is dropped where it first fits.
    /// </summary>
    private void DropOne()
    {
        var board = Game.info;
        var pieces = Game.dragLayer.Children.Select(n => n.GetComponent<CubeBinder>()!).Where(p => p.canInsert).ToArray();
        (CubeBinder piece, GridIndex anchor)? fallback = null;
        foreach (var piece in pieces)
        {
            var matrix = CubeTypeData.Model[piece.type];
            for (var k = 0; k < Config.ROWS * Config.COLUMNS; k++)
            {
                var cell = k * 37 % (Config.ROWS * Config.COLUMNS);
                var anchor = new GridIndex(cell % Config.ROWS, cell / Config.ROWS);
                if (!board.CheckInsetCubeTypeItem(matrix, anchor)) continue;
                fallback ??= (piece, anchor);
                if (ClearsNothing(board, matrix, anchor))
                {
                    Drop(piece, anchor);
                    return;
                }
            }
        }
        if (fallback is not { } chosen) throw new InvalidOperationException("no piece fits, yet the game is not over");
        Drop(chosen.piece, chosen.anchor);
    }

    private static bool ClearsNothing(GamePlayer board, int[][] matrix, GridIndex anchor)
    {
        var filled = new bool[Config.ROWS, Config.COLUMNS];
        for (var x = 0; x < Config.ROWS; x++)
            for (var y = 0; y < Config.COLUMNS; y++)
                filled[x, y] = board.blocks[x][y].HasBlock();
        for (var i = 0; i < matrix.Length; i++)
            for (var j = 0; j < matrix[i].Length; j++)
                if (matrix[i][j] == 1) filled[anchor.x + j, anchor.y + i] = true;
        for (var x = 0; x < Config.ROWS; x++)
            if (Enumerable.Range(0, Config.COLUMNS).All(y => filled[x, y])) return false;
        for (var y = 0; y < Config.COLUMNS; y++)
            if (Enumerable.Range(0, Config.ROWS).All(x => filled[x, y])) return false;
        return true;
    }

    private void Drop(CubeBinder piece, GridIndex anchor)
    {
        var tray = Game.dragLayer;
        var from = piece.Node.WorldPosition.XY;
        var cellWorld = Game.info.blocks[anchor.x][anchor.y].Node.WorldPosition;
        var pieceLocal = tray.WorldToLocal(new Vec2(cellWorld.x - piece.leftTop.x, cellWorld.y - piece.leftTop.y));
        var to = tray.LocalToWorld(new Vec2(pieceLocal.x, pieceLocal.y / 1.05f - Game.touchDeltaY));
        var cellsBefore = CountFilled();
        Drag(from, to);
        if (CountFilled() == cellsBefore && !Game.isOver) throw new InvalidOperationException($"the drop of {piece.type} at {anchor.x},{anchor.y} did not land");
        Drops++;
        NoteBest();
        NoteGame();
        Frames(2);
    }

    private void StrikeWithHammer()
    {
        var board = Game.info;
        var target = Enumerable.Range(0, Config.ROWS * Config.COLUMNS).Select(k => (x: k % Config.ROWS, y: k / Config.ROWS))
            .First(c => board.blocks[c.x][c.y].HasBlock());
        var hammer = Game.table.btnHammer;
        var parent = hammer.Node.Parent!;
        var local = parent.WorldToLocal(board.blocks[target.x][target.y].Node.WorldPosition.XY);
        var to = parent.LocalToWorld(new Vec2(local.x, local.y - PuzzleProp.HAMMER_LIFT));
        var before = CountFilled();
        Drag(driver.ScreenCenter(hammer.Node), to);
        if (CountFilled() >= before) throw new InvalidOperationException("the hammer took nothing");
        NoteBest();
        NoteGame();
        Frames(2);
    }

    private void WatchAdvertForHammer()
    {
        if (StoragePuzzle.GetHammer(_engine.Settings) != 0) throw new InvalidOperationException("the hammer should have run out");
        Tap(Game.table.btnHammer.Node);
        Frames(2);
        var sponsor = _engine.Root.GetComponentInChildren<SponsorBreak>() ?? throw new InvalidOperationException("no sponsor break opened");
        Wait(SponsorBreak.CountdownSeconds + 0.3f);
        Tap(sponsor.btnCollect.Node);
        Wait(1.6f);
        if (StoragePuzzle.GetHammer(_engine.Settings) != 1) throw new InvalidOperationException("the advert's hammer did not arrive");
    }

    /// <summary>What the move just made stored: the game as its file holds it, without the advert timer, or none once it ended.</summary>
    private void NoteGame()
    {
        JsonNode? game = null;
        if (!Game.isOver)
        {
            var stored = JsonNode.Parse(StoredGameFile.Serialize(StoredGame.Of(Game)))!.AsObject();
            game = new JsonObject { ["board"] = stored["board"]!.DeepClone(), ["tray"] = stored["tray"]!.DeepClone(), ["score"] = stored["score"]!.DeepClone() };
        }
        if (Games.Count == 0 || !JsonNode.DeepEquals(Games[^1], game)) Games.Add(game);
    }

    private int CountFilled() => Game.info.blocks.Sum(column => column.Count(cell => cell.HasBlock()));

    private void NoteBest()
    {
        var best = StoragePuzzle.GetScoreBest(_engine.Settings);
        if (BestScores.Count == 0 || BestScores[^1] != best) BestScores.Add(best);
    }

    // ---- each step both played here and written for the window -----------------------------------

    /// <summary>The window pixel, to a tenth, that a script line gives for a screen point.</summary>
    private (float x, float y) Pixel(Vec2 world) => (MathF.Round(world.x, 1), MathF.Round(height - world.y, 1));

    private static string Text((float x, float y) pixel) => string.Create(CultureInfo.InvariantCulture, $"{pixel.x} {pixel.y}");

    /// <summary>The screen point the window makes of that pixel, so the game here sees what it will see there.</summary>
    private Vec2 Screen((float x, float y) pixel) => new(pixel.x, height - pixel.y);

    private void Line(string line) => Script.Append(line).Append('\n');

    private void Frames(int count)
    {
        Line($"frames {count}");
        driver.Step(count, FrameTime);
    }

    private void Wait(float seconds)
    {
        Line(string.Create(CultureInfo.InvariantCulture, $"wait {seconds}"));
        driver.StepSeconds(seconds);
    }

    /// <summary>A press and a release on two lines run in the same frame of the script, as a tap.</summary>
    private void Tap(ViewNode node)
    {
        var at = Pixel(driver.ScreenCenter(node));
        Line($"press {Text(at)}");
        Line($"release {Text(at)}");
        driver.Tap(Screen(at));
    }

    /// <summary>As the script's drag does it: press, a move a frame for about five frames, release where it ends.</summary>
    private void Drag(Vec2 fromWorld, Vec2 toWorld)
    {
        var (from, to) = (Pixel(fromWorld), Pixel(toWorld));
        Line($"drag {Text(from)} {Text(to)} 0.08");
        driver.Press(Screen(from));
        for (var i = 1; i <= 5; i++) driver.Move(Vec2.Lerp(Screen(from), Screen(to), i / 5f));
        driver.Release(Screen(to));
    }
}
