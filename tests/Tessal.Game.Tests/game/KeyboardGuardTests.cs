/*
 * Plays a simulated game by key presses, taps and screen resizes, and checks what the board's keys
 * refuse, give up or must still find. The constructor deals three known pieces into a shared game
 * with two hammers and two refreshes; tests of the tutorial or of a hidden button build their own
 * game, so the helpers take the game as a parameter. A test presses keys, steps time so that
 * dialogs and deals can settle, then compares four places that must agree: the keyboard component,
 * the game's held piece, the hammer and the board's preview.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Storage;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

/// <summary>
/// What the board's keys must leave alone or let go of: the board under a dialog, the tutorial's hidden
/// props, a hidden button, a second press of the same digit, an empty tray, a hold a dialog or the
/// pointer ended; and where they must still find their cells: the last row and column, a resized screen.
/// </summary>
public sealed class KeyboardGuardTests
{
    private readonly GameFixture _f = PropDriving.Game(hammers: 2, refreshes: 2);
    private readonly CubeBinder[] _tray;

    public KeyboardGuardTests()
    {
        // A line of three, a square of four and a single cell, in slots 1, 2 and 3.
        _f.Deal(CubeType.TYPE_03, CubeType.TYPE_10, CubeType.TYPE_01);
        // Read after the deal, so these are the three pieces dealt above; later checks compare the
        // tray with them to tell an untouched tray from a fresh one.
        _tray = _f.Tray;
    }

    private static KeyboardPlay KeysOf(GameFixture f) => f.Game.Node.GetComponent<KeyboardPlay>()!;

    private KeyboardPlay Keys => KeysOf(_f);

    private static void Press(GameFixture f, params Key[] keys)
    {
        foreach (var key in keys) f.Driver.Key(key);
    }

    /// <summary>
    /// Index 0 to 80 becomes column i % 9 and row i / 9, so 13 is (4, 1). The result is sorted by
    /// column, then row. Cells under a preview count as well: the resize test finds the held line
    /// here before Enter is pressed.
    /// </summary>
    private static (int x, int y)[] FilledCells(GameFixture f) =>
        Enumerable.Range(0, 81).Select(i => (x: i % 9, y: i / 9)).Where(c => f.Cell(c.x, c.y).HasBlock()).Order().ToArray();

    /// <summary>
    /// The keyboard component and the game each report a held piece, so both are asked; a hold
    /// ended in one place but not the other would fail here.
    /// </summary>
    private static void AssertNothingHeld(GameFixture f)
    {
        Assert.Null(KeysOf(f).HeldPiece);
        Assert.Null(f.Game.HeldPiece);
        Assert.False(KeysOf(f).HoldsHammer);
        Assert.False(f.Hammer().Dragging);
        Assert.Empty(f.Board.tmpBlocks);
    }

    public static TheoryData<string> Overlays => new() { "pause dialog", "settings panel", "leave panel" };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void With_a_dialog_or_panel_open_the_board_keys_do_nothing_underneath(string overlay)
    {
        _f.Driver.Click(_f.Game.table.btnPause.Node);
        if (overlay == "settings panel") _f.Driver.Click(TessalPauseDlg._dlg!.btnSettings.Node);
        if (overlay == "leave panel")
        {
            // The leave panel needs the pause dialog closed first, because Escape asks to leave
            // from the bare board with nothing held.
            _f.Driver.Click(TessalPauseDlg._dlg!.btnPlay.Node);
            _f.Driver.StepSeconds(0.5f);
            Press(_f, Key.Escape);
        }
        _f.Driver.StepSeconds(0.5f);
        // Shows that the setup really left something open before the keys are tried.
        Assert.NotNull(DialogFocus.TopPanel(_f.Driver.Engine));

        // Checked after each key, since a later one could hide an earlier fault: R, for instance,
        // would put down a piece that a digit had wrongly taken.
        foreach (var key in new[] { Key.Digit1, Key.Digit3, Key.H, Key.R, Key.Right })
        {
            Press(_f, key);
            AssertNothingHeld(_f);
        }
        Assert.Equal(_tray, _f.Tray);
        Assert.Equal(2, _f.Refresh().Count);
        Assert.Equal(2, _f.Hammer().Count);
    }

    [Fact]
    public void In_the_tutorial_h_takes_no_hidden_hammer_and_enter_strikes_nothing()
    {
        // Two hammers are stored, so an empty count cannot be the reason H is refused.
        var f = new GameFixture(settings: HammersStored(2), tutorial: true);
        // Compared with itself later, so the test does not depend on what the tutorial lays out.
        var board = FilledCells(f);

        Press(f, Key.H, Key.Enter);
        f.Driver.StepSeconds(0.5f);

        AssertNothingHeld(f);
        Assert.Equal(board, FilledCells(f));
        Assert.Equal(2, f.Hammer().Count);
    }

    private static MemorySettingsStore HammersStored(int hammers)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("PuzzlePropHammer", hammers);
        return settings;
    }

    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.P)]
    public void A_key_whose_button_is_hidden_leaves_the_held_piece_held(Key key)
    {
        // The tutorial hides the refresh; nothing in play hides the pause button, so this test does.
        var f = new GameFixture(tutorial: key == Key.R);
        if (key == Key.P) ExtendView.SetVisible(f.Game.table.btnPause, false);
        // The tutorial's one piece is first in the tray array yet answers to digit 2, while in a
        // full tray digit 2 means index 1.
        var piece = f.Tray[key == Key.R ? 0 : 1];
        Press(f, Key.Digit2);
        Assert.Same(piece, KeysOf(f).HeldPiece);
        // Copied, so a preview that is cleared or rebuilt later shows up as a difference.
        var preview = f.Board.tmpBlocks.ToArray();

        Press(f, key);

        Assert.Same(piece, KeysOf(f).HeldPiece);
        Assert.Same(piece, f.Game.HeldPiece);
        Assert.Equal(preview, f.Board.tmpBlocks);
        Assert.Null(DialogFocus.TopPanel(f.Driver.Engine));
    }

    [Fact]
    public void R_while_a_piece_is_held_deals_a_fresh_tray_and_takes_the_preview_down()
    {
        Press(_f, Key.Digit1);
        Assert.NotEmpty(_f.Board.tmpBlocks);

        Press(_f, Key.R);
        _f.Driver.StepSeconds(0.3f);

        // No piece of the new tray may be one of the old three, which proves a deal and not just a
        // piece put back.
        Assert.DoesNotContain(_f.Tray, _tray.Contains);
        AssertNothingHeld(_f);
        Assert.Equal(0, _f.FilledCount());
    }

    public static TheoryData<string, Key?[], int, int> AfterResize => new()
    {
        // What is pressed around the resize (null), and the cell under the line's top-left entry.
        { "taken after it", [null, Key.Digit1], 3, 4 },
        { "moved after it", [Key.Digit1, null, Key.Right], 4, 4 },
        { "placed after it", [Key.Digit1, null], 3, 4 },
    };

    [Theory]
    [MemberData(nameof(AfterResize))]
    public void A_piece_held_by_keys_across_a_resize_previews_and_places_where_the_keys_say(string what, Key?[] keys, int x, int y)
    {
        // Beside where the line lands, so a piece looked for at the old scale does not fit there.
        _f.Fill(2, 4);
        // Plays the row in order, with null as the moment of the resize.
        foreach (var key in keys)
            if (key is { } pressed) Press(_f, pressed);
            else _f.Driver.Resize(1280, 720);

        // For the line at (3, 4) this gives (2, 4), (3, 4), (4, 4) and (5, 4): the filled
        // neighbour and the three cells of the line.
        var cells = GameFixture.CellsOf(CubeType.TYPE_03, new GridIndex(x, y)).Append((2, 4)).Order().ToArray();
        Assert.True(new GridIndex(x, y) == Keys.Cell, what);
        // The line is still held here and counted through its preview; after Enter the same cells
        // must stay filled, so preview and placing agree.
        Assert.Equal(cells, FilledCells(_f));

        Press(_f, Key.Enter);

        Assert.Null(Keys.HeldPiece);
        Assert.Equal(cells, FilledCells(_f));
        Assert.Equal(2, _f.Tray.Length);
    }

    [Fact]
    public void The_held_piece_s_own_digit_again_keeps_it_where_the_arrows_took_it()
    {
        // From its start at (3, 4), one step right and one down bring the line to (4, 5).
        Press(_f, Key.Digit1, Key.Right, Key.Down);
        var clips = _f.Driver.PlayedClips.Count();

        Press(_f, Key.Digit1);

        Assert.Same(_tray[0], Keys.HeldPiece);
        Assert.Equal(new GridIndex(4, 5), Keys.Cell);
        Assert.Equal(GameFixture.CellsOf(CubeType.TYPE_03, new GridIndex(4, 5)), FilledCells(_f));
        // Taking a piece plays a clip, so silence shows that it was not taken a second time.
        Assert.Empty(_f.Driver.PlayedClips.Skip(clips));
    }

    [Fact]
    public void Tab_between_two_tutorial_steps_when_no_piece_can_be_taken_does_nothing()
    {
        var f = new GameFixture(tutorial: true);
        var target = HelpData.value[0].succeedV2;
        // Dropping the piece on the step's own target completes the step, and the tray is empty
        // until the next one deals.
        f.Drop(0, target.x, target.y);
        f.Driver.StepSeconds(0.2f);
        Assert.Empty(f.Tray);

        Press(f, Key.Tab);
        // Shift stays down across the Tab press, so both directions are tried on the empty tray.
        f.Driver.Engine.Input.QueueKeyDown(Key.Shift);
        Press(f, Key.Tab);
        f.Driver.Engine.Input.QueueKeyUp(Key.Shift);
        f.Driver.Step();

        Assert.Empty(f.Driver.Errors);
        AssertNothingHeld(f);
        // Once the next step has dealt its piece, Tab must take it: the empty tray left the keys
        // working.
        f.Driver.StepSeconds(1);
        Press(f, Key.Tab);
        Assert.Same(f.Tray.Single(), KeysOf(f).HeldPiece);
    }

    [Fact]
    public void A_dialog_that_puts_the_keys_hammer_down_leaves_h_free_to_take_it_again()
    {
        Press(_f, Key.H);
        Assert.True(Keys.HoldsHammer);

        // Opened directly and not by P, so it is the dialog that ends the hold and not a key.
        TessalPauseDlg.ShowDlg(_f.Game);
        _f.Driver.StepSeconds(0.5f);
        Assert.False(_f.Hammer().Dragging);
        Press(_f, Key.Escape);
        _f.Driver.StepSeconds(0.5f);
        Assert.Null(DialogFocus.TopPanel(_f.Driver.Engine));
        Assert.False(Keys.HoldsHammer);

        Press(_f, Key.H);
        Assert.True(Keys.HoldsHammer);
        Assert.True(_f.Hammer().Dragging);
    }

    [Fact]
    public void A_press_of_the_pointer_elsewhere_puts_down_the_hammer_the_keys_held()
    {
        _f.Fill(4, 4);
        Press(_f, Key.H);
        Assert.True(_f.Cell(4, 4).cover.Node.ActiveSelf);

        _f.Driver.Tap(new Vec2(20, 20));

        AssertNothingHeld(_f);
        Assert.False(_f.Frame().Node.ActiveSelf);
        Assert.False(_f.Cell(4, 4).cover.Node.ActiveSelf);
        // With the hammer put down, Enter must neither strike the filled cell nor use up a hammer.
        Press(_f, Key.Enter);
        Assert.True(_f.Cell(4, 4).HasBlock());
        Assert.Equal(2, _f.Hammer().Count);
    }

    public static TheoryData<int, int> LastRowAndColumn => new() { { 8, 8 }, { 8, 0 }, { 0, 8 } };

    [Theory]
    [MemberData(nameof(LastRowAndColumn))]
    public void A_piece_whose_only_place_is_in_the_last_row_or_column_starts_there_and_enter_places_it(int x, int y)
    {
        // One free cell leaves the single cell exactly one place, so a search that stopped short
        // of index 8 would find none.
        _f.FillAllBut((x, y));

        Press(_f, Key.Digit3);

        Assert.Equal(new GridIndex(x, y), Keys.Cell);
        Press(_f, Key.Enter);
        Assert.Null(Keys.HeldPiece);
        Assert.Equal(2, _f.Tray.Length);
    }
}
