namespace Tessal.Game.Rules;

/// <summary>The fifteen piece shapes; each name is its value plus one.</summary>
public enum CubeType
{
    TYPE_01, TYPE_02, TYPE_03, TYPE_04, TYPE_05,
    TYPE_06, TYPE_07, TYPE_08, TYPE_09, TYPE_10,
    TYPE_11, TYPE_12, TYPE_13, TYPE_14, TYPE_15,
}
