using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using Tessal.Engine.Core;

namespace Tessal.Desktop;

/// <summary>The computer's network state and its browser, reached through the system's URL opener.</summary>
internal sealed class DesktopSystemServices : ISystemServices
{
    /// <summary>True when any interface other than the loopback is up; nothing is sent to find out.</summary>
    public bool IsNetworkReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                    n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
            }
            catch (NetworkInformationException)
            {
                // A system that will not list its interfaces is taken as online, so no prompt nags the player.
                return true;
            }
        }
    }

    public bool OpenUrl(string url)
    {
        if (OpenerFor(url, CurrentSystem) is not { } start) return false;
        try
        {
            using var opener = Process.Start(start);
            return opener != null;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }

    internal enum OperatingSystemKind { Linux, MacOS, Windows }

    private static OperatingSystemKind CurrentSystem =>
        OperatingSystem.IsWindows() ? OperatingSystemKind.Windows
        : OperatingSystem.IsMacOS() ? OperatingSystemKind.MacOS
        : OperatingSystemKind.Linux;

    /// <summary>
    /// The system's opener with the address as its one argument, started directly and never through a
    /// shell, so nothing in the address is read as a command; none for anything but a web address.
    /// </summary>
    internal static ProcessStartInfo? OpenerFor(string url, OperatingSystemKind system)
    {
        if (WebAddress.Normalise(url) is not { } address) return null;
        var start = new ProcessStartInfo
        {
            FileName = system switch
            {
                OperatingSystemKind.Windows => "explorer",
                OperatingSystemKind.MacOS => "open",
                _ => "xdg-open",
            },
            UseShellExecute = false,
        };
        start.ArgumentList.Add(address);
        return start;
    }
}
