/*
 * Plays the game by simulated keys and checks that pieces, hammer, refresh, pause and sound follow
 * the same rules as the pointer. The constructor deals a line, a square and a single cell into a
 * shared game; tests that need other props, the tutorial, a fixed seed or a second game to compare
 * with make their own. Keys go through the driver, and results are read from the keyboard
 * component, the board's preview and cells, the tray, the score and the clips played. The last
 * test plays until the game is over, using the helpers at the end to take a piece, find a place
 * for it and walk it there.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Game.Sound;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

/// <summary>The game played by keys: pieces and the hammer taken, moved, placed, struck and put back, by the drag's own rules.</summary>
public sealed class KeyboardPlayTests
{
    private readonly GameFixture _f = PropDriving.Game(hammers: 2);
    private readonly CubeBinder[] _tray;

    public KeyboardPlayTests()
    {
        // A line of three, a square of four and a single cell, in slots 1, 2 and 3.
        _f.Deal(CubeType.TYPE_03, CubeType.TYPE_10, CubeType.TYPE_01);
        // Kept from before any piece is placed, so an index here still names the same piece after
        // the tray has changed.
        _tray = _f.Tray;
    }

    private KeyboardPlay Keys => _f.Game.Node.GetComponent<KeyboardPlay>()!;

    private void Press(params Key[] keys)
    {
        foreach (var key in keys) _f.Driver.Key(key);
    }

    /// <summary>
    /// The release of Shift is only queued, so one more step is run to have it read before the next
    /// key; otherwise it could still count as held.
    /// </summary>
    private void ShiftTab()
    {
        _f.Driver.Engine.Input.QueueKeyDown(Key.Shift);
        _f.Driver.Key(Key.Tab);
        _f.Driver.Engine.Input.QueueKeyUp(Key.Shift);
        _f.Driver.Step();
    }

    /// <summary>
    /// Turns the preview's cell objects into coordinates sorted by column, then row, so they can be
    /// compared with the cells a shape should cover. It is empty where the piece does not fit.
    /// </summary>
    private (int x, int y)[] Preview() =>
        _f.Board.tmpBlocks.Select(c => FindCell(c)).Order().ToArray();

    /// <summary>
    /// Searches all 81 cells for the given one; a preview block that is not part of the board
    /// throws, so it cannot pass unnoticed.
    /// </summary>
    private (int x, int y) FindCell(CubeBlock cell)
    {
        for (var x = 0; x < 9; x++)
            for (var y = 0; y < 9; y++)
                if (_f.Cell(x, y) == cell) return (x, y);
        throw new InvalidOperationException("not a board cell");
    }

    private (int x, int y)[] FilledCells() =>
        Enumerable.Range(0, 81).Select(i => (x: i % 9, y: i / 9)).Where(c => _f.Cell(c.x, c.y).HasBlock()).Order().ToArray();

    /// <summary>
    /// At rest means back at its slot position with z at 0 and at the tray's scale, compared to
    /// four decimals. A piece merely dropped from the hand but left enlarged or out of place fails.
    /// </summary>
    private static void AssertAtRest(CubeBinder piece)
    {
        Assert.Equal(new Vec3(piece.originalPos.x, piece.originalPos.y, 0), piece.Node.LocalPosition);
        Assert.Equal(Config.NONE_CUBE_SCALE, piece.Node.LocalScale.x, 4);
    }

    /// <summary>
    /// Starts follow from a board 9 wide: a line of three begins at column (9 - 3) / 2 = 3, and a
    /// square of two has 3.5, rounded down to 3. Edges follow the same way: the line stops at
    /// column 9 - 3 = 6 and the square at row 9 - 2 = 7. Slots count from 0, digits from 1.
    /// </summary>
    public static TheoryData<string, Key[], int, int, int> Moves => new()
    {
        // What is pressed, which slot is then held, and the cell under its top-left entry.
        { "1 takes the line over the middle", [Key.Digit1], 0, 3, 4 },
        { "2 takes the square, the top-left of the two middle places", [Key.Digit2], 1, 3, 3 },
        { "3 takes the single cell onto the middle", [Key.Digit3], 2, 4, 4 },
        { "an arrow moves one cell", [Key.Digit1, Key.Right, Key.Up], 0, 4, 3 },
        { "the left edge holds the piece on the board", [Key.Digit1, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left], 0, 0, 4 },
        { "the right edge holds the whole line on the board", [Key.Digit1, Key.Right, Key.Right, Key.Right, Key.Right, Key.Right], 0, 6, 4 },
        { "the bottom edge holds the whole square on the board", [Key.Digit2, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down], 1, 3, 7 },
        { "the top edge", [Key.Digit3, Key.Up, Key.Up, Key.Up, Key.Up, Key.Up, Key.Up], 2, 4, 0 },
        { "Tab takes the first piece", [Key.Tab], 0, 3, 4 },
        { "Tab again the next one, from its own start", [Key.Tab, Key.Right, Key.Tab], 1, 3, 3 },
        { "Tab goes round the tray", [Key.Tab, Key.Tab, Key.Tab, Key.Tab], 0, 3, 4 },
        { "a digit changes the piece held", [Key.Digit1, Key.Digit3], 2, 4, 4 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_key_takes_and_moves_a_piece_with_the_drags_preview(string what, Key[] keys, int slot, int x, int y)
    {
        Press(keys);

        var piece = _tray[slot];
        // Compared with a plain equality so that the row's description can be the failure message.
        Assert.True(piece == Keys.HeldPiece, what);
        Assert.Same(piece, _f.Game.HeldPiece);
        Assert.Equal(new GridIndex(x, y), Keys.Cell);
        // The drag's own targeting finds the piece where the keys put it, and shows its preview there.
        Assert.Equal(new GridIndex(x, y), _f.Board.checkIsInTable(piece));
        Assert.Equal(GameFixture.CellsOf(piece.type, Keys.Cell), Preview());
        // Changing from one piece to another must also send the first one home, so the two not
        // held are checked too.
        foreach (var other in _tray.Where(p => p != piece)) AssertAtRest(other);
    }

    [Fact]
    public void Shift_tab_takes_the_last_piece_first()
    {
        // With nothing held, going backwards starts at the last slot, index 2, and then steps down
        // to index 1.
        ShiftTab();
        Assert.Same(_tray[2], Keys.HeldPiece);
        ShiftTab();
        Assert.Same(_tray[1], Keys.HeldPiece);
    }

    [Fact]
    public void Placing_by_key_scores_sounds_and_deals_as_a_drop_there_does()
    {
        var byPointer = PropDriving.Game(hammers: 2);
        byPointer.Deal(CubeType.TYPE_03, CubeType.TYPE_10, CubeType.TYPE_01);
        var clipsBefore = byPointer.Driver.PlayedClips.Count();
        // The pointer game is played to its end and its board, score and clips are read before the
        // second game is made, since making that one resets state both share.
        byPointer.Drop(0, 4, 2);
        var pointerClips = byPointer.Driver.PlayedClips.Skip(clipsBefore).ToArray();
        var pointerBoard = byPointer.Filled();
        var pointerScore = byPointer.Game.table.scoreCurr;

        // Made after the other game, whose making resets the class-wide state this one plays with.
        var byKeys = PropDriving.Game(hammers: 2);
        byKeys.Deal(CubeType.TYPE_03, CubeType.TYPE_10, CubeType.TYPE_01);
        var keys = byKeys.Game.Node.GetComponent<KeyboardPlay>()!;
        var keyClipsBefore = byKeys.Driver.PlayedClips.Count();
        // From (3, 4), one right and two up lead to (4, 2), the cell the pointer dropped on; the
        // line then covers (4, 2), (5, 2) and (6, 2).
        foreach (var key in new[] { Key.Digit1, Key.Right, Key.Up, Key.Up, Key.Enter }) byKeys.Driver.Key(key);

        Assert.Null(keys.HeldPiece);
        Assert.Equal(pointerBoard, byKeys.Filled());
        Assert.Equal(3, byKeys.FilledCount());
        Assert.True(byKeys.Cell(4, 2).HasBlock() && byKeys.Cell(6, 2).HasBlock());
        Assert.Equal(pointerScore, byKeys.Game.table.scoreCurr);
        Assert.Equal(2, byKeys.Tray.Length);
        // Names the expected clips, so the comparison that follows cannot pass on two empty lists.
        Assert.Equal(["hand", "put"], pointerClips);
        Assert.Equal(pointerClips, byKeys.Driver.PlayedClips.Skip(keyClipsBefore).ToArray());
    }

    [Fact]
    public void Where_the_piece_does_not_fit_enter_is_refused_and_the_piece_stays_held_until_escape_puts_it_back()
    {
        _f.Fill(4, 4);
        Press(Key.Digit3);
        // The single cell starts where it fits nearest the middle: above the filled one.
        Assert.Equal(new GridIndex(4, 3), Keys.Cell);
        // Down moves onto the filled cell: keys may carry a piece over places where it does not
        // fit, and there it shows no preview.
        Press(Key.Down);
        Assert.Empty(Preview());
        var clips = _f.Driver.PlayedClips.Count();

        Press(Key.Enter);

        Assert.Same(_tray[2], Keys.HeldPiece);
        Assert.Equal(1, _f.FilledCount());
        Assert.Equal(3, _f.Tray.Length);
        // A refusal plays just this clip, without the one for placing.
        Assert.Equal(["click"], _f.Driver.PlayedClips.Skip(clips).ToArray());

        // The refusal must leave the piece playable, so it goes back up to (4, 3) and is placed
        // there.
        Press(Key.Up, Key.Enter);
        Assert.True(_f.Cell(4, 3).HasBlock());
        Assert.Null(Keys.HeldPiece);
    }

    [Fact]
    public void Escape_puts_the_piece_back_in_its_slot_and_does_not_ask_to_leave()
    {
        Press(Key.Digit2, Key.Left);
        Press(Key.Escape);

        Assert.Null(Keys.HeldPiece);
        Assert.Null(_f.Game.HeldPiece);
        AssertAtRest(_tray[1]);
        Assert.Empty(Preview());
        Assert.Equal(0, _f.FilledCount());
        // The pattern also accepts a panel that does not exist yet, which is as good as one not
        // showing.
        Assert.False(_f.Driver.Engine.Root.GetComponentInChildren<LeavePanel>() is { Showing: true });

        // The second Escape finds nothing held and so asks to leave; the two uses of the key
        // depend on the hold.
        Press(Key.Escape);
        Assert.True(_f.Driver.Engine.Root.GetComponentInChildren<LeavePanel>()!.Showing);
    }

    [Fact]
    public void A_piece_taken_by_key_goes_back_when_the_pointer_takes_another_which_then_drops_as_always()
    {
        Press(Key.Digit1, Key.Up);
        var line = _tray[0];
        var square = _tray[1];

        var from = _f.Driver.ScreenCenter(square.Node);
        _f.Driver.Press(from);
        // The press alone ends the keys' hold, before the pointer has moved at all.
        Assert.Null(Keys.HeldPiece);
        AssertAtRest(line);
        // Moves in two stages, halfway and then onto the target, as a drag would.
        _f.Driver.Move(Vec2.Lerp(from, _f.PointerFor(square, 0, 0), 0.5f));
        _f.Driver.Move(_f.PointerFor(square, 0, 0));
        Assert.Equal(GameFixture.CellsOf(CubeType.TYPE_10, new GridIndex(0, 0)), Preview());
        _f.Driver.Release(_f.PointerFor(square, 0, 0));

        // Exactly the square's four cells are filled, so the line that the keys had held left
        // nothing behind on the board.
        Assert.Equal(GameFixture.CellsOf(CubeType.TYPE_10, new GridIndex(0, 0)), FilledCells());
        AssertAtRest(line);
        Assert.Null(_f.Game.HeldPiece);
    }

    [Fact]
    public void A_press_of_the_pointer_elsewhere_puts_back_what_the_keys_held()
    {
        Press(Key.Digit1);
        _f.Driver.Tap(new Vec2(20, 20));
        Assert.Null(Keys.HeldPiece);
        AssertAtRest(_tray[0]);
        Assert.Empty(Preview());

        // The keys go on from there.
        Press(Key.Digit1, Key.Enter);
        Assert.Equal(3, _f.FilledCount());
    }

    [Fact]
    public void The_hammer_by_key_marks_its_frame_moves_inside_the_board_strikes_and_goes_back()
    {
        // The hammer starts with its middle at (4, 4) and reaches one cell each way, columns and
        // rows 3 to 5: (4, 4) and (5, 5) lie inside, (0, 0) and (8, 8) outside.
        foreach (var (x, y) in new[] { (4, 4), (5, 5), (0, 0), (8, 8) }) _f.Fill(x, y);
        Press(Key.H);
        Assert.True(Keys.HoldsHammer);
        Assert.True(_f.Cell(4, 4).cover.Node.ActiveSelf);
        Assert.True(_f.Cell(5, 5).cover.Node.ActiveSelf);
        Assert.False(_f.Cell(0, 0).cover.Node.ActiveSelf);

        // Five steps from 4 would reach 9, but the middle stops at 7, where the frame spans 6 to 8
        // and covers the corner (8, 8) but no longer (4, 4).
        Press(Key.Right, Key.Right, Key.Right, Key.Right, Key.Right, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down);
        // The frame stays whole on the board: its middle stops one cell from the edge.
        Assert.Equal(new GridIndex(7, 7), Keys.Cell);
        Assert.True(_f.Cell(8, 8).cover.Node.ActiveSelf);
        Assert.False(_f.Cell(4, 4).cover.Node.ActiveSelf);

        Press(Key.Escape);
        Assert.False(Keys.HoldsHammer);
        Assert.False(_f.Frame().Node.ActiveSelf);
        Assert.False(_f.Cell(8, 8).cover.Node.ActiveSelf);
        // Putting the hammer back costs nothing; the count drops when it strikes.
        Assert.Equal(2, _f.Hammer().Count);

        // Taken again, the hammer starts from the middle and not from where it was put down, so
        // Enter clears (4, 4) and (5, 5). The two blocks bring a score of 2.
        Press(Key.H, Key.Enter);
        Assert.False(_f.Cell(4, 4).HasBlock());
        Assert.False(_f.Cell(5, 5).HasBlock());
        Assert.True(_f.Cell(0, 0).HasBlock());
        Assert.Equal(1, _f.Hammer().Count);
        Assert.Equal(2, _f.Game.table.scoreCurr);
        Assert.False(_f.Frame().Node.ActiveSelf);
    }

    [Fact]
    public void Without_hammers_h_offers_the_advert_as_a_tap_on_the_hammer_does()
    {
        var f = PropDriving.Game(hammers: 0);
        f.Driver.Key(Key.H);
        // The break must exist and show, while the hammer's frame stays hidden because there is no
        // hammer to hold.
        Assert.True(PropDriving.Break()!.Showing);
        Assert.False(f.Frame().Node.ActiveSelf);
    }

    [Fact]
    public void P_opens_the_pause_dialog_and_m_switches_the_sound_and_stores_it_as_the_dialogs_switch_does()
    {
        Press(Key.M);
        Assert.True(SoundMgr.MuteSound);
        Assert.True(_f.Driver.Settings.GetInt("SoundMute") != 0);

        // A piece is held when P is pressed, so opening the dialog must also put it back in its
        // slot.
        Press(Key.Digit1, Key.P);
        var dialog = TessalPauseDlg._dlg!;
        Assert.True(dialog.Showing);
        Assert.Null(_f.Game.HeldPiece);
        AssertAtRest(_tray[0]);
        // The switch shows sound on, the opposite of the mute flag, so it is off while muted.
        Assert.False(dialog.btnSound.IsOn);

        // M still works with the dialog open, and the open switch, the flag and the stored setting
        // must change together.
        Press(Key.M);
        Assert.False(SoundMgr.MuteSound);
        Assert.True(dialog.btnSound.IsOn);
        Assert.Equal(0, _f.Driver.Settings.GetInt("SoundMute"));
    }

    [Fact]
    public void R_uses_a_refresh_as_a_tap_on_its_button_does()
    {
        // Starts with a single refresh, so a count of 0 afterwards shows that the key spent it.
        var f = PropDriving.Game(refreshes: 1);
        f.Deal(CubeType.TYPE_03, CubeType.TYPE_10, CubeType.TYPE_01);
        var before = f.Tray;
        f.Driver.Key(Key.R);
        f.Driver.StepSeconds(0.3f);
        Assert.Equal(0, f.Refresh().Count);
        Assert.DoesNotContain(f.Tray, before.Contains);
    }

    [Fact]
    public void Keys_work_in_the_tutorial_by_the_same_rules()
    {
        var f = new GameFixture(tutorial: true);
        Assert.True(f.Game.IsInHelp());
        var step = f.Game.helpLayer._helpIdx;
        var piece = f.Tray.Single();
        var keys = f.Game.Node.GetComponent<KeyboardPlay>()!;

        // The tutorial deals one piece, and digit 2 takes it.
        f.Driver.Key(Key.Digit2);
        Assert.Same(piece, keys.HeldPiece);
        // Walk the piece over every place until the tutorial takes it.
        for (var y = 0; y < 9 && f.Game.helpLayer._helpIdx == step; y++)
        {
            for (var x = 0; x < 9 && f.Game.helpLayer._helpIdx == step; x++)
            {
                // An earlier Enter may have ended the hold, so the piece is taken again if need
                // be; when none can be had, the rest of the row is skipped.
                if (keys.HeldPiece == null) f.Driver.Key(Key.Digit2);
                if (keys.HeldPiece == null) break;
                MoveTo(f, keys, new GridIndex(x, y));
                f.Driver.Key(Key.Enter);
                f.Driver.StepSeconds(0.1f);
            }
        }
        // Leaves time for the tutorial to finish changing steps before the index is compared.
        f.Driver.StepSeconds(3);
        Assert.NotEqual(step, f.Game.helpLayer._helpIdx);
    }

    [Fact]
    public void A_whole_game_is_played_by_keys_alone_and_the_game_over_dialogs_button_starts_the_next()
    {
        // The fixed seed makes the deals repeatable, so a failure can be played again.
        var f = new GameFixture(seed: 7);
        var keys = f.Game.Node.GetComponent<KeyboardPlay>()!;
        var digits = new[] { Key.Digit1, Key.Digit2, Key.Digit3 };
        var placed = 0;
        // The limit of 400 turns a game that never ends into a failed test instead of a hang;
        // turns spent waiting count towards it.
        for (var move = 0; move < 400 && !GameOverShows(f); move++)
        {
            // The && binds first: wait if the game is over, or if no piece is held and none can be
            // taken. Waiting gives a deal or the game over dialog time to arrive.
            if (f.Game.isOver || keys.HeldPiece == null && !TakeAny(f, keys, digits))
            {
                f.Driver.StepSeconds(0.2f);
                continue;
            }
            var piece = keys.HeldPiece!;
            // A place exists because digits take a piece only if it fits somewhere.
            var target = FirstFit(f, piece.type);
            MoveTo(f, keys, target);
            Assert.Equal(target, keys.Cell);
            var score = f.Game.table.scoreCurr;
            f.Driver.Key(Key.Enter);
            Assert.Null(keys.HeldPiece);
            Assert.True(f.Game.table.scoreCurr > score);
            placed++;
            f.Driver.StepSeconds(0.1f);
        }
        f.Driver.StepSeconds(1);
        Assert.True(GameOverShows(f), $"no game over after {placed} pieces");
        // Guards against a game that ends almost at once and so tests next to nothing.
        Assert.True(placed > 10);

        // The dialog's one button, pressed by key, starts the next game.
        f.Driver.Key(Key.Enter);
        f.Driver.StepSeconds(1);
        Assert.False(GameOverShows(f));
        Assert.Equal(0, f.Game.table.scoreCurr);
        Assert.Equal(0, f.FilledCount());
        Assert.Equal(3, f.Tray.Length);
    }

    /// <summary>Arrows toward the cell, at most a board's width each way: the piece stops at the edge it cannot pass.</summary>
    private static void MoveTo(GameFixture f, KeyboardPlay keys, GridIndex target)
    {
        // The cell is read again before each press, so the walk stops on arrival: from (3, 4) to
        // (6, 0) takes three rights and four ups. Callers check the cell themselves if they must
        // have arrived.
        for (var i = 0; i < 9 && keys.Cell.x > target.x; i++) f.Driver.Key(Key.Left);
        for (var i = 0; i < 9 && keys.Cell.x < target.x; i++) f.Driver.Key(Key.Right);
        for (var i = 0; i < 9 && keys.Cell.y > target.y; i++) f.Driver.Key(Key.Up);
        for (var i = 0; i < 9 && keys.Cell.y < target.y; i++) f.Driver.Key(Key.Down);
    }

    /// <summary>
    /// No dialog in the tree counts as not showing, so this can be asked before the first game
    /// over.
    /// </summary>
    private static bool GameOverShows(GameFixture f) => f.Driver.Engine.Root.GetComponentInChildren<GameOverDlg>() is { Showing: true };

    /// <summary>Takes the first piece of the tray that fits somewhere, by its slot's digit.</summary>
    private static bool TakeAny(GameFixture f, KeyboardPlay keys, Key[] digits)
    {
        // An empty slot, or a piece that fits nowhere, leaves nothing held, and the next digit is
        // tried.
        foreach (var digit in digits)
        {
            f.Driver.Key(digit);
            if (keys.HeldPiece != null) return true;
        }
        return false;
    }

    /// <summary>
    /// Scans row by row from the top left and returns the first place the shape's matrix fits.
    /// Finding none means the keys held a piece they should have refused, so it throws.
    /// </summary>
    private static GridIndex FirstFit(GameFixture f, CubeType type)
    {
        var matrix = CubeTypeData.Model[type];
        for (var y = 0; y < 9; y++)
            for (var x = 0; x < 9; x++)
                if (f.Board.CheckInsetCubeTypeItem(matrix, new GridIndex(x, y))) return new GridIndex(x, y);
        throw new InvalidOperationException("a held piece fits somewhere");
    }
}
