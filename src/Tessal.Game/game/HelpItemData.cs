using Tessal.Engine.Core;
using Tessal.Game.Rules;

namespace Tessal.Game.Game;

/// <summary>One tutorial board: the filled cells, the one piece offered, and the cell it must be dropped on.</summary>
public sealed class HelpItemData
{
    /// <summary>Board rows from the top, entries from the left, 1 for a filled cell; what is not listed stays empty.</summary>
    public readonly int[][] table;
    public readonly CubeType drag;
    /// <summary>The anchor the drop must target: x the column from the left, y the row from the top.</summary>
    public readonly GridIndex succeedV2;

    public HelpItemData(int[][] table, CubeType drag, GridIndex succeedV2)
    {
        this.table = table;
        this.drag = drag;
        this.succeedV2 = succeedV2;
    }
}
