/*
 * Checks the three-step tutorial from its data up to the real game screen. HelpFixture starts a
 * screen over a store holding a chosen step index; the layer reads it, sets up that step's board
 * and single piece, and moves a hand from piece to target. The correct drop stores the next index
 * at once, and the next step, or the first real game, follows a second later. Some tests call the
 * layer directly through Solve, others drag through GameFixture.Drop. The rest look at what is
 * drawn: the dim, its holes and the drawing order.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.Storage;
using Tessal.Engine.Testing;
using Tessal.Game.Art;
using Tessal.Game.Desktop.Records;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

public class HelpTests
{
    /// <summary>
    /// Holds the index of the step to show next; 3 means that all are done.
    /// </summary>
    private const string HelpIndexKey = "PuzzleHelpIndex";

    /// <summary>The real game screen made over a store that holds the given tutorial progress, or none.</summary>
    private sealed class HelpFixture
    {
        public HelpFixture(int? storedIndex = null)
        {
            var store = new MemorySettingsStore();
            // Null leaves the key out of the store altogether, as on a first start.
            if (storedIndex is { } index) store.SetInt(HelpIndexKey, index);
            Store = store;
            Screen = new GameFixture(settings: store, tutorial: true);
            Layer = Screen.Game.helpLayer;
        }

        public GameFixture Screen { get; }
        public HelpLayer Layer { get; }
        public MemorySettingsStore Store { get; }
        public TestDriver Driver => Screen.Driver;
        public ViewNode Hand => Layer.hand;

        /// <summary>Sets the current step up afresh, its piece alone in the tray and the hand at its start.</summary>
        public void Restart()
        {
            // The tray must be emptied first: tip deals the step's piece again, and the old one
            // would stay beside it.
            ExtendView.ClearChildren(Screen.Game.dragLayer, true);
            Layer.tip();
        }

        /// <summary>What the screen does with a piece the tutorial accepted: it leaves the tray.</summary>
        public bool Solve(GridIndex? pos)
        {
            // Calls the layer's drop handler without a pointer, so a test can pass any cell, or
            // null for a drop on none. The blocks are not put on the board this way.
            var accepted = Layer.onDragEnd(pos);
            if (accepted) Screen.Tray[0].RemoveSelf();
            return accepted;
        }
    }

    /// <summary>The cells each board fills, as the boards are described: (column, row from the top).</summary>
    private static HashSet<(int x, int y)> ExpectedCells(int step)
    {
        // Works the boards out from a rule, independently of HelpData. Step 0 is rows 3 to 5
        // without column 2, 24 cells; step 1 is columns 2 to 4 without row 4, also 24; step 2 is
        // rows and columns 4 and 5 without their crossing, 28.
        var cells = new HashSet<(int, int)>();
        for (var x = 0; x < 9; x++)
            for (var y = 0; y < 9; y++)
            {
                var filled = step switch
                {
                    0 => y is >= 3 and <= 5 && x != 2,
                    1 => y != 4 && x is >= 2 and <= 4,
                    _ => y is 4 or 5 ? x is not (4 or 5) : x is 4 or 5,
                };
                if (filled) cells.Add((x, y));
            }
        return cells;
    }

    private static HashSet<(int x, int y)> FilledCells(GameFixture f)
    {
        var cells = new HashSet<(int, int)>();
        for (var x = 0; x < 9; x++)
            for (var y = 0; y < 9; y++)
                if (f.Cell(x, y).HasBlock()) cells.Add((x, y));
        return cells;
    }

    /// <summary>
    /// Matrix rows go down the board and its columns go across, with the anchor at the top left.
    /// The upright bar anchored at (2, 3) gives (2, 3), (2, 4) and (2, 5).
    /// </summary>
    private static IEnumerable<(int x, int y)> Covered(CubeType shape, GridIndex anchor)
    {
        var matrix = CubeTypeData.Model[shape];
        for (var i = 0; i < matrix.Length; i++)
            for (var j = 0; j < matrix[i].Length; j++)
                if (matrix[i][j] == 1) yield return (anchor.x + j, anchor.y + i);
    }

    /// <summary>
    /// In order: step, piece, target x, target y, and the lines that the drop completes.
    /// </summary>
    public static TheoryData<int, CubeType, int, int, int> Boards => new()
    {
        { 0, CubeType.TYPE_13, 2, 3, 3 },
        { 1, CubeType.TYPE_03, 2, 4, 3 },
        { 2, CubeType.TYPE_10, 4, 4, 4 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Each_board_fills_its_cells_offers_its_piece_and_is_solved_by_its_drop(int step, CubeType drag, int x, int y, int lines)
    {
        var data = HelpData.value[step];
        Assert.Equal(drag, data.drag);
        Assert.Equal(new GridIndex(x, y), data.succeedV2);
        Assert.All(data.table, row => Assert.True(row.Length <= 9));

        var f = new GameFixture(tutorial: true);
        f.Board.InitHelpTable(data.table, data.drag);
        Assert.Equal(ExpectedCells(step), FilledCells(f));
        var matrix = CubeTypeData.Model[drag];
        // Asks whether the piece fits before it is put in; after the insertion its own blocks
        // would be in the way.
        Assert.True(f.Board.CheckInsetCubeTypeItem(matrix, data.succeedV2));
        f.Board.insetTableNode(data.succeedV2, matrix, "gem_01", true);
        // GridClear returns the number of lines. No filled cell lies outside them, so the board is
        // empty afterwards.
        Assert.Equal(lines, f.Board.GridClear());
        Assert.Equal(0, f.FilledCount());
    }

    [Fact]
    public void A_tutorial_board_replaces_the_game_at_once_and_offers_one_piece_in_the_middle_slot()
    {
        var f = new GameFixture();
        // Starts from an ordinary game that has run for a second and has blocks in two corners, so
        // that the tutorial board has something to replace.
        f.Driver.StepSeconds(1);
        f.Fill(0, 0);
        f.Fill(8, 8);
        // Removes the three pieces dealt by the ordinary game; otherwise the tray would hold more
        // than the tutorial's piece.
        ExtendView.ClearChildren(f.Game.dragLayer, true);
        var step = HelpData.value[2];

        f.Board.InitHelpTable(step.table, step.drag);

        Assert.Equal(ExpectedCells(2), FilledCells(f));
        // Emptied without the wave: every slot is shown at once and no cell is animating.
        for (var x = 0; x < 9; x++)
            for (var y = 0; y < 9; y++)
            {
                Assert.Equal(1, f.Cell(x, y).bg.Color.a);
                Assert.False(f.Driver.Engine.Tweens.IsTweening(f.Cell(x, y).Id));
            }
        var piece = Assert.Single(f.Tray);
        Assert.Equal(CubeType.TYPE_10, piece.type);
        Assert.Equal("gem_01", piece.color);
        Assert.Equal(0, piece.Node.LocalPosition.x);
        Assert.Equal(0, piece.originalPos.x);
    }

    [Fact]
    public void The_board_colours_are_drawn_evenly_from_the_six_gems()
    {
        var f = new GameFixture(tutorial: true);
        var counts = Config.CUBE_COLOR_INDEX.ToDictionary(k => k, _ => 0);
        for (var layout = 0; layout < 10; layout++)
        {
            ExtendView.ClearChildren(f.Game.dragLayer, true);
            f.Board.InitHelpTable(HelpData.value[2].table, HelpData.value[2].drag);
            // A colour that is not among the six has no entry in the dictionary, so reading its
            // count would throw and fail the test.
            foreach (var (x, y) in FilledCells(f)) counts[f.Cell(x, y).color]++;
        }
        // 280 draws, about 47 of each; the weights of the tray's colours would give the first two gems about 27.
        Assert.Equal(280, counts.Values.Sum());
        Assert.All(counts, pair => Assert.InRange(pair.Value, 32, 64));
    }

    /// <summary>
    /// A missing or negative index is read as step 0, while one at or past the end is kept as it is
    /// and the tutorial does not show. The tray tells the two apart: one piece in a lesson, three
    /// in a game.
    /// </summary>
    [Theory]
    [InlineData(null, true, 0)]
    [InlineData(1, true, 1)]
    [InlineData(2, true, 2)]
    [InlineData(3, false, 3)]
    [InlineData(7, false, 7)]
    [InlineData(-2, true, 0)]
    public void The_tutorial_shows_while_a_step_is_left_and_the_first_game_starts_when_none_is(int? stored, bool showing, int index)
    {
        var f = new HelpFixture(stored);
        Assert.Equal(showing, f.Layer.Node.ActiveSelf);
        Assert.Equal(index, f.Layer._helpIdx);
        Assert.Equal(showing ? 1 : 3, f.Screen.Tray.Length);
        Assert.Same(f.Screen.Game, f.Layer.ctx);
        Assert.Same(f.Screen.Board, f.Layer.player);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_screen_starts_at_the_stored_step_with_its_own_view_board_and_piece(int stored)
    {
        var f = new HelpFixture(stored);

        for (var i = 0; i < 3; i++) Assert.Equal(i == stored, f.Layer.helpItems[i].Node.ActiveSelf);
        Assert.True(f.Layer.helpItems[stored].gray.Node.ActiveInHierarchy);
        Assert.Equal(ExpectedCells(stored), FilledCells(f.Screen));
        Assert.Equal(HelpData.value[stored].drag, Assert.Single(f.Screen.Tray).type);
        Assert.Equal("gem_01", f.Screen.Tray[0].color);
        Assert.True(f.Hand.ActiveInHierarchy);
        // The prop buttons are hidden for the length of the tutorial and come back with the first
        // game.
        Assert.False(f.Screen.Game.table.btnHammer.Node.ActiveSelf);
        Assert.False(f.Screen.Game.table.btnRefresh.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_hand_starts_over_the_middle_piece_and_points_at_the_centre_of_the_cells_the_drop_covers(int step)
    {
        var f = new HelpFixture(step);
        var item = f.Layer.helpItems[step];
        AssertNear(f.Screen.Tray[0].Node.WorldPosition, item.startNode.WorldPosition, 0.01f);
        var data = HelpData.value[step];
        var cells = Covered(data.drag, data.succeedV2).Select(c => f.Screen.Cell(c.x, c.y).Node.WorldPosition).ToArray();
        // The average of the covered cell centres is the middle of the piece. For the square at
        // (4, 4) it is the corner where its four cells meet, not the centre of a cell.
        var centre = new Vec3(cells.Average(c => c.x), cells.Average(c => c.y), 0);
        AssertNear(centre, item.targetNode.WorldPosition, 0.01f);
    }

    [Fact]
    public void The_hand_moves_to_the_target_in_two_seconds_and_back_in_two_without_end()
    {
        var f = new HelpFixture(0);
        // Sets the hand off again so that the seconds below count from the start of its path.
        f.Restart();
        var item = f.Layer.helpItems[0];
        var start = item.startNode.WorldPosition;
        var target = item.targetNode.WorldPosition;
        var z = f.Hand.WorldPosition.z;
        AssertNear(start, f.Hand.WorldPosition, 0.01f);
        f.Driver.FrameTime = 0.02f;

        // Out-cubic there: seven eighths of the way at half time; in-cubic back: one eighth at half time.
        f.Driver.StepSeconds(1);
        // Half way in time, the outward curve gives 1 - 0.5³ = 0.875 and the way back 0.5³ =
        // 0.125.
        AssertNear(Vec3.Lerp(start, target, 0.875f), f.Hand.WorldPosition, 1);
        f.Driver.StepSeconds(1);
        AssertNear(target, f.Hand.WorldPosition, 0.5f);
        f.Driver.StepSeconds(1);
        AssertNear(Vec3.Lerp(target, start, 0.125f), f.Hand.WorldPosition, 1);
        f.Driver.StepSeconds(1);
        AssertNear(start, f.Hand.WorldPosition, 0.5f);
        // Ten seconds in all are two full rounds of four seconds and one way out, so the hand is
        // at the target again.
        f.Driver.StepSeconds(6);
        AssertNear(target, f.Hand.WorldPosition, 0.5f);
        // AssertNear ignores z, so the depth is checked here by itself.
        Assert.Equal(z, f.Hand.WorldPosition.z);
    }

    [Fact]
    public void The_hand_keeps_to_the_piece_and_the_target_when_the_screen_is_laid_out_after_the_step_starts()
    {
        var f = new HelpFixture(1);
        // The new size is laid out in the next frame, after the step has set out.
        f.Driver.Engine.Screen.Resize(540, 960);
        f.Restart();
        var item = f.Layer.helpItems[1];

        f.Driver.StepSeconds(2);
        // The target is read after the layout has moved it, so a hand that had kept the position
        // from the start of the step would miss it.
        AssertNear(item.targetNode.WorldPosition, f.Hand.WorldPosition, 0.5f);
        f.Driver.StepSeconds(2);
        AssertNear(f.Screen.Tray[0].Node.WorldPosition, f.Hand.WorldPosition, 0.5f);
    }

    /// <summary>
    /// The right cell is (2, 3). These are no cell at all, the cells just above and just below it,
    /// and one off in both directions.
    /// </summary>
    public static TheoryData<GridIndex?> WrongDrops => new()
    {
        null,
        new GridIndex(2, 2),
        new GridIndex(3, 2),
        new GridIndex(2, 4),
    };

    [Theory]
    [MemberData(nameof(WrongDrops))]
    public void A_drop_off_target_is_refused_and_the_step_stays(GridIndex? pos)
    {
        var f = new HelpFixture();

        Assert.False(f.Solve(pos));

        Assert.Equal(0, f.Layer._helpIdx);
        Assert.False(f.Store.HasKey(HelpIndexKey));
        Assert.True(f.Layer.helpItems[0].Node.ActiveSelf);
        Assert.True(f.Hand.ActiveSelf);
        // Longer than the one-second wait before a next step, so a step wrongly begun by this drop
        // would have replaced the board by now.
        f.Driver.StepSeconds(1.5f);
        Assert.Equal(ExpectedCells(0), FilledCells(f.Screen));
        Assert.Single(f.Screen.Tray);
    }

    [Fact]
    public void The_right_drop_stores_the_step_at_once_and_hides_the_step_and_the_hand_until_the_next()
    {
        var f = new HelpFixture();
        var first = f.Layer.helpItems[0];

        Assert.True(f.Solve(new GridIndex(2, 3)));

        Assert.Equal(1, f.Store.GetInt(HelpIndexKey));
        // A flush besides the changed value shows that the progress was written out and not just
        // held in memory.
        Assert.True(f.Store.FlushCount > 0);
        Assert.Equal(1, f.Layer._helpIdx);
        Assert.False(first.Node.ActiveSelf);
        Assert.False(first.startNode.ActiveSelf);
        Assert.False(first.targetNode.ActiveSelf);
        Assert.False(f.Hand.ActiveSelf);
        // The layer itself stays up through the pause between two steps; just the finished step's
        // parts are hidden.
        Assert.True(f.Layer.Node.ActiveSelf);
    }

    [Fact]
    public void The_next_step_drives_the_hand_alone_on_its_own_path()
    {
        var f = new HelpFixture();
        // Leaves the hand in mid-path, so that a movement surviving from the first step would
        // still be pulling at it later.
        f.Driver.StepSeconds(1.3f);
        f.Solve(new GridIndex(2, 3));
        f.Driver.StepSeconds(1.05f);

        // The second step began about 0.05 s ago, so this ends at 2.05 s, just after the turn. The
        // slow start of the way back keeps the hand well within the tolerance of 1.
        f.Driver.StepSeconds(2);
        AssertNear(f.Layer.helpItems[1].targetNode.WorldPosition, f.Hand.WorldPosition, 1);
        // The first step's round was stopped, not left running under the second's.
        Assert.Equal(1, f.Driver.Engine.Tweens.Kill(f.Hand.Id));
    }

    [Fact]
    public void After_the_last_step_the_layer_hides_and_asks_for_no_more_drops()
    {
        var f = new HelpFixture(2);

        Assert.True(f.Solve(new GridIndex(4, 4)));
        Assert.Equal(3, f.Store.GetInt(HelpIndexKey));
        // The layer is still visible during the final second, but with no step left it refuses
        // even the cell that was right before.
        Assert.False(f.Layer.onDragEnd(new GridIndex(4, 4)));
        Assert.True(f.Layer.Node.ActiveSelf);

        f.Driver.StepSeconds(1.05f);
        Assert.False(f.Layer.Node.ActiveSelf);
        Assert.False(f.Hand.ActiveSelf);
        Assert.Equal(3, f.Store.GetInt(HelpIndexKey));
    }

    [Fact]
    public void The_dim_covers_the_screen_but_the_board_and_the_middle_slot()
    {
        var f = new HelpFixture();
        f.Driver.Step();
        var gray = f.Layer.helpItems[0].gray.Node;
        // The dim is made of the gray node and its children, so a point counts as dimmed when any
        // of their rectangles contains it.
        var rects = gray.Children.Append(gray).Select(ExtendView.WorldRect).ToArray();
        bool Dimmed(Vec3 p) => rects.Any(r => r.Contains(new Vec2(p.x, p.y)));

        for (var x = 0; x < 9; x++)
            for (var y = 0; y < 9; y++)
                Assert.False(Dimmed(f.Screen.Cell(x, y).Node.WorldPosition), $"cell ({x}, {y})");
        var tray = f.Screen.Game.dragLayer;
        Assert.False(Dimmed(tray.WorldPosition));
        var screen = f.Driver.Engine.Screen;
        // Points 240 units to the left and right of the tray's middle, where an ordinary game has
        // its outer pieces, must be dimmed.
        Assert.True(Dimmed(tray.LocalToWorld(new Vec2(-240, 0))));
        Assert.True(Dimmed(tray.LocalToWorld(new Vec2(240, 0))));
        Assert.True(Dimmed(new Vec3(screen.Width / 2f, screen.Height - 20, 0)));
        Assert.True(Dimmed(new Vec3(20, 20, 0)));
        // Half way between the top of the tray and the bottom of the lowest row; y grows upwards
        // on the screen, so row 8 supplies the lower edge of the board.
        var gap = (ExtendView.WorldRect(tray).yMax + ExtendView.WorldRect(f.Screen.Cell(4, 8).Node).yMin) / 2;
        Assert.True(Dimmed(new Vec3(screen.Width / 2f, gap, 0)));
    }

    [Fact]
    public void The_piece_draws_over_the_dim_the_hand_over_the_piece_and_neither_takes_the_press()
    {
        var f = new HelpFixture();
        f.Driver.Step();
        var drawn = f.Driver.Drawn;
        var pieceCell = f.Screen.Tray[0].Node.GetChild(0).WorldPosition;
        var dim = Array.FindLastIndex(drawn, d => d.Kind == DrawKind.Rect && d.Color.a > 0.5f && d.Color.r < 0.1f);
        // The board may use the same gem picture, so the draw must also lie within one unit of the
        // piece's first cell.
        var piece = Array.FindIndex(drawn, d => d.Picture?.Name == "gem_01" && (d.Center - new Vec2(pieceCell.x, pieceCell.y)).Length < 1);
        var hand = Array.FindIndex(drawn, d => d.Picture?.Name == "help_hand");
        // Later draws lie on top. A search that finds nothing gives -1, which fails this chain as
        // well.
        Assert.True(dim >= 0 && dim < piece && piece < hand, $"dim {dim}, piece {piece}, hand {hand}");

        f.Driver.Audio.ClearPlayed();
        // The press lands where the hand and the dim overlap the piece; the pick-up sound shows
        // that it reached the piece.
        f.Driver.Press(f.Screen.PieceAt(0));
        Assert.Equal(["hand"], f.Driver.PlayedClips);
    }

    // ---- through the pointer and the game screen ------------------------------------------------

    [Fact]
    public void A_drop_where_the_bar_fits_but_off_target_sends_it_back_and_changes_nothing()
    {
        var f = new HelpFixture();
        var piece = f.Screen.Tray[0];

        // Rows 0 to 2 of column 2 are empty, so the bar would fit there by the ordinary rules and
        // it is the tutorial that refuses it.
        f.Screen.Drop(0, 2, 0);

        Assert.Same(piece, Assert.Single(f.Screen.Tray));
        // Back at the tray scale of 0.45 and at its resting place, so it can be dragged again.
        Assert.Equal(0.45f, piece.Node.LocalScale.x);
        Assert.Equal(Vec3.Zero, piece.Node.LocalPosition);
        Assert.Equal(ExpectedCells(0), FilledCells(f.Screen));
        Assert.Empty(f.Screen.Board.tmpBlocks);
        Assert.Equal(0, f.Layer._helpIdx);
        Assert.True(f.Layer.helpItems[0].Node.ActiveSelf);
    }

    /// <summary>
    /// The points are the cells of the piece plus those for its lines: 3 + 30 for three lines, 4 +
    /// 60 for four.
    /// </summary>
    [Theory]
    [InlineData(0, 33)]
    [InlineData(1, 33)]
    [InlineData(2, 64)]
    public void The_right_drop_clears_every_filled_line_scores_it_and_the_next_step_follows_a_second_later(int step, int points)
    {
        var f = new HelpFixture(step);
        var target = HelpData.value[step].succeedV2;

        f.Screen.Drop(0, target.x, target.y);

        Assert.Equal(0, f.Screen.FilledCount());
        Assert.Empty(f.Screen.Tray);
        Assert.Equal(points, f.Screen.Game.table.scoreCurr);
        Assert.Equal(step + 1, f.Store.GetInt(HelpIndexKey));
        // No piece is offered until a second has passed; the next 0.1 s takes the time to 1.05 s.
        f.Driver.StepSeconds(0.95f);
        Assert.Empty(f.Screen.Tray);

        f.Driver.StepSeconds(0.1f);
        if (step < 2)
        {
            Assert.True(f.Layer.helpItems[step + 1].Node.ActiveSelf);
            Assert.Equal(ExpectedCells(step + 1), FilledCells(f.Screen));
            Assert.Equal(HelpData.value[step + 1].drag, Assert.Single(f.Screen.Tray).type);
        }
        else
        {
            Assert.False(f.Layer.Node.ActiveSelf);
            Assert.Equal(3, f.Screen.Tray.Length);
        }
    }

    [Fact]
    public void After_the_three_steps_the_first_game_starts_from_nothing_and_the_next_start_has_no_tutorial()
    {
        var f = new HelpFixture();
        foreach (var step in HelpData.value)
        {
            f.Screen.Drop(0, step.succeedV2.x, step.succeedV2.y);
            // Waits out the pause, as the next step's piece must be in the tray before it can be
            // dropped.
            f.Driver.StepSeconds(1.05f);
        }

        Assert.False(f.Screen.Game.IsInHelp());
        // The lesson's points are no game's: neither the score nor the best keeps them.
        Assert.Equal(0, f.Screen.Game.table.scoreCurr);
        Assert.Equal(("0", "0"), (f.Screen.Game.table.lblScore.Text, f.Screen.Game.table.lblBest.Text));
        Assert.False(f.Store.HasKey("PuzzleScoreBest"));
        Assert.Equal(3, f.Screen.Tray.Length);
        Assert.True(f.Screen.Game.table.btnHammer.Node.ActiveSelf);
        Assert.True(f.Screen.Game.table.btnRefresh.Node.ActiveSelf);

        // A second screen over the same store finds index 3 there and goes straight to a game with
        // three pieces.
        var again = new GameFixture(settings: f.Store, tutorial: true);
        Assert.False(again.Game.IsInHelp());
        Assert.Equal(3, again.Tray.Length);
    }

    [Fact]
    public void The_first_games_record_is_what_the_same_moves_make_with_no_tutorial_before_them()
    {
        var f = new HelpFixture();
        foreach (var step in HelpData.value)
        {
            f.Screen.Drop(0, step.succeedV2.x, step.succeedV2.y);
            f.Driver.StepSeconds(1.05f);
        }
        var afterTutorial = RecordOf(f.Screen);

        // The three lessons clear 3 + 3 + 4 lines for 33 + 33 + 64 points. If any of that leaked
        // into the first game, its record would show more than one line or a higher score than the
        // fresh game's.
        Assert.Equal((RecordOf(new GameFixture()).Score, 1, 2), (afterTutorial.Score, afterTutorial.Lines, afterTutorial.Moves));
    }

    /// <summary>One line cleared and the game ended: the record the history keeps of it.</summary>
    private static PlayedGame RecordOf(GameFixture f)
    {
        f.ClearRow(0);
        f.Driver.StepSeconds(0.5f);
        f.EndGame();
        // Goes well past the 1.8 s after which an ended game is closed. Single then also shows
        // that the tutorial left no record of its own.
        f.Driver.StepSeconds(3);
        return Assert.Single(GameFixture.Desktop.History.Games);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(270, 480)]
    [InlineData(1280, 720)]
    public void The_dim_follows_the_boards_rounded_corners_so_no_undimmed_square_shows_behind_them(int width, int height)
    {
        var f = new GameFixture(width, height, tutorial: true);
        f.Driver.Step();
        var gray = f.Game.helpLayer.helpItems[0].gray.Node;
        // Takes the draws of the gray node and of the nodes below it, recognised by the start of
        // their path.
        var dim = f.Driver.Drawn.Where(d => d.Node == gray || d.Node!.Path.StartsWith(gray.Path + "/")).ToArray();
        var board = f.Game.tableLayer.Parent!;
        var rect = ExtendView.WorldRect(board);
        // Screen units per layout unit, so that the distances below mean the same in every window
        // size.
        var unit = board.LossyScale.x;

        // The four corners of the board, each with the signs that lead from it towards the inside.
        foreach (var (cx, cy, sx, sy) in new[] { (rect.xMin, rect.yMax, 1, -1), (rect.xMax, rect.yMax, -1, -1), (rect.xMax, rect.yMin, -1, 1), (rect.xMin, rect.yMin, 1, 1) })
        {
            Vec2 In(float along, float across) => new(cx + sx * along * unit, cy + sy * across * unit);
            // A point 3 in from both edges is still outside the arc and must be dim, while 12 in
            // from both it is on the board. Past the radius the edge is straight, so 2 in is
            // already clear.
            Assert.True(DimAt(dim, In(3, 3)) > 0.5f, $"outside the rounding at ({cx}, {cy})");
            Assert.True(DimAt(dim, In(12, 12)) < 0.05f, $"inside the rounding at ({cx}, {cy})");
            Assert.True(DimAt(dim, In(BoardArt.PanelRadius + 4, 2)) < 0.05f, $"along the straight edge at ({cx}, {cy})");
            Assert.True(DimAt(dim, In(-2, 3)) > 0.5f, $"outside the board at ({cx}, {cy})");
        }
    }

    /// <summary>How much the dim covers a screen point: each draw's colour alpha times its picture's alpha there (drawn turned and mirrored as told), laid over each other.</summary>
    private static float DimAt(DrawCommand[] draws, Vec2 point)
    {
        // The share that still shows through, multiplied down by each layer. Two layers of 0.5
        // leave 0.25, so the cover is 0.75 and not 1.
        var clear = 1f;
        foreach (var d in draws)
        {
            // Into the draw's own frame: turned back by its rotation about its centre.
            var a = -d.Rotation * MathF.PI / 180f;
            var o = point - d.Center;
            var local = new Vec2(o.x * MathF.Cos(a) - o.y * MathF.Sin(a), o.x * MathF.Sin(a) + o.y * MathF.Cos(a));
            var u = local.x / d.Size.x + 0.5f;
            // Picture rows count from the top while y grows upwards, so v is turned round where u
            // is not.
            var v = 0.5f - local.y / d.Size.y;
            if (u < 0 || u >= 1 || v < 0 || v >= 1) continue;
            var alpha = d.Color.a;
            if (d.Picture is { } picture)
            {
                var px = (int)((d.FlipX ? 1 - u : u) * picture.Width);
                var py = (int)((d.FlipY ? 1 - v : v) * picture.Height);
                // Pixels are stored row by row in four bytes, the last of them alpha, which is
                // scaled here from 0 to 255 down to 0 to 1.
                alpha *= picture.Rgba[(py * picture.Width + px) * 4 + 3] / 255f;
            }
            clear *= 1 - alpha;
        }
        return 1 - clear;
    }

    /// <summary>
    /// Compares x and y separately, each within the tolerance, and leaves z out.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual, float tolerance)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
