namespace Tessal.Desktop;

/// <summary>Picks the first window size: portrait 9:16 at 90 % of the monitor's height.</summary>
public static class WindowSizing
{
    public const int FallbackWidth = 540;
    public const int FallbackHeight = 960;

    /// <summary>
    /// Monitors report nonsense at times (a virtual display may say 0 or a huge number), so anything
    /// that cannot hold the smallest window, or is larger than any real screen, falls back to 540x960.
    /// </summary>
    public static (int Width, int Height) Default(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth < CommandLine.MinimumWidth || monitorHeight < CommandLine.MinimumHeight
            || monitorWidth > 16384 || monitorHeight > 16384)
            return (FallbackWidth, FallbackHeight);

        var height = monitorHeight * 0.9;
        // A monitor turned on its side is narrow: keep the window inside its width too.
        height = Math.Min(height, monitorWidth * 0.9 * 16 / 9);
        height = Math.Max(height, CommandLine.MinimumHeight);
        var roundedHeight = (int)Math.Round(height);
        return ((int)Math.Round(roundedHeight * 9 / 16.0), roundedHeight);
    }
}
