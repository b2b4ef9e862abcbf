/*
 * Sizes the board, its cells and the tray pieces, and weights the random deal. GamePlayer builds
 * the cells, tests fits and deals the tray from these values, and CubeBinder lays out the pieces
 * with them. Some entries must agree: the shape count with CubeType and its chance table, and the
 * colour keys with theirs.
 */
namespace Tessal.Game.Rules;

/// <summary>The numbers and tables the rules rest on; read-only once made.</summary>
public static class Config
{
    public const int HELP_COUNT = 3;

    public static readonly IReadOnlyList<string> CLEAR_NUMBER_TITLE_MUSIC =
    [
        "Audio/Comm/Puzzle/good",
        "Audio/Comm/Puzzle/excellent",
        "Audio/Comm/Puzzle/cool",
    ];

    public static readonly IReadOnlyList<string> CLEAR_NUMBER_MUSIC =
    [
        "Audio/Comm/Puzzle/xiao00",
        "Audio/Comm/Puzzle/xiao01",
        "Audio/Comm/Puzzle/xiao02",
        "Audio/Comm/Puzzle/xiao03",
        "Audio/Comm/Puzzle/xiao04",
        "Audio/Comm/Puzzle/xiao05",
    ];

    /// <summary>
    /// Bounds x, the first index of blocks, which grows to the right; COLUMNS bounds y, which grows
    /// downwards.
    /// </summary>
    public const int ROWS = 9;
    public const int COLUMNS = 9;
    public const int CUBE_TYPE_SIZE = 15;
    public const int CUBE_WIDTH = 72;
    public const int CUBE_HEIGHT = 72;
    public const int ITEM_WIDTH = 72;
    public const int ITEM_HEIGHT = 72;
    public const int ITEM_SPACE = 1;
    public const int CUBE_SPACE = 0;
    /// <summary>
    /// Snap reach per axis is 0.54 × 72 = 38.88 units, more than half the 73-unit cell pitch, so
    /// neighbouring reaches overlap without a gap and the lowest x, then y, wins.
    /// </summary>
    public const float CHECK_COLLIDER_RECT_SCALE = 0.54f;
    public const float NONE_CUBE_SCALE = 0.45f;
    public const int SELECT_CUBE_SCALE = 1;
    public const int CUBE_SCORE_NUM = 1;
    /// <summary>
    /// AddDragNode spaces the slots by a literal third of the tray's width, so both must change
    /// together.
    /// </summary>
    public const int DRAG_CUBE_TYPE_COUNT = 3;

    /// <summary>Bonus by the number of lines cleared at once.</summary>
    public static readonly IReadOnlyList<int> EXTRA_ADD_SCORE = [0, 10, 30, 60, 100];

    /// <summary>Acceptance chance in percent of each shape when a tray is dealt.</summary>
    public static readonly IReadOnlyDictionary<CubeType, int> CUBE_SHOW_PROB = new Dictionary<CubeType, int>
    {
        [CubeType.TYPE_01] = 50, [CubeType.TYPE_02] = 50, [CubeType.TYPE_03] = 30, [CubeType.TYPE_04] = 20,
        [CubeType.TYPE_05] = 10, [CubeType.TYPE_06] = 30, [CubeType.TYPE_07] = 20, [CubeType.TYPE_08] = 10,
        [CubeType.TYPE_09] = 5, [CubeType.TYPE_10] = 30, [CubeType.TYPE_11] = 20, [CubeType.TYPE_12] = 30,
        [CubeType.TYPE_13] = 30, [CubeType.TYPE_14] = 20, [CubeType.TYPE_15] = 20,
    };

    /// <summary>
    /// ChooseColor tries the keys in this order, so gem_01 comes up in about 0.9 × 10 = 9 percent
    /// of draws.
    /// </summary>
    public static readonly IReadOnlyList<string> CUBE_COLOR_INDEX = ["gem_00", "gem_01", "gem_02", "gem_03", "gem_04", "gem_05"];

    /// <summary>Acceptance chance in percent of each colour when a piece is dealt.</summary>
    public static readonly IReadOnlyDictionary<string, int> CUBE_COLOR_PROB = new Dictionary<string, int>
    {
        ["gem_00"] = 10, ["gem_01"] = 10, ["gem_02"] = 30, ["gem_03"] = 30, ["gem_04"] = 30, ["gem_05"] = 30,
    };
}
