namespace Tessal.Engine.Core;

/// <summary>The headless stand-in: reachable unless a test says otherwise, and keeps every address it was asked to open.</summary>
public sealed class RecordingSystemServices : ISystemServices
{
    private readonly List<string> _openedUrls = new();

    public bool IsNetworkReachable { get; set; } = true;

    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    public bool OpenUrl(string url)
    {
        _openedUrls.Add(url);
        return true;
    }
}
