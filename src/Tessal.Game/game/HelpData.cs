using Tessal.Engine.Core;
using Tessal.Game.Rules;

namespace Tessal.Game.Game;

/// <summary>The three tutorial boards, each solved by one drop that completes lines.</summary>
public static class HelpData
{
    private static readonly int[] AllButColumn2 = [1, 1, 0, 1, 1, 1, 1, 1, 1];
    private static readonly int[] Columns2To4 = [0, 0, 1, 1, 1];
    private static readonly int[] Columns4And5 = [0, 0, 0, 0, 1, 1];
    private static readonly int[] AllButColumns4And5 = [1, 1, 1, 1, 0, 0, 1, 1, 1];

    public static readonly HelpItemData[] value =
    [
        // The vertical bar in column 2 completes rows 3 to 5.
        new([[], [], [], AllButColumn2, AllButColumn2, AllButColumn2], CubeType.TYPE_13, new GridIndex(2, 3)),
        // The horizontal bar in row 4 completes columns 2 to 4.
        new([Columns2To4, Columns2To4, Columns2To4, Columns2To4, [], Columns2To4, Columns2To4, Columns2To4, Columns2To4],
            CubeType.TYPE_03, new GridIndex(2, 4)),
        // The square completes rows 4 and 5 and columns 4 and 5 at once.
        new([Columns4And5, Columns4And5, Columns4And5, Columns4And5, AllButColumns4And5, AllButColumns4And5, Columns4And5, Columns4And5, Columns4And5],
            CubeType.TYPE_10, new GridIndex(4, 4)),
    ];
}
