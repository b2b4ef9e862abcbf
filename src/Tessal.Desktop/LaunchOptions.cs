namespace Tessal.Desktop;

/// <summary>What the command line asked for. Null members were not given.</summary>
public sealed record LaunchOptions
{
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
    public string? DataDirectory { get; init; }
    public (int Width, int Height)? WindowSize { get; init; }
    public int? Seed { get; init; }
    public string? ScriptPath { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>The day and how many of its challenge's trays to print.</summary>
    public (DateOnly Day, int Count)? DailyTrays { get; init; }
}
