/*
 * Checks that a stored game survives a relaunch, by running the real game over a temporary data
 * folder. Launch builds a fixture on the folder, the tests play moves through it, and a second
 * Launch on the same folder, or on a copy, must take the stored game up. Stored games are written
 * in the background, so the helpers call StoredGameFile.WaitForWrites before they look at the
 * disk. The second half writes a game file by hand before the launch, made from ValidGame with one
 * edit, and checks whether it is refused or taken up. Some of what is compared is static, such as
 * TessalActivity.lastEliminate, so it has to be read before the next launch replaces it.
 */
using System.Text.Json.Nodes;
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Desktop.Records;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

/// <summary>
/// The game in progress outlives the process: the real game over a data folder, moves played through the
/// pointer, then a new engine over the same folder, as a relaunch after closing the window or a crash.
/// </summary>
public sealed class KeptGameTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case its own folder
    /// and no stored game passes from one case to another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-kept-game-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder has to exist before any launch, because some tests write a game file into it
    /// first.
    /// </summary>
    public KeptGameTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A write still under way could hold a file open or look for its folder while the delete
        // runs, so the pending ones finish first.
        StoredGameFile.WaitForWrites();
        Directory.Delete(_folder, recursive: true);
    }

    private string GamePath => Path.Combine(_folder, StoredGameFile.FileName);

    // The writes go off the frame: what the moves so far stored, once it is on disk.
    private bool GameFileExists()
    {
        StoredGameFile.WaitForWrites();
        return File.Exists(GamePath);
    }

    private byte[] GameFileBytes()
    {
        StoredGameFile.WaitForWrites();
        return File.ReadAllBytes(GamePath);
    }

    /// <summary>A launch over the folder, its settings in the folder's file as on the desktop.</summary>
    private GameFixture Launch(string? folder = null, bool tutorial = false)
    {
        folder ??= _folder;
        // Settings live in the same folder as the game file, so a relaunch on a copied folder
        // finds both as they stood at the moment of the copy.
        var settings = new FileSettingsStore(Path.Combine(folder, FileSettingsStore.DefaultFileName), new EngineLog());
        return new GameFixture(settings: settings, tutorial: tutorial, dataFolder: folder);
    }

    /// <summary>
    /// Everything that is not Info counts, warnings included, so an empty result means a launch
    /// with nothing to complain about.
    /// </summary>
    private static string[] Errors(GameFixture f) => f.Driver.Engine.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Text).ToArray();

    /// <summary>
    /// Counts in the platform's static record, not in the fixture. A restored launch is expected to
    /// give 0 although the launch before it gave 1, so the count belongs to the latest launch.
    /// </summary>
    private static int LevelStarts(GameFixture f) =>
        RecordingPlatform.RecordedCalls.Count(c => c.Name == "AnalysisLog" && c.Args.Contains("LevelStart"));

    /// <summary>
    /// The file holds one JSON object per line and lies in the data folder, so it gathers the
    /// actions of every launch over that folder, unlike LevelStarts.
    /// </summary>
    private string[] AnalyticsActions() =>
        File.ReadAllLines(Path.Combine(_folder, AnalyticsFile.FileName)).Select(line => JsonNode.Parse(line)!["action"]!.GetValue<string>()).ToArray();

    /// <summary>What the game shows, plays on with and has counted, the clocks apart, which run on between two looks.</summary>
    private static string Shown(GameFixture f)
    {
        // The snapshot goes through the same serializer as the file, so two games compare as plain
        // text. Prop counts and the best score are appended because the stored layout, as
        // ValidGame spells it out, has no field for them.
        var game = StoredGame.Of(f.Game);
        game = game with { AdvertSecondsLeft = 0, Tally = game.Tally with { Seconds = 0 } };
        return System.Text.Encoding.UTF8.GetString(StoredGameFile.Serialize(game)) + $" hammers {f.Game.table.btnHammer.Count} refreshes {f.Game.table.btnRefresh.Count} best {f.Game.table.scoreBest}";
    }

    /// <summary>
    /// A placement that clears a line (the combo goes up), a blow of the hammer, and a board with one more
    /// line a cell short of full, on a tray left with its two right-hand pieces.
    /// </summary>
    private static void PlayMoves(GameFixture f)
    {
        // Rows 0 and 4 get columns 0 to 7, so a single cell at x = 8 completes either one. The
        // drop below clears row 0; row 4 stays one cell short for the caller to clear as the next
        // link of the combo.
        for (var x = 0; x < 8; x++)
        {
            f.Fill(x, 0, "gem_01");
            f.Fill(x, 4, "gem_04");
        }
        f.Fill(4, 7, "gem_05");
        f.Fill(2, 6, "gem_00");
        f.Deal(CubeType.TYPE_01, CubeType.TYPE_01, CubeType.TYPE_02);
        f.Drop(0, 8, 0);
        f.Driver.StepSeconds(1);
        // The blow is the last move, so the file on disk dates from here. The second stepped
        // afterwards runs the game's clocks on without storing them.
        f.StrikeAt(4, 7);
        f.Driver.StepSeconds(1);
    }

    [Fact]
    public void A_relaunch_takes_up_the_board_tray_score_combo_and_props_and_the_next_clear_scores_as_it_would_have()
    {
        var first = Launch();
        PlayMoves(first);
        var before = Shown(first);
        Assert.Equal(1, first.Game._clearCount);
        Assert.Equal((1, 1), (first.Game.tally.Moves, first.Game.tally.Lines));
        // The first piece is gone, so index 0 of Tray is now the piece in slot 1. Drop takes such
        // an index, not a slot number.
        Assert.Equal([1, 2], first.Tray.Select(p => p.slot));
        var advertLeft = StoredGameFile.Parse(GameFileBytes(), out _)!.AdvertSecondsLeft;
        // The file was written at the hammer blow and one second has been stepped since, so the
        // stored time is one second more than the running one. It must be read here, as the second
        // launch sets the same static field.
        Assert.Equal(TessalActivity.lastEliminate + 1, advertLeft, 0.1f);

        var copy = Path.Combine(_folder, "copy");
        Directory.CreateDirectory(copy);
        // The copy has to be complete and taken before the first game moves again, since its next
        // drop rewrites the game file. Both games then play the same move from the same state.
        StoredGameFile.WaitForWrites();
        foreach (var file in Directory.EnumerateFiles(_folder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));

        // The first game's next move: the line at row 4 clears on the second combo sound.
        var score = first.Game.table.scoreCurr;
        // Cleared just before the drop, so the list holds that move's sounds alone and can be
        // compared with the second game's.
        first.Driver.Audio.ClearPlayed();
        first.Drop(0, 8, 4);
        var gained = first.Game.table.scoreCurr - score;
        var sounds = first.Driver.PlayedClips.ToArray();

        var second = Launch(copy);
        Assert.Equal(before, Shown(second));
        // The relaunched game goes on from the time in the file, not from the value the first game
        // had run down to.
        Assert.Equal(advertLeft, TessalActivity.lastEliminate, 0.1f);
        Assert.Equal(["x0", "x2"], new[] { second.Game.table.btnHammer.Label(), second.Game.table.btnRefresh.Label() });
        Assert.Equal(score.ToString(), second.Game.table.lblScore.Text);
        Assert.Equal("gem_04", second.Cell(3, 4).color);
        Assert.False(second.Cell(4, 7).HasBlock());
        Assert.Empty(Errors(second));

        // The dealt pieces pop in for 0.15 s, as in any new tray.
        second.Driver.StepSeconds(0.5f);
        second.Driver.Audio.ClearPlayed();
        second.Drop(0, 8, 4);
        Assert.Equal(gained, second.Game.table.scoreCurr - score);
        // One point for the single cell, plus the first extra for a clear made while the combo
        // stands at 1. A relaunch that lost the combo would miss the extra and play another sound
        // than xiao02.
        Assert.Equal(1 + Config.EXTRA_ADD_SCORE[0], gained);
        Assert.Equal(sounds, second.Driver.PlayedClips);
        Assert.Equal("xiao02", second.Driver.PlayedClips.Last());
    }

    public static TheoryData<string> Moves => new() { "placement", "hammer", "refresh", "new game" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Every_kind_of_move_is_stored_at_once(string move)
    {
        // The placement comes first in all four cases and is itself the whole of "placement",
        // which is why the switch has no branch for it. In the others the file must already show
        // the later move, not the placement.
        var f = Launch();
        for (var x = 0; x < 5; x++) f.Fill(x, 2);
        f.Deal(CubeType.TYPE_10, CubeType.TYPE_03, CubeType.TYPE_13);
        f.Drop(1, 3, 6);
        switch (move)
        {
            case "hammer": f.StrikeAt(1, 2); break;
            case "refresh": f.Driver.Click(f.Game.table.btnRefresh.Node); break;
            case "new game": f.Game.PlayGame(true, true); break;
        }
        var stored = StoredGameFile.Parse(GameFileBytes(), out var problem);

        Assert.Null(problem);
        // Only the advert clock is levelled; the rest, the tally's seconds included, must be the
        // same in the file as in the running game.
        Assert.Equal(
            System.Text.Encoding.UTF8.GetString(StoredGameFile.Serialize(StoredGame.Of(f.Game) with { AdvertSecondsLeft = 0 })),
            System.Text.Encoding.UTF8.GetString(StoredGameFile.Serialize(stored! with { AdvertSecondsLeft = 0 })));
    }

    [Fact]
    public void A_restored_game_logs_no_second_start_and_ends_once()
    {
        var first = Launch();
        Assert.Equal(1, LevelStarts(first));
        first.Deal(CubeType.TYPE_01, CubeType.TYPE_02, CubeType.TYPE_03);
        first.Drop(0, 0, 0);

        var second = Launch();
        Assert.True(second.Cell(0, 0).HasBlock());
        Assert.Equal(0, LevelStarts(second));
        Assert.Contains(second.Driver.Engine.Log.Entries, e => e.Level == LogLevel.Info && e.Text.Contains(GamePath));
        EndGame(second);

        // Two launches, yet one start and one end in the file they share: the restored game
        // continues the first one's record.
        Assert.Equal(["LevelStart", "LevelEnd"], AnalyticsActions());
    }

    /// <summary>Jams the board so that the last free cells take nothing of the tray, and drops a single cell into one.</summary>
    private static void EndGame(GameFixture f)
    {
        // A cell stays free where (x + 3y) % 4 is 0: x = 0, 4, 8 in row 0 and x = 1, 5 in row 1.
        // No two free cells share a side, and each line has at least two, so filling (0, 0)
        // completes no line and frees no room. The two TYPE_11 pieces left then fit nowhere, which
        // ends the game.
        for (var x = 0; x < 9; x++)
            for (var y = 0; y < 9; y++)
                if ((x + 3 * y) % 4 != 0) f.Fill(x, y);
                else f.Cell(x, y).ResetPlay();
        f.Deal(CubeType.TYPE_01, CubeType.TYPE_11, CubeType.TYPE_11);
        f.Drop(0, 0, 0);
        Assert.True(f.Game.isOver);
        f.Driver.StepSeconds(2.5f);
    }

    [Fact]
    public void An_ended_game_is_not_taken_up_and_the_next_game_is_stored_from_its_start()
    {
        var first = Launch();
        Assert.True(GameFileExists());
        EndGame(first);
        // The end of the game removes the file, so the next launch finds nothing to take up and
        // starts afresh, storing the new game before any move.
        Assert.False(GameFileExists());

        var second = Launch();
        Assert.Equal(0, second.FilledCount());
        Assert.Equal(0, second.Game.table.scoreCurr);
        Assert.Equal(3, second.Tray.Length);
        Assert.Equal(1, LevelStarts(second));
        Assert.True(GameFileExists());
        Assert.Empty(Errors(second));
    }

    [Fact]
    public void The_tutorial_stores_no_game_and_its_end_stores_the_first_one()
    {
        var f = Launch(tutorial: true);
        // The check comes before each drop, so a file written by an earlier step is caught. Only
        // after the last step, with the tutorial over, may a game be on disk.
        for (var step = 0; step < Config.HELP_COUNT; step++)
        {
            Assert.False(GameFileExists());
            var target = HelpData.value[step].succeedV2;
            f.Drop(0, target.x, target.y);
            f.Driver.StepSeconds(1.2f);
        }
        Assert.False(f.Game.IsInHelp());
        var stored = StoredGameFile.Parse(GameFileBytes(), out _)!;
        Assert.Equal(f.Tray.Select(p => (p.slot, p.type, p.color)), stored.Tray.Select(p => (p.Slot, p.Shape, p.Color)));

        var next = Launch();
        Assert.False(next.Game.IsInHelp());
        Assert.Equal(f.Tray.Select(p => (p.type, p.color)), next.Tray.Select(p => (p.type, p.color)));
    }

    // ---- damaged and impossible files ---------------------------------------------------------------

    private static JsonObject ValidGame()
    {
        // The board is a list of rows, so a cell is board[y][x]. The diagonal puts one block in
        // every row and column, which leaves no line full. The casts choose JsonArray's overload
        // for nodes over its generic one.
        var board = new JsonArray();
        for (var y = 0; y < 9; y++)
        {
            var row = new JsonArray();
            for (var x = 0; x < 9; x++) row.Add((JsonNode?)(x == y ? JsonValue.Create("gem_02") : null));
            board.Add((JsonNode)row);
        }
        return new JsonObject
        {
            ["version"] = 1,
            ["board"] = board,
            ["tray"] = new JsonArray(
                (JsonNode)new JsonObject { ["slot"] = 0, ["shape"] = "TYPE_03", ["color"] = "gem_01" },
                (JsonNode)new JsonObject { ["slot"] = 2, ["shape"] = "TYPE_10", ["color"] = "gem_05" }),
            ["score"] = 40,
            ["bestAtStart"] = 12,
            ["combo"] = 2,
            ["advertSecondsLeft"] = 33.5,
            ["tally"] = new JsonObject { ["lines"] = 3, ["run"] = 1, ["bestRun"] = 2, ["moves"] = 7, ["seconds"] = 95.5 },
        };
    }

    private static string Edited(Action<JsonObject> edit)
    {
        // Each edit works on a fresh game, so no case sees another's change.
        var game = ValidGame();
        edit(game);
        return game.ToJsonString();
    }

    private static JsonObject Piece(JsonObject game, int index) => game["tray"]![index]!.AsObject();

    /// <summary>Lone holes, two or more in every line: only single cells fit.</summary>
    private static void LoneHoles(JsonObject game)
    {
        // The same pattern as in EndGame, written into the JSON: row 0 is free at x = 0, 4 and 8.
        for (var y = 0; y < 9; y++)
            for (var x = 0; x < 9; x++) game["board"]![y]![x] = (x + 3 * y) % 4 != 0 ? "gem_03" : null;
    }

    /// <summary>
    /// Each entry spoils one thing in a game that would load otherwise, or is no game at all. The
    /// cut at 120 characters falls inside the board's second row. The doubled key is made by text
    /// replacement, because a JsonObject cannot hold a key twice. The shape "2" is there because
    /// .NET's enum parsing accepts numbers as text, and 3,000,000,000 is past the int maximum of
    /// 2,147,483,647.
    /// </summary>
    private static readonly Dictionary<string, string> BadGames = new()
    {
        ["empty"] = "",
        ["not JSON"] = "board: full",
        ["truncated"] = ValidGame().ToJsonString()[..120],
        ["an array"] = "[1, 2]",
        ["another version"] = Edited(g => g["version"] = 2),
        ["eight rows"] = Edited(g => g["board"]!.AsArray().RemoveAt(8)),
        ["a row of ten cells"] = Edited(g => g["board"]![3]!.AsArray().Add((JsonNode?)null)),
        ["an unknown cell colour"] = Edited(g => g["board"]![1]![4] = "gem_09"),
        ["a cell colour that is a number"] = Edited(g => g["board"]![1]![4] = 3),
        ["a full line"] = Edited(g => { for (var x = 0; x < 9; x++) g["board"]![5]![x] = "gem_03"; }),
        ["a full last column"] = Edited(g => { for (var y = 0; y < 9; y++) g["board"]![y]![8] = "gem_03"; }),
        ["a key twice"] = ValidGame().ToJsonString().Replace("\"score\":40", "\"score\":40,\"score\":41"),
        ["an empty tray"] = Edited(g => g["tray"] = new JsonArray()),
        ["four pieces"] = Edited(g => { for (var i = 0; i < 2; i++) g["tray"]!.AsArray().Add((JsonNode)new JsonObject { ["slot"] = 1, ["shape"] = "TYPE_01", ["color"] = "gem_01" }); }),
        ["a tray piece that is not a shape"] = Edited(g => g["tray"]![0] = "TYPE_03"),
        ["an unknown shape"] = Edited(g => Piece(g, 0)["shape"] = "TYPE_16"),
        ["a shape by number"] = Edited(g => Piece(g, 0)["shape"] = "2"),
        ["an unknown piece colour"] = Edited(g => Piece(g, 1)["color"] = "red"),
        ["a slot past the tray"] = Edited(g => Piece(g, 1)["slot"] = 3),
        ["a slot below it"] = Edited(g => Piece(g, 1)["slot"] = -1),
        ["two pieces in a slot"] = Edited(g => Piece(g, 1)["slot"] = 0),
        ["no piece that fits"] = Edited(g =>
        {
            LoneHoles(g);
            Piece(g, 0)["shape"] = "TYPE_11";
            Piece(g, 1)["shape"] = "TYPE_05";
        }),
        ["a wait on the props while a piece fits"] = Edited(g => g["waitsForProp"] = 1),
        ["a wait on the props that is not 1"] = Edited(g =>
        {
            // Nothing fits here, unlike in the case above, so what sets this one apart is the
            // flag's value, true in place of 1.
            LoneHoles(g);
            Piece(g, 0)["shape"] = "TYPE_11";
            Piece(g, 1)["shape"] = "TYPE_05";
            g["waitsForProp"] = true;
        }),
        ["a score below zero"] = Edited(g => g["score"] = -1),
        ["no score"] = Edited(g => g.Remove("score")),
        ["a score past int"] = Edited(g => g["score"] = 3_000_000_000L),
        ["a score no game can reach"] = Edited(g => g["score"] = int.MaxValue),
        ["a best at start below zero"] = Edited(g => g["bestAtStart"] = -5),
        ["an advert time far below any game's length"] = Edited(g => g["advertSecondsLeft"] = -1e30),
        ["an advert time past any interval"] = Edited(g => g["advertSecondsLeft"] = 3.4e38),
        ["a play time no game can last"] = Edited(g => g["tally"]!["seconds"] = 1e308),
        ["more moves than a game can make"] = Edited(g => g["tally"]!["moves"] = GameLimits.MaxMoves + 1),
        ["more lines than a game can clear"] = Edited(g => g["tally"]!["lines"] = GameLimits.MaxLines + 1),
        ["a combo past the sounds"] = Edited(g => g["combo"] = 6),
        ["a combo below zero"] = Edited(g => g["combo"] = -1),
        ["an advert time that is text"] = Edited(g => g["advertSecondsLeft"] = "soon"),
        ["no count of the game so far"] = Edited(g => g.Remove("tally")),
        ["a run longer than the best run"] = Edited(g => g["tally"]!["run"] = 5),
    };

    public static TheoryData<string> BadGameNames
    {
        get
        {
            var names = new TheoryData<string>();
            foreach (var name in BadGames.Keys) names.Add(name);
            return names;
        }
    }

    [Theory]
    [MemberData(nameof(BadGameNames))]
    public void A_damaged_or_impossible_game_file_is_kept_aside_with_one_line_and_a_new_game_starts(string kind)
    {
        var content = BadGames[kind];
        File.WriteAllText(GamePath, content);

        var f = Launch();

        // Exactly one complaint, naming the file, and the text survives unchanged under the .bad-
        // name, so the new game's own file does not overwrite it.
        var error = Assert.Single(Errors(f));
        Assert.Contains(GamePath, error);
        var aside = Assert.Single(Directory.EnumerateFiles(_folder, StoredGameFile.FileName + ".bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(0, f.FilledCount());
        Assert.Equal(0, f.Game.table.scoreCurr);
        Assert.Equal(3, f.Tray.Length);
        Assert.Equal(1, LevelStarts(f));
        Assert.NotNull(StoredGameFile.Parse(GameFileBytes(), out _));
    }

    [Fact]
    public void The_valid_game_the_bad_ones_are_made_from_is_taken_up()
    {
        // Guards the bad cases: if this base game were refused, they would all pass whatever their
        // edit did.
        File.WriteAllText(GamePath, ValidGame().ToJsonString());

        var f = Launch();

        Assert.Empty(Errors(f));
        Assert.Equal(9, f.FilledCount());
        Assert.Equal("gem_02", f.Cell(4, 4).color);
        Assert.Equal([(0, CubeType.TYPE_03, "gem_01"), (2, CubeType.TYPE_10, "gem_05")], f.Tray.Select(p => (p.slot, p.type, p.color)));
        Assert.Equal((40, 12, 2), (f.Game.table.scoreCurr, f.Game.table.preBest, f.Game._clearCount));
        Assert.Equal(33.5f, TessalActivity.lastEliminate, 0.1f);
        Assert.Equal(0, LevelStarts(f));
    }

    /// <summary>
    /// The accepted side of the limits BadGames steps over: MaxMoves loads here, MaxMoves + 1 is
    /// refused there.
    /// </summary>
    public static TheoryData<string, string> GoodGames => new()
    {
        { "one piece left", Edited(g => g["tray"]!.AsArray().RemoveAt(1)) },
        { "one piece that fits beside one that does not", Edited(g =>
        {
            // One piece that fits is enough: the single cell goes into a lone hole, TYPE_05 does
            // not.
            LoneHoles(g);
            Piece(g, 0)["shape"] = "TYPE_01";
            Piece(g, 1)["shape"] = "TYPE_05";
        }) },
        { "a piece that fits only in the bottom right corner", Edited(g =>
        {
            LoneHoles(g);
            // (7, 7) and (8, 8) are holes already, so this opens (8, 7) and (7, 8) and makes a
            // free 2 by 2 block. A search for room that stopped short of the last row or column
            // would take the game for a lost one.
            foreach (var (x, y) in new[] { (7, 7), (8, 7), (7, 8), (8, 8) }) g["board"]![y]![x] = null;
            g["tray"]!.AsArray().RemoveAt(0);
        }) },
        { "every figure at the most a game can come to", Edited(g =>
        {
            (g["score"], g["bestAtStart"], g["advertSecondsLeft"]) = (GameLimits.MaxScore, int.MaxValue, -GameLimits.MaxSeconds);
            g["tally"] = new JsonObject
            {
                ["lines"] = GameLimits.MaxLines, ["run"] = GameLimits.MaxMoves, ["bestRun"] = GameLimits.MaxMoves, ["moves"] = GameLimits.MaxMoves, ["seconds"] = GameLimits.MaxSeconds,
            };
        }) },
    };

    [Theory]
    [MemberData(nameof(GoodGames))]
    public void A_game_at_the_edge_of_what_can_be_is_taken_up(string kind, string content)
    {
        File.WriteAllText(GamePath, content);

        var f = Launch();

        Assert.Empty(Errors(f));
        // The expected values come from parsing the same text, so the check is that the launch
        // carries them into play unchanged.
        var stored = StoredGameFile.Parse(System.Text.Encoding.UTF8.GetBytes(content), out _)!;
        Assert.Equal(stored.Tray.Select(p => (p.Slot, p.Shape)), f.Tray.Select(p => (p.slot, p.type)));
        Assert.Equal(stored.Score, f.Game.table.scoreCurr);
        Assert.False(Directory.EnumerateFiles(_folder, StoredGameFile.FileName + ".bad-*").Any(), kind);
    }
}
