/*
 * Plays moves through the pointer, from press to release, and checks what follows: the piece's
 * place and scale, the preview, the board, the score and the sounds. A test sets the board with
 * Fill, the tray with Deal, then uses Drop for a whole move or Press, Move and Release for its
 * stages. Deal gives pieces the colour gem_03, which the colour checks rely on. ClearPlayed comes
 * after the set-up so that just the move's own sounds are compared.
 */
using Tessal.Engine.Core;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Rules;

public class MoveTests
{
    private readonly GameFixture _f = new();

    [Fact]
    public void Pressing_lifts_the_piece_to_board_size_and_plays_the_pick_up_sound()
    {
        _f.Deal(CubeType.TYPE_03, CubeType.TYPE_01, CubeType.TYPE_02);
        var piece = _f.Tray[0];
        _f.Driver.Audio.ClearPlayed();
        _f.Driver.Press(_f.PieceAt(0));
        Assert.Equal(1, piece.Node.LocalScale.x);
        Assert.Equal(["hand"], _f.Driver.PlayedClips);
        // The lifted piece has left its slot, so the height of the press is read from its
        // neighbour; only y is used.
        var pointer = _f.Game.dragLayer.WorldToLocal(_f.PieceAt(1) with { x = _f.Driver.ScreenCenter(_f.Game.dragLayer).x - 240 });
        // The piece is held above the pointer: a pointer at y = 0 puts it at 260 * 1.05 = 273.
        Assert.Equal((pointer.y + 260) * 1.05f, piece.Node.LocalPosition.y, 2);
    }

    [Fact]
    public void Releasing_over_a_fitting_cell_places_the_piece_and_deals_when_the_tray_empties()
    {
        _f.Deal(CubeType.TYPE_03);
        _f.Driver.Audio.ClearPlayed();
        // The three cells land on x = 2, 3 and 4 of the line y = 6, and score one point each.
        _f.Drop(0, 2, 6);
        Assert.True(_f.Cell(2, 6).HasBlock() && _f.Cell(3, 6).HasBlock() && _f.Cell(4, 6).HasBlock());
        Assert.Equal(3, _f.FilledCount());
        Assert.Empty(_f.Board.tmpBlocks);
        Assert.Equal(3, _f.Game.table.scoreCurr);
        Assert.Equal(["hand", "put"], _f.Driver.PlayedClips);
        // The only piece was used, so the tray is empty and the next step shows three new ones.
        _f.Driver.Step();
        Assert.Equal(3, _f.Tray.Length);
    }

    [Fact]
    public void Releasing_off_the_board_returns_the_piece_to_its_slot()
    {
        _f.Deal(CubeType.TYPE_03, CubeType.TYPE_10);
        var piece = _f.Tray[1];
        _f.Driver.Audio.ClearPlayed();
        // The piece is held high above the pointer: below the tray it is still short of the board.
        _f.Driver.Drag(_f.PieceAt(1), _f.PieceAt(1) + new Vec2(60, -150));
        Assert.Same(piece, _f.Tray[1]);
        // Slot 1 is the middle one, at x = 0.
        Assert.Equal(new Vec3(0, 0, 0), piece.Node.LocalPosition);
        Assert.Equal(0.45f, piece.Node.LocalScale.x);
        Assert.Equal(0, _f.FilledCount());
        // The "put" sound belongs to the release, whether or not the piece was placed.
        Assert.Equal(["hand", "put"], _f.Driver.PlayedClips);
    }

