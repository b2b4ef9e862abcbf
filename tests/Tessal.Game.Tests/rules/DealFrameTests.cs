using Tessal.Engine.Scene;
using Tessal.Game.Art;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Rules;

/// <summary>What the frame of the drop that empties the tray shows: the new tray, whole, and nothing else under it.</summary>
public class DealFrameTests
{
    private static bool Under(ViewNode? node, ViewNode ancestor)
    {
        for (; node != null; node = node.Parent)
            if (node == ancestor) return true;
        return false;
    }

    [Fact]
    public void The_tray_dealt_by_a_drop_draws_only_its_gems_in_the_frame_of_the_drop()
    {
        var f = new GameFixture();
        f.Deal(CubeType.TYPE_11);
        f.Drop(0, 3, 5);

        var tray = f.Game.dragLayer;
        var drawn = f.Driver.Drawn.Where(d => Under(d.Node, tray) && d.Node != null && d.Node.Parent != tray).ToArray();
        var cells = f.Tray.Sum(p => p.Node.ChildCount);
        Assert.Equal(3, f.Tray.Length);
        Assert.Equal(cells, drawn.Length);
        Assert.All(drawn, d => Assert.Contains(d.Picture, ResTessal.Instance.Gems));
    }
}
