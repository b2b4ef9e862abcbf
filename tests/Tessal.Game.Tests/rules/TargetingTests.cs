using Tessal.Engine.Core;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Rules;

public class TargetingTests
{
    private readonly GameFixture _f = new();
    private readonly CubeBinder _piece;

    public TargetingTests()
    {
        _f.Deal(CubeType.TYPE_01);
        _piece = _f.Tray[0];
        // Move the screen so the middle cell and the tray's origin are both at the world origin: then
        // offsets in canvas units are exact in floats and the boundary can be tested exactly.
        var screen = _f.Game.Node;
        var middle = _f.Cell(4, 4).Node.WorldPosition;
        screen.LocalPosition = screen.LocalPosition - middle;
        _f.Game.dragLayer.WorldPosition = Vec3.Zero;
        Assert.Equal(Vec3.Zero, _f.Cell(4, 4).Node.WorldPosition);
        _piece.Node.LocalScale = Vec3.One;
    }

    private GridIndex? TargetAt(float dx, float dy)
    {
        _piece.Node.LocalPosition = new Vec3(dx, dy, 0);
        return _f.Board.checkIsInTable(_piece);
    }

    [Theory]
    [InlineData(38.88f, -38.88f, 4, 4)] // exactly at the snap distance on both axes
    [InlineData(38.89f, -38.88f, 5, 4)] // just beyond it: the neighbour to the right
    [InlineData(36.5f, 0f, 4, 4)] // in the overlap with the right neighbour: the smaller x
    [InlineData(0f, -36.5f, 4, 4)] // in the overlap with the neighbour below: the smaller y
    [InlineData(-36.5f, 36.5f, 3, 3)]
    public void The_anchor_is_the_first_cell_within_snap_distance(float dx, float dy, int x, int y)
    {
        Assert.Equal(Vec3.Zero, _piece.leftTop);
        Assert.Equal(new GridIndex(x, y), TargetAt(dx, dy));
    }

    [Theory]
    [InlineData(4 * 73 + 38.9f, 0f)]
    [InlineData(-4 * 73 - 38.9f, 0f)]
    [InlineData(0f, -4 * 73 - 38.9f)]
    public void Beyond_the_outer_cells_there_is_no_anchor(float dx, float dy)
    {
        Assert.Null(TargetAt(dx, dy));
    }
}
