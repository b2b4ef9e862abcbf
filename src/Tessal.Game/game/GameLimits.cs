using Tessal.Game.Rules;

namespace Tessal.Game.Game;

/// <summary>
/// The most one game can come to: a hundred days of play without a pause, a placement each second of it.
/// A stored figure past these was edited or damaged; a count that reaches one stops there rather than wrap.
/// </summary>
public static class GameLimits
{
    public const double MaxSeconds = 100 * 24 * 3600;
    public const int MaxMoves = (int)MaxSeconds;
    /// <summary>A placement clears at most six lines: a bar of five, across five columns and along its row.</summary>
    public const int MaxLines = 6 * MaxMoves;
    /// <summary>Each placement at its best: the largest piece's cells and the largest bonus.</summary>
    public static readonly int MaxScore =
        MaxMoves * (Enum.GetValues<CubeType>().Max(CubeTypeData.CellCount) + Config.EXTRA_ADD_SCORE.Max());
}
