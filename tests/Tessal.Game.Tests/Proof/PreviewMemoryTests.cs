using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Proof;

/// <summary>
/// A piece held over a cell where it fits shows its preview there, whatever happened on that cell
/// before: the targeting remembers only a preview that is still on the board.
/// </summary>
public class PreviewMemoryTests
{
    private readonly GameFixture _f = new();

    /// <summary>Puts the piece where its top-left entry lies over the cell, as a drag would.</summary>
    private void Hold(CubeBinder piece, int x, int y)
    {
        var cell = _f.Cell(x, y).Node.WorldPosition;
        piece.Node.WorldPosition = cell - piece.leftTop;
    }

    [Fact]
    public void After_a_placement_that_cleared_its_line_the_next_piece_over_that_cell_is_previewed()
    {
        for (var x = 0; x < 8; x++) _f.Fill(x, 0);
        _f.Deal(CubeType.TYPE_01, CubeType.TYPE_01);
        var (first, second) = (_f.Tray[0], _f.Tray[1]);
        Hold(first, 8, 0);
        Assert.NotNull(_f.Board.checkIsInsetTable(first, true));
        Assert.Equal(1, _f.Board.GridClear());

        Hold(second, 8, 0);
        _f.Board.checkIsInsetTable(second, false);
        Assert.Equal([_f.Cell(8, 0)], _f.Board.tmpBlocks);
    }

    [Fact]
    public void A_preview_taken_away_is_shown_again_when_the_piece_is_held_over_the_same_cell()
    {
        _f.Deal(CubeType.TYPE_12);
        var piece = _f.Tray[0];
        Hold(piece, 3, 3);
        _f.Board.checkIsInsetTable(piece, false);
        // What the tutorial does with a drop it does not want.
        _f.Board.resetTmpTable(false);
        Assert.Empty(_f.Board.tmpBlocks);

        _f.Board.checkIsInsetTable(piece, false);
        Assert.Equal([_f.Cell(3, 3), _f.Cell(3, 4)], _f.Board.tmpBlocks);
    }
}
