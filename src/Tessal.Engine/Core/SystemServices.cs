namespace Tessal.Engine.Core;

/// <summary>What the host system offers the game beyond the window: network reachability and the browser.</summary>
public interface ISystemServices
{
    /// <summary>Whether the device is on any network at all; answered from the device's own state, without sending anything.</summary>
    bool IsNetworkReachable { get; }

    /// <summary>Asks the system's browser to open <paramref name="url"/>; false when it was refused or could not be started.</summary>
    bool OpenUrl(string url);
}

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

/// <summary>The addresses a browser may be asked to open: absolute http and https ones with a host.</summary>
public static class WebAddress
{
    /// <summary>The address in its escaped absolute form, or none when it is not a web address.</summary>
    public static string? Normalise(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        return uri.Host.Length == 0 ? null : uri.AbsoluteUri;
    }
}
