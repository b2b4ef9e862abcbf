/*
 * Checks fitting and full-line detection on plain arrays, with no scene or driver behind them. The
 * rules take a board indexed [x][y] and a predicate that tells whether a cell is filled, so each
 * test builds its board with the Board helper and passes IsColoured along with it.
 */
using Tessal.Game.Rules;

namespace Tessal.Game.Tests.Rules;

/// <summary>The board's rules alone, on a board of colours as the game file holds it.</summary>
public sealed class BoardRulesTests
{
    /// <summary>
    /// Null is an empty cell and a colour a filled one; the outer index is x and the inner one y.
    /// </summary>
    private static string?[][] Board(params (int X, int Y)[] filled)
    {
        var board = new string?[Config.ROWS][];
        for (var x = 0; x < Config.ROWS; x++) board[x] = new string?[Config.COLUMNS];
        foreach (var (x, y) in filled) board[x][y] = "gem_00";
        return board;
    }

    private static bool IsColoured(string? cell) => cell != null;

    public static TheoryData<CubeType, int, int, (int, int)[], bool> Places => new()
    {
        { CubeType.TYPE_01, 8, 8, [], true },
        { CubeType.TYPE_06, 8, 8, [], false },
        { CubeType.TYPE_05, 5, 0, [], false },
        { CubeType.TYPE_15, 0, 5, [], false },
        { CubeType.TYPE_01, -1, 0, [], false },
        // TYPE_06 is 11 / 10: the cell under its gap may be filled, the one under a cell may not.
        { CubeType.TYPE_06, 2, 2, [(3, 3)], true },
        { CubeType.TYPE_06, 2, 2, [(2, 3)], false },
        { CubeType.TYPE_01, 4, 4, [(4, 4)], false },
    };

    /// <summary>
    /// TYPE_05 is five cells wide, so at x = 5 it would need x = 9, one past the last index 8. A
    /// negative anchor must be refused, not used as an index.
    /// </summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void A_piece_fits_on_empty_cells_inside_the_board_only(CubeType shape, int x, int y, (int, int)[] filled, bool fits) =>
        Assert.Equal(fits, BoardRules.Fits(Board(filled), CubeTypeData.Model[shape], x, y, IsColoured));

    [Fact]
    public void A_piece_fits_somewhere_while_one_place_is_free_for_it()
    {
        // Index i becomes (i / 9, i % 9), so the cell left out, (6, 2), is i = 56.
        var allButOne = Enumerable.Range(0, Config.ROWS * Config.COLUMNS).Select(i => (i / Config.COLUMNS, i % Config.COLUMNS)).Where(c => c != (6, 2)).ToArray();

        Assert.True(BoardRules.FitsSomewhere(Board(allButOne), CubeType.TYPE_01, IsColoured));
        Assert.False(BoardRules.FitsSomewhere(Board(allButOne), CubeType.TYPE_06, IsColoured));
    }

    [Fact]
    public void A_line_is_full_when_every_cell_along_it_is()
    {
        var column = Enumerable.Range(0, Config.COLUMNS).Select(y => (3, y)).ToArray();
        var row = Enumerable.Range(0, Config.ROWS).Select(x => (x, 7)).ToArray();

        Assert.True(BoardRules.FullAtX(Board(column), 3, IsColoured));
        // The filled line x = 3 gives the line y = 7 a single cell, (3, 7).
        Assert.False(BoardRules.FullAtY(Board(column), 7, IsColoured));
        Assert.True(BoardRules.FullAtY(Board(row), 7, IsColoured));
        Assert.True(BoardRules.HasFullLine(Board(row), IsColoured));
        // Without (0, 7) the line holds eight cells of nine, which is not enough.
        Assert.False(BoardRules.HasFullLine(Board(row[1..]), IsColoured));
    }
}
