namespace Tessal.Game.Rules;

/// <summary>
/// The board's two rules, on cells indexed [x][y], each filled or not: whether a piece fits at a place,
/// and whether a line is full. The game and the check of a stored game both ask here.
/// </summary>
public static class BoardRules
{
    /// <summary>Whether the piece's cells, its top left at (<paramref name="x"/>, <paramref name="y"/>), all lie on empty cells of the board.</summary>
    public static bool Fits<T>(T[][] board, int[][] matrix, int x, int y, Func<T, bool> isFilled)
    {
        for (var i = 0; i < matrix.Length; i++)
            for (var j = 0; j < matrix[i].Length; j++)
                if (matrix[i][j] != 0 && !IsEmpty(board, x + j, y + i, isFilled)) return false;
        return true;
    }

    public static bool FitsSomewhere<T>(T[][] board, CubeType shape, Func<T, bool> isFilled)
    {
        var matrix = CubeTypeData.Model[shape];
        for (var x = 0; x < board.Length; x++)
            for (var y = 0; y < board[x].Length; y++)
                if (Fits(board, matrix, x, y, isFilled)) return true;
        return false;
    }

    /// <summary>Whether every cell [x][0..] is filled.</summary>
    public static bool FullAtX<T>(T[][] board, int x, Func<T, bool> isFilled)
    {
        foreach (var cell in board[x])
            if (!isFilled(cell)) return false;
        return true;
    }

    /// <summary>Whether every cell [0..][y] is filled.</summary>
    public static bool FullAtY<T>(T[][] board, int y, Func<T, bool> isFilled)
    {
        foreach (var column in board)
            if (!isFilled(column[y])) return false;
        return true;
    }

    public static bool HasFullLine<T>(T[][] board, Func<T, bool> isFilled)
    {
        for (var x = 0; x < board.Length; x++)
            if (FullAtX(board, x, isFilled)) return true;
        for (var y = 0; y < board[0].Length; y++)
            if (FullAtY(board, y, isFilled)) return true;
        return false;
    }

    private static bool IsEmpty<T>(T[][] board, int x, int y, Func<T, bool> isFilled) =>
        x >= 0 && y >= 0 && x < board.Length && y < board[x].Length && !isFilled(board[x][y]);
}
