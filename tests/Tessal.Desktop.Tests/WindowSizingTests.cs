namespace Tessal.Desktop.Tests;

public class WindowSizingTests
{
    [Theory]
    [InlineData(1920, 1080, 547, 972)]   // 90 % of the height, 9:16
    [InlineData(1280, 1024, 519, 922)]   // the virtual display CI uses
    [InlineData(600, 1600, 540, 960)]    // a narrow monitor: held inside 90 % of its width
    [InlineData(300, 533, 270, 480)]     // a tiny screen still gets the smallest window
    [InlineData(0, 0, 540, 960)]         // size unknown
    [InlineData(1920, 100, 540, 960)]    // cannot hold the smallest window
    [InlineData(100000, 100000, 540, 960)]
    public void PortraitAtNinetyPercentOfTheMonitor(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowSizing.Default(monitorWidth, monitorHeight));
    }
}