    /// <summary>The pointer's movements after the press, as offsets from the press point in screen pixels.</summary>
    public static TheoryData<string, Vec2[]> Taps => new()
    {
        { "no move at all", [] },
        { "a tremble inside the drag threshold", [new Vec2(2, -1), new Vec2(-3, 2), new Vec2(4.9f, 0)] },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_on_a_piece_leaves_it_at_rest_in_its_slot_even_though_the_lifted_piece_is_over_the_board(string how, Vec2[] moves)
    {
        _f.Deal(CubeType.TYPE_03, CubeType.TYPE_10, CubeType.TYPE_01);
        var piece = _f.Tray[1];
        // Position and tray are noted before the press, since lifting changes the piece at once.
        var (rest, tray) = (piece.Node.LocalPosition, _f.Tray);
        var press = _f.PieceAt(1);
        _f.Driver.Audio.ClearPlayed();

        _f.Driver.Press(press);
        foreach (var move in moves) _f.Driver.Move(press + move);
        // The tray lies close under the board: the lifted piece is already over a cell where it fits.
        Assert.NotNull(_f.Board.checkIsInTable(piece));
        // No preview may exist yet: movement inside the threshold is not a drag, even though the
        // cell below would accept the piece.
        Assert.Empty(_f.Board.tmpBlocks);
        // Released at the last point moved to, or at the press point when there was no movement.
        _f.Driver.Release(press + (moves.Length > 0 ? moves[^1] : Vec2.Zero));

        Assert.True(_f.FilledCount() == 0, $"after {how} the piece was placed");
        Assert.Equal(tray, _f.Tray);
        Assert.Equal(rest, piece.Node.LocalPosition);
        Assert.Equal(0.45f, piece.Node.LocalScale.x);
        Assert.All(piece.Node.Children, cell => Assert.Equal(1, cell.LocalScale.x));
        Assert.Empty(_f.Board.tmpBlocks);
        // Index i runs over the board as (i / 9, i % 9); no cell may keep a preview colour.
        Assert.All(Enumerable.Range(0, 81), i => Assert.Null(_f.Cell(i / 9, i % 9).tmpColor));
        Assert.Equal(["hand", "put"], _f.Driver.PlayedClips);
        Assert.Equal(0, _f.Game.table.scoreCurr);
    }

    [Fact]
    public void A_drag_that_comes_back_to_where_it_was_pressed_is_a_drag_and_places_the_piece_where_it_is_held()
    {
        _f.Deal(CubeType.TYPE_01);
        var piece = _f.Tray[0];
        var press = _f.PieceAt(0);

        _f.Driver.Press(press);
        // Moves 50 pixels away, well past the threshold. Coming back to the press point must not
        // turn the drag into a tap again.
        _f.Driver.Move(press + new Vec2(40, 30));
        _f.Driver.Move(press);
        // Read before the release, while the piece is still held and its cell can be asked for.
        var held = _f.Board.checkIsInTable(piece)!.Value;
        Assert.Single(_f.Board.tmpBlocks);
        _f.Driver.Release(press);

        Assert.DoesNotContain(piece, _f.Tray);
        Assert.True(_f.Cell(held.x, held.y).HasBlock());
        Assert.Equal(1, _f.FilledCount());
    }

    [Fact]
    public void Releasing_where_the_shape_does_not_fit_returns_it_and_leaves_no_preview()
    {
        _f.Fill(3, 3);
        _f.Deal(CubeType.TYPE_10);
        // The square would cover (2, 2) to (3, 3), and its last cell is the one already filled.
        _f.Drop(0, 2, 2);
        Assert.Equal(1, _f.FilledCount());
        Assert.Empty(_f.Board.tmpBlocks);
        Assert.Equal(0.45f, _f.Tray[0].Node.LocalScale.x);
    }

    [Fact]
    public void A_piece_completing_two_lines_clears_them_in_its_colour_and_scores_the_bonus()
    {
        // The square at (7, 7) completes the vertical line x = 7 and the horizontal line y = 8... and x = 8.
        for (var k = 0; k < 9; k++)
        {
            if (k < 7) _f.Fill(7, k);
            if (k < 7) _f.Fill(8, k);
        }
        _f.Deal(CubeType.TYPE_10, CubeType.TYPE_01);
        _f.Driver.Audio.ClearPlayed();
        // The lines x = 7 and x = 8 hold seven cells each, and the square adds the two missing
        // from both. All 14 + 4 = 18 cells clear, which leaves the board empty.
        _f.Drop(0, 7, 7);
        Assert.Equal(0, _f.FilledCount());
        _f.Driver.StepSeconds(0.5f);
        // Four points for the cells placed and 10 for two lines at once.
        Assert.Equal(4 + 10, _f.Game.table.scoreCurr);
        Assert.Equal(["hand", "put", "good", "xiao01"], _f.Driver.PlayedClips);
        Assert.Same(_f.Game.Res.GetGemFrames("gem_03"), _f.Cell(7, 0).anim.SpriteFrames);
    }

    [Fact]
    public void Three_lines_at_once_play_the_crash_instead_of_the_combo_note()
    {
        // Leaves y = 0 open in three neighbouring lines, so a bar of three completes x = 0, 1 and
        // 2 together. The line y = 0 itself gets only three cells.
        for (var x = 0; x < 3; x++)
            for (var y = 1; y < 9; y++) _f.Fill(x, y);
        _f.Deal(CubeType.TYPE_03);
        _f.Driver.Audio.ClearPlayed();
        _f.Drop(0, 0, 0);
        _f.Driver.StepSeconds(0.5f);
        // Three points for the cells and 30 for three lines, so the bonus grows faster than the
        // number of lines.
        Assert.Equal(3 + 30, _f.Game.table.scoreCurr);
        Assert.Equal(["hand", "put", "excellent", "xiao_polie"], _f.Driver.PlayedClips);
    }

    [Fact]
    public void The_combo_note_rises_with_each_clearing_move_and_stays_at_the_top()
    {
        var heard = new List<string>();
        // Each round refills the line the last one cleared, so every move clears one line and the
        // combo is never broken. The sixth move shows that the note stops at the fifth.
        for (var move = 0; move < 6; move++)
        {
            for (var y = 0; y < 8; y++) _f.Fill(0, y);
            _f.Deal(CubeType.TYPE_01);
            _f.Driver.Audio.ClearPlayed();
            _f.Drop(0, 0, 8);
            // The combo note comes after the pick-up and put sounds, so it is the last clip.
            heard.Add(_f.Driver.PlayedClips.Last());
        }
        Assert.Equal(["xiao01", "xiao02", "xiao03", "xiao04", "xiao05", "xiao05"], heard);
    }

    [Fact]
    public void A_piece_that_fits_nowhere_ignores_the_pointer()
    {
        _f.FillAllBut((4, 4));
        _f.Deal(CubeType.TYPE_02);
        // Deal alone is not relied on to mark the piece; this sets the state that makes it refuse
        // the pointer.
        _f.Tray[0].OnCanInsertCheck(false);
        _f.Driver.Audio.ClearPlayed();
        _f.Driver.Drag(_f.PieceAt(0), _f.PieceAt(0) + new Vec2(0, 300));
        Assert.Empty(_f.Driver.PlayedClips);
        Assert.Equal(0.45f, _f.Tray[0].Node.LocalScale.x);
    }

    [Fact]
    public void Dragging_shows_a_half_transparent_preview_and_the_lines_it_would_complete()
    {
        for (var x = 0; x < 8; x++) _f.Fill(x, 0, "gem_01");
        _f.Deal(CubeType.TYPE_01);
        var piece = _f.Tray[0];
        _f.Driver.Press(_f.PieceAt(0));
        _f.Driver.Move(_f.PointerFor(piece, 8, 0));
        Assert.Equal(0.5f, _f.Cell(8, 0).icon.Color.a);
        // The held piece's cells are full size over a place that fits and shrink to 0.94 where it
        // does not, as checked further down.
        Assert.Equal(new Vec3(1, 1, 1), piece.Node.GetChild(0).LocalScale);
        Assert.All(Enumerable.Range(0, 9), x => Assert.Equal("gem_03", _f.Cell(x, 0).tmpColor));

        // Staying over the same cell does not rebuild the preview.
        _f.Cell(8, 0).icon.Color = _f.Cell(8, 0).icon.Color.WithAlpha(0.3f);
        _f.Driver.Move(_f.PointerFor(piece, 8, 0) + new Vec2(3, 2));
        Assert.Equal(0.3f, _f.Cell(8, 0).icon.Color.a);

        // Over a filled cell the shape does not fit: the preview and the recolouring go.
        _f.Driver.Move(_f.PointerFor(piece, 3, 0));
        Assert.True(_f.Cell(8, 0).IsEmpty());
        Assert.All(Enumerable.Range(0, 9), x => Assert.Null(_f.Cell(x, 0).tmpColor));
        Assert.Equal(0.94f, piece.Node.GetChild(0).LocalScale.x);
        // Ends the drag, so that the piece is not left held.
        _f.Driver.Release(_f.PointerFor(piece, 3, 0));
    }

    [Fact]
    public void A_placement_that_leaves_only_pieces_that_fit_nowhere_starts_the_game_over()
    {
        // Lone holes, at least two in every line: only single cells fit, and filling one completes nothing.
        var holes = (from x in Enumerable.Range(0, 9) from y in Enumerable.Range(0, 9) where (x + 3 * y) % 4 == 0 select (x, y)).ToArray();
        // The rule leaves holes where x and y have the same remainder by 4: 21 of them, none side
        // by side, so a bar of two has no place.
        _f.FillAllBut(holes);
        _f.Deal(CubeType.TYPE_01, CubeType.TYPE_02);
        // (1, 1) is a hole, and (5, 1) and (1, 5) stay open, so neither line through it is
        // completed. The count becomes 60 + 1 = 61.
        _f.Drop(0, 1, 1);
        Assert.True(_f.Cell(1, 1).HasBlock());
        Assert.Equal(81 - holes.Length + 1, _f.FilledCount());
        Assert.True(_f.Game.isOver);
        Assert.False(_f.Tray.Single().canInsert);
        _f.Driver.StepSeconds(1.5f);
        Assert.Equal(1, _f.Cell(0, 1).cover.Color.a, 3);
        // (0, 0) is still a hole, and empty cells get no cover.
        Assert.False(_f.Cell(0, 0).cover.Node.ActiveSelf);
        _f.Driver.StepSeconds(0.4f);
        // The over state does not last: it is already unset 1.9 s after the drop.
        Assert.False(_f.Game.isOver);
    }
}
