namespace Tessal.Game.Rules;

/// <summary>
/// The cell matrix of every shape: rows from the top, entries from the left, 1 for a cell and 0 for a gap.
/// Shapes are never rotated or mirrored.
/// </summary>
public static class CubeTypeData
{
    public static readonly IReadOnlyDictionary<CubeType, int[][]> Model = new Dictionary<CubeType, int[][]>
    {
        [CubeType.TYPE_01] = [[1]],
        [CubeType.TYPE_02] = [[1, 1]],
        [CubeType.TYPE_03] = [[1, 1, 1]],
        [CubeType.TYPE_04] = [[1, 1, 1, 1]],
        [CubeType.TYPE_05] = [[1, 1, 1, 1, 1]],
        [CubeType.TYPE_06] = [[1, 1], [1, 0]],
        [CubeType.TYPE_07] = [[1, 1, 1], [0, 0, 1], [0, 0, 1]],
        [CubeType.TYPE_08] = [[1, 0, 0], [1, 1, 1]],
        [CubeType.TYPE_09] = [[0, 1, 0], [1, 1, 1]],
        [CubeType.TYPE_10] = [[1, 1], [1, 1]],
        [CubeType.TYPE_11] = [[1, 1, 1], [1, 1, 1], [1, 1, 1]],
        [CubeType.TYPE_12] = [[1], [1]],
        [CubeType.TYPE_13] = [[1], [1], [1]],
        [CubeType.TYPE_14] = [[1], [1], [1], [1]],
        [CubeType.TYPE_15] = [[1], [1], [1], [1], [1]],
    };

    /// <summary>The number of cells of a shape: what placing it scores.</summary>
    public static int CellCount(CubeType type)
    {
        var count = 0;
        foreach (var row in Model[type])
            foreach (var entry in row) count += entry;
        return count;
    }
}
