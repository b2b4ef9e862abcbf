namespace Tessal.Engine.Core;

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
