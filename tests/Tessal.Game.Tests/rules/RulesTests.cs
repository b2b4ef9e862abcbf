/*
 * Checks the figures of the cube shapes and of the snap distance against literal values, so that a
 * changed table fails here.
 */
using Tessal.Game.Rules;

namespace Tessal.Game.Tests.Rules;

public class RulesTests
{
    [Fact]
    public void Shapes_keep_their_orientation_and_cell_counts()
    {
        Assert.Equal(15, CubeTypeData.Model.Count);
        Assert.Equal([[1, 1], [1, 0]], CubeTypeData.Model[CubeType.TYPE_06]);
        Assert.Equal(0, CubeTypeData.Model[CubeType.TYPE_09][0][0]);
        Assert.Equal(5, CubeTypeData.CellCount(CubeType.TYPE_07));
        Assert.Equal(9, CubeTypeData.CellCount(CubeType.TYPE_11));
        // TargetingTests puts a piece exactly 38.88 away from a cell as its boundary.
        Assert.Equal(38.88f, Config.CHECK_COLLIDER_RECT_SCALE * Config.CUBE_WIDTH);
        Assert.All(CubeTypeData.Model.Values, m => Assert.True(m.Length <= 5 && m[0].Length <= 5 && m.All(r => r.Length == m[0].Length)));
    }
}
