using Tessal.Engine.Core;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Proof;

/// <summary>A piece dealt before the window changed size still lands where it is drawn.</summary>
public class ResizeDropTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(270, 480)]
    [InlineData(1280, 720)]
    public void A_piece_dealt_before_a_resize_lands_under_its_drawn_cells(int width, int height)
    {
        var f = new GameFixture();
        // The long bar: its top-left entry is farthest from its middle, so a stale offset misses by cells.
        f.Deal(CubeType.TYPE_05);
        f.Driver.Resize(width, height);
        f.Driver.Step();

        var piece = f.Tray[0];
        var from = f.PieceAt(0);
        f.Driver.Press(from);
        // Where the top-left entry of the shape is drawn, relative to the piece, now that it is lifted.
        var drawnTopLeft = new Vec2(piece.Node.Children.Min(c => c.WorldPosition.x), piece.Node.Children.Max(c => c.WorldPosition.y));
        var offset = drawnTopLeft - piece.Node.WorldPosition.XY;
        var target = f.Game.PointerHolding(f.Cell(2, 4).Node.WorldPosition.XY - offset);
        f.Driver.Move(Vec2.Lerp(from, target, 0.5f));
        f.Driver.Move(target);
        f.Driver.Release(target);

        var filled = from x in Enumerable.Range(0, 9) from y in Enumerable.Range(0, 9) where f.Cell(x, y).HasBlock() select (x, y);
        Assert.Equal([(2, 4), (3, 4), (4, 4), (5, 4), (6, 4)], filled.Order());
    }
}
