/*
 * Drives a whole game through GameFixture, changes the size of its window and measures where the
 * nodes of the screen end up. Most tests build a fixture at one size, bring the game into a state
 * such as a held piece or an open dialog, call Turn, and then compare rectangles or the filled
 * cells with what the new size demands. World coordinates serve as window pixels here, with the
 * origin at the lower left and y upwards, while cell rows count downwards. Pointer positions
 * belong to one layout, so a drop after a turn needs a newly computed one.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Scene;

/// <summary>
/// The game screen in a window wider than tall: the board over its height, the tray a column of three
/// slots beside it under the score board; and the switch between the two shapes, at once, under a drag,
/// the keys or a dialog.
/// </summary>
public sealed class LayoutTests
{
    /// <summary>
    /// Takes two opposite corners through the node's whole transform, so the scales of its parents
    /// count. The two corners span the node only as long as it isn't rotated.
    /// </summary>
    private static Rect2 Rect(ViewNode node)
    {
        var local = node.LocalRect;
        var min = node.LocalToWorld(new Vec2(local.xMin, local.yMin));
        var max = node.LocalToWorld(new Vec2(local.xMax, local.yMax));
        return new Rect2(min.x, min.y, max.x - min.x, max.y - min.y);
    }

    /// <summary>
    /// One step only: the asserts that follow see the first frame after the resize, so a layout
    /// that eased into place over several frames would fail them.
    /// </summary>
    private static void Turn(GameFixture f, int width, int height)
    {
        f.Driver.Resize(width, height);
        f.Driver.Step();
    }

    /// <summary>
    /// The tolerance is a straight distance, not one for each axis: with 0.5, an offset of (0.4,
    /// 0.4) is about 0.57 long and fails.
    /// </summary>
    private static void AssertNear(Vec2 expected, Vec2 actual, float tolerance, string what = "")
    {
        Assert.True((expected - actual).Length <= tolerance, $"{what} {actual} is not at {expected}");
    }

    /// <summary>Where everything of the screen a player sees stands, rounded to a hundredth of a pixel.</summary>
    private static string[] Places(GameFixture f)
    {
        // The children of dragLayer come last, so two results are equal only if the tray also
        // holds the same children, in the same order and at the same size.
        var table = f.Game.table;
        ViewNode[] nodes = [f.Game.tableLayer.Parent!, f.Game.dragLayer, f.Game.dragLayer.Parent!.Find("trayBack")!, table.Node, table.btnPause.Node,
            table.btnHammer.Node, table.btnRefresh.Node, table.lblScore.Node, table.lblBest.Node, .. f.Game.dragLayer.Children];
        return nodes.Select(n => $"{n.Name} {Rect(n)}").ToArray();
    }

    /// <summary>
    /// The share is a lower bound on the board's height: 0.8 of 720 asks for at least 576 pixels,
    /// 0.65 of 600 for 390.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.8f)]
    [InlineData(1920, 1080, 0.8f)]
    [InlineData(2560, 1080, 0.8f)]
    [InlineData(3840, 2160, 0.8f)]
    // Four by three: the width sets the scale.
    [InlineData(800, 600, 0.65f)]
    public void A_landscape_window_gives_the_board_its_height_and_the_tray_a_column_beside_it_under_the_score_board(int width, int height, float boardShare)
    {
        var f = new GameFixture();
        // The tray dealt and grown to its size.
        f.Driver.StepSeconds(0.3f);
        // Taken at the fixture's default size and compared as exact text after the turn back to
        // 720 by 1280, so a piece still growing here would spoil the comparison.
        var portrait = Places(f);
        Turn(f, width, height);

        var board = Rect(f.Game.tableLayer.Parent!);
        Assert.True(board.height >= boardShare * height, $"the board is {board.height} of {height}");
        Assert.True(board.xMin >= 0 && board.yMin >= 0 && board.yMax <= height);

        // Sorted by slot number, so the checks on the order from top to bottom don't depend on the
        // order in which the tray lists its pieces.
        var slots = f.Tray.OrderBy(p => p.slot).Select(p => p.Node.WorldPosition.XY).ToArray();
        Assert.Equal(3, slots.Length);
        Assert.All(slots, s => Assert.Equal(slots[0].x, s.x, 0.01f));
        Assert.True(slots[0].y > slots[1].y && slots[1].y > slots[2].y, "the first slot on top");
        var tray = Rect(f.Game.dragLayer.Parent!.Find("trayBack")!);
        // The column has a picture of its own: a back that was merely moved and resized would pass
        // the checks on its rectangle, but not this one.
        Assert.Equal("tray_column", f.Game.dragLayer.Parent!.Find("trayBack")!.GetComponent<Engine.UI.Image>()!.Picture!.Name);
        Assert.True(tray.xMin > board.xMax && tray.xMax <= width && tray.yMin >= 0, $"the tray {tray} beside the board {board}");
        Assert.All(slots, s => Assert.True(tray.Contains(s)));

        var table = f.Game.table;
        foreach (var part in new[] { table.btnPause.Node, table.btnHammer.Node, table.btnRefresh.Node, table.lblScore.Node, table.lblBest.Node })
        {
            var rect = Rect(part);
            Assert.True(rect.xMin > board.xMax && rect.xMax <= width && rect.yMax <= height, $"{part.Name} {rect} beside the board");
            // Only the centre has to lie above the tray, so a part may reach below the tray's top
            // edge by less than half its height.
            Assert.True(rect.center.y > tray.yMax, $"{part.Name} {rect} above the tray {tray}");
        }

        // Turning back must restore every place, which shows that the landscape layout leaves
        // nothing behind in the portrait one.
        Turn(f, 720, 1280);
        Assert.Equal(portrait, Places(f));
    }

    /// <summary>
    /// Chooses how the piece is held: with Mouse the pointer decides where it is, with Keys it
    /// stays over a cell that KeyboardPlay keeps.
    /// </summary>
    public enum Held { Mouse, Keys }

    /// <summary>
    /// The third row goes from one landscape size to another, so the piece must also be kept when
    /// only the measures change and not the shape.
    /// </summary>
    [Theory]
    [InlineData(Held.Mouse, 720, 1280, 1280, 720)]
    [InlineData(Held.Mouse, 1280, 720, 720, 1280)]
    [InlineData(Held.Mouse, 1280, 720, 2560, 1080)]
    [InlineData(Held.Keys, 720, 1280, 1280, 720)]
    [InlineData(Held.Keys, 1920, 1080, 540, 960)]
    public void A_piece_held_while_the_window_turns_stays_held_and_lands_where_it_is_then_dropped(Held held, int width, int height, int turnedWidth, int turnedHeight)
    {
        var f = new GameFixture(width, height);
        f.Deal(CubeType.TYPE_03);
        var piece = f.Tray[0];
        var keys = f.Game.Node.GetComponent<KeyboardPlay>()!;
        var pointer = Vec2.Zero;
        if (held == Held.Mouse)
        {
            var from = f.PieceAt(0);
            // PointerFor takes the anchor cell, the bar's left end: at (2, 6) the three cells run
            // from column 2 to column 4.
            pointer = f.PointerFor(piece, 2, 6);
            f.Driver.Press(from);
            f.Driver.Move(Vec2.Lerp(from, pointer, 0.5f));
            f.Driver.Move(pointer);
        }
        else
        {
            f.Driver.Key(Key.Digit1);
        }
        var before = f.Board.tmpBlocks.Select(c => c.Node).ToArray();
        // Makes sure there is a preview to begin with; otherwise the comparison after the turn
        // could pass with two empty lists.
        Assert.Equal(3, before.Length);

        Turn(f, turnedWidth, turnedHeight);

        Assert.Same(piece, f.Game.HeldPiece);
        if (held == Held.Mouse)
        {
            // Under the pointer, and the preview is what lies under the piece there now.
            AssertNear(pointer, f.Game.PointerHolding(piece.Node.WorldPosition.XY), 0.5f, "the pointer holding it");
            // On the empty board the bar fits wherever all of it lies on the board.
            var under = f.Board.checkIsInTable(piece) is { x: <= 6 } anchor ? GameFixture.CellsOf(CubeType.TYPE_03, anchor) : [];
            // The pointer stood still while the board moved, so the expected cells are worked out
            // from where the piece is now. An anchor at x 6 covers columns 6 to 8; x 7 would need
            // a column 9, so there, as with no anchor, the preview must be empty.
            Assert.Equal(under, f.Board.tmpBlocks.Select(Cell).Order());
            var drop = f.PointerFor(piece, 5, 1);
            f.Driver.Move(drop);
            Assert.Equal(GameFixture.CellsOf(CubeType.TYPE_03, new GridIndex(5, 1)), f.Board.tmpBlocks.Select(Cell).Order());
            f.Driver.Release(drop);
            Assert.Equal(GameFixture.CellsOf(CubeType.TYPE_03, new GridIndex(5, 1)), FilledCells(f));
        }
        else
        {
            // Over the same cells as before the turn, and placed there.
            Assert.Equal(before, f.Board.tmpBlocks.Select(c => c.Node));
            // Read before Enter puts the piece down, while it still tells where the held piece is.
            var cell = keys.Cell;
            f.Driver.Key(Key.Enter);
            Assert.Equal(GameFixture.CellsOf(CubeType.TYPE_03, cell), FilledCells(f));
        }

        (int, int) Cell(CubeBlock block) => (from x in Enumerable.Range(0, 9) from y in Enumerable.Range(0, 9) where f.Cell(x, y) == block select (x, y)).Single();
    }

    [Theory]
    [InlineData(720, 1280, 1280, 720)]
    [InlineData(1920, 1080, 720, 1280)]
    public void The_hammer_held_while_the_window_turns_stays_under_the_pointer_and_strikes_where_it_is_then_let_go(int width, int height, int turnedWidth, int turnedHeight)
    {
        var f = PropDriving.Game(hammers: 2, width: width, height: height);
        // These nine blocks round (2, 2) are all the board holds, so a count of zero at the end
        // means that one blow there took all three rows and columns.
        for (var x = 1; x <= 3; x++)
            for (var y = 1; y <= 3; y++)
                f.Fill(x, y);
        var pointer = f.CarryHammer(f.CellWorld(6, 6).XY);

        Turn(f, turnedWidth, turnedHeight);

        Assert.True(f.Hammer().Dragging);
        AssertNear(pointer, f.PointerForFrameAt(f.Frame().Node.WorldPosition.XY), 0.5f, "the pointer holding the frame");
        // Asked for after the turn, because both the cell and the pointer's offset from the frame
        // depend on the new layout.
        var strike = f.PointerForFrameAt(f.CellWorld(2, 2).XY);
        f.Driver.Move(strike);
        f.Driver.Release(strike);
        Assert.Equal(0, f.FilledCount());
        // Back on its button, where the props stand in this shape of window.
        Assert.Equal(f.Hammer().originalPos, f.Hammer().Node.LocalPosition.XY);
        // Both comparisons are made before the equality: in landscape the hammer's centre must be
        // to the right of the board, in portrait it must not be.
        Assert.True(Rect(f.Hammer().Node).center.x > Rect(f.Game.tableLayer.Parent!).xMax == turnedWidth > turnedHeight);
    }

    /// <summary>
    /// Looks at the whole board and sorts by x, then y, so comparing with CellsOf also shows that
    /// no other cell was filled.
    /// </summary>
    private static (int x, int y)[] FilledCells(GameFixture f) =>
        (from x in Enumerable.Range(0, 9) from y in Enumerable.Range(0, 9) where f.Cell(x, y).HasBlock() select (x, y)).Order().ToArray();

    [Fact]
    public void The_keys_play_a_landscape_game_and_their_ring_marks_the_pause_dialogs_buttons()
    {
        var f = new GameFixture(1280, 720);
        f.Deal(CubeType.TYPE_03, CubeType.TYPE_01);
        var keys = f.Game.Node.GetComponent<KeyboardPlay>()!;
        // Asked for while the board is still empty. Right and Down then add one each to x and y: a
        // start at (3, 4) would fill from (4, 5).
        var start = keys.StartCell(CubeType.TYPE_03);

        f.Driver.Key(Key.Digit1);
        f.Driver.Key(Key.Right);
        f.Driver.Key(Key.Down);
        f.Driver.Key(Key.Enter);
        Assert.Equal(GameFixture.CellsOf(CubeType.TYPE_03, new GridIndex(start.x + 1, start.y + 1)), FilledCells(f));

        f.Driver.Key(Key.P);
        f.Driver.StepSeconds(0.5f);
        // With the dialog open, Down goes to its buttons instead of a piece, and the ring must be
        // there afterwards.
        f.Driver.Key(Key.Down);
        var focus = f.App.Node.GetComponent<DialogFocus>()!;
        Assert.NotNull(focus.Ring);
        // The ring is a child of the button it marks, so it follows the button's place and scale.
        Assert.Same(focus.Focused, focus.Ring!.Parent);
        var ring = Rect(focus.Ring);
        var button = Rect(focus.Focused!);
        Assert.True(ring.xMin < button.xMin && ring.xMax > button.xMax && ring.yMin < button.yMin && ring.yMax > button.yMax, $"the ring {ring} round {button}");
        Assert.True(ring.xMin >= 0 && ring.yMin >= 0 && ring.xMax <= 1280 && ring.yMax <= 720);
    }

    [Theory]
    [InlineData(720, 1280, 1280, 720)]
    [InlineData(1280, 720, 800, 600)]
    [InlineData(1920, 1080, 720, 1280)]
    [InlineData(1280, 720, 1000, 1280)]
    public void A_dialog_shown_while_the_window_turns_stays_whole_and_centred(int width, int height, int turnedWidth, int turnedHeight)
    {
        var f = new GameFixture(width, height);
        TessalPauseDlg.ShowDlg(f.Game);
        f.Driver.StepSeconds(0.5f);
        // Fetched before the turn, so Showing is asked of the same dialog and not of one opened
        // anew.
        var dialog = f.Driver.Engine.Root.GetComponentInChildren<TessalPauseDlg>()!;

        Turn(f, turnedWidth, turnedHeight);

        Assert.True(dialog.Showing);
        AssertDialogWholeAndCentred(dialog.Node, turnedWidth, turnedHeight);
        // A portrait window's dialogs are drawn at the playfield's own scale, as they always were.
        if (turnedWidth < turnedHeight) Assert.Equal(f.App.CanvasUnitScale.x, f.Game.DlgMgr.LossyScale.x, 0.0001f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(270, 480)]
    public void Every_panel_of_the_desktop_lies_whole_in_the_window(int width, int height)
    {
        var f = new GameFixture(width, height);
        var panels = OrvikBridge.Offered<IDesktopPanels>()!;
        (Func<bool> Open, Func<UIDialog?> Find)[] shown =
        [
            (() => { TessalPauseDlg.ShowDlg(f.Game); return true; }, () => TessalPauseDlg._dlg),
            (panels.OpenHowToPlay, () => f.Driver.Engine.Root.GetComponentInChildren<HowToPlayPanel>()),
            (panels.OpenStatistics, () => f.Driver.Engine.Root.GetComponentInChildren<StatisticsPanel>()),
            (panels.OpenSettings, () => f.Driver.Engine.Root.GetComponentInChildren<SettingsPanel>()),
        ];
        // Each panel is looked up only after it has been opened and given half a second, which is
        // why the list holds functions and not panels.
        foreach (var (open, find) in shown)
        {
            Assert.True(open());
            f.Driver.StepSeconds(0.5f);
            var panel = find()!;
            Assert.True(panel.Showing);
            AssertDialogWholeAndCentred(panel.Node, width, height);
            panel.Dismiss();
            // Gives the dismissed panel time to go before the next one opens.
            f.Driver.StepSeconds(0.5f);
        }
    }

    /// <summary>
    /// The centre may be off by one pixel, but the edges have no tolerance: a dialog as tall as the
    /// window and half a pixel too high fails.
    /// </summary>
    private static void AssertDialogWholeAndCentred(ViewNode dialog, int width, int height)
    {
        var rect = Rect(dialog);
        AssertNear(new Vec2(width / 2f, height / 2f), rect.center, 1, "the dialog's centre");
        Assert.True(rect.xMin >= 0 && rect.yMin >= 0 && rect.xMax <= width && rect.yMax <= height, $"{rect} in {width}x{height}");
    }

    /// <summary>A corner of the window dragged for seconds: a new size every frame, turning between the two shapes.</summary>
    private static IEnumerable<(int width, int height)> CornerDrag()
    {
        for (var i = 0; i < 300; i++)
        {
            // The remainder is taken before 480 is added, so a runs from 480 to 1879 and b from
            // 480 to 1379. At i = 40 they are 560 and 800.
            var (a, b) = (480 + i * 37 % 1400, 480 + i * 53 % 900);
            // Even steps are landscape, odd ones portrait. The added 1 keeps an even step wider
            // than tall when both are equal, as at i = 0, which gives 481 by 480.
            yield return i % 2 == 0 ? (Math.Max(a, b) + 1, Math.Min(a, b)) : (Math.Min(a, b), Math.Max(a, b));
        }
    }

    [Fact]
    public void A_window_resized_every_frame_for_seconds_keeps_the_held_piece_under_the_pointer()
    {
        var f = new GameFixture();
        f.Deal(CubeType.TYPE_03);
        var piece = f.Tray[0];
        var from = f.PieceAt(0);
        var pointer = f.PointerFor(piece, 2, 6);
        f.Driver.Press(from);
        f.Driver.Move(pointer);

        // The pointer doesn't move during the loop, so each layout has to bring the piece back
        // under it by itself, and errors that add up over 300 turns would show.
        foreach (var (width, height) in CornerDrag())
        {
            Turn(f, width, height);
            Assert.Same(piece, f.Game.HeldPiece);
            AssertNear(pointer, f.Game.PointerHolding(piece.Node.WorldPosition.XY), 0.5f, $"at {width}x{height}");
        }

        // The last step is an odd one, so this drop, into the bottom row from column 0, is made in
        // portrait.
        var drop = f.PointerFor(piece, 0, 8);
        f.Driver.Move(drop);
        f.Driver.Release(drop);
        Assert.Equal(GameFixture.CellsOf(CubeType.TYPE_03, new GridIndex(0, 8)), FilledCells(f));
    }

    [Fact]
    public void A_window_resized_every_frame_for_seconds_keeps_the_dialog_shown_whole_and_centred()
    {
        var f = new GameFixture();
        TessalPauseDlg.ShowDlg(f.Game);
        f.Driver.StepSeconds(0.5f);
        var dialog = f.Driver.Engine.Root.GetComponentInChildren<TessalPauseDlg>()!;

        foreach (var (width, height) in CornerDrag())
        {
            Turn(f, width, height);
            Assert.True(dialog.Showing);
            AssertDialogWholeAndCentred(dialog.Node, width, height);
        }
    }

    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(720, 1280, 1920, 1080)]
    [InlineData(1920, 1080, 720, 1280)]
    public void The_tutorials_hand_goes_from_its_piece_to_its_target_and_the_dim_leaves_only_them_clear(int width, int height, int turnedWidth, int turnedHeight)
    {
        var f = new GameFixture(width, height, tutorial: true);
        // The first row repeats its size and so checks the hand without a turn; the widths alone
        // tell the rows apart.
        if (turnedWidth != width)
        {
            // Half-way along its way when the window turns.
            f.Driver.StepSeconds(1);
            Turn(f, turnedWidth, turnedHeight);
        }
        var layer = f.Game.helpLayer;
        var step = HelpData.value[0];
        // Single also demands that the tutorial's first step deals exactly one piece.
        var piece = f.Tray.Single();
        // The target is the mean of the centres of the cells the piece covers when dropped at
        // succeedV2: two cells at x 100 and 140 would give 120.
        var target = Enumerable.Range(0, 9).SelectMany(x => Enumerable.Range(0, 9).Select(y => (x, y)))
            .Where(c => GameFixture.CellsOf(step.drag, step.succeedV2).Contains(c))
            .Select(c => f.Cell(c.x, c.y).Node.WorldPosition.XY).Aggregate((a, b) => a + b) * (1f / GameFixture.CellsOf(step.drag, step.succeedV2).Length);

        var start = layer.helpItems[0].startNode.WorldPosition.XY;
        AssertNear(piece.Node.WorldPosition.XY, start, 1, "the hand's start");
        // Its round starts again from the piece, on the way there now.
        Assert.True((layer.hand.WorldPosition.XY - start).Length < 0.1f * (target - start).Length, $"the hand at {layer.hand.WorldPosition} sets off from {start}");
        f.Driver.StepSeconds(2);
        AssertNear(target, layer.hand.WorldPosition.XY, 1, "the hand's end");

        var gray = layer.helpItems[0].gray.Node;
        // The dim is made of rectangles, the gray node and its direct children; inactive ones are
        // left out, and a point counts as dimmed if any of the rest contains it.
        var dims = gray.Children.Append(gray).Where(n => n.ActiveInHierarchy).Select(Rect).ToArray();
        bool Dimmed(Vec2 p) => dims.Any(r => r.Contains(p));
        // The whole board has to be clear, not only the target's cells.
        for (var x = 0; x < 9; x++)
            for (var y = 0; y < 9; y++)
                Assert.False(Dimmed(f.Cell(x, y).Node.WorldPosition.XY), $"cell ({x}, {y})");
        Assert.False(Dimmed(piece.Node.WorldPosition.XY));
        var tray = f.Game.dragLayer;
        // The piece stands in the middle slot, so the dim must cover the centres of the two outer
        // ones.
        foreach (var other in new[] { 0, 2 })
            Assert.True(Dimmed(tray.LocalToWorld(GamePlayer.SlotCentre(tray.RectSize, other))), $"slot {other}");
        var board = Rect(f.Game.tableLayer.Parent!);
        var slot = Rect(tray);
        // Half-way across the gap, which is beside the board in landscape and below it in
        // portrait: a board ending at y 400 over a tray reaching up to 300 gives y 350.
        var between = turnedWidth > turnedHeight ? new Vec2((board.xMax + slot.xMin) / 2, board.center.y) : new Vec2(board.center.x, (board.yMin + slot.yMax) / 2);
        Assert.True(Dimmed(between), "between the board and the tray");
    }
}
