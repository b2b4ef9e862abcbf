using Tessal.Desktop.Text;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;

namespace Tessal.Desktop.Tests.Text;

public class TextPlacementTests
{
    // A 200x100 box, a 60-wide line of size 20; offsets are from the box centre with y down.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 1, -100, -50)]
    [InlineData(TextAnchor.MiddleCenter, 0, 1, -30, -10)]
    [InlineData(TextAnchor.LowerRight, 0, 1, 40, 30)]
    [InlineData(TextAnchor.MiddleRight, 0, 2, 40, -22)]   // two lines of 20 with a gap of 4 between
    [InlineData(TextAnchor.MiddleRight, 1, 2, 40, 2)]
    [InlineData(TextAnchor.LowerLeft, 0, 2, -100, 6)]
    public void PlacesEachLineByTheAnchor(TextAnchor anchor, int line, int lineCount, float x, float y)
    {
        var topLeft = TextPlacement.LineTopLeft(anchor, new Vec2(200, 100), 20, 60, line, lineCount);

        Assert.Equal(x, topLeft.X, 3);
        Assert.Equal(y, topLeft.Y, 3);
    }
}
