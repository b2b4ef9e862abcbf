using System.Runtime.InteropServices;

namespace Tessal.Desktop;

/// <summary>Hears when the window's connection to its X server is lost.</summary>
public static class X11Display
{
    public const string Library = "libX11.so.6";

    private static Action? _lost;

    /// <summary>
    /// Has <paramref name="lost"/> run when the X server goes away under the window (it ended, or the
    /// connection broke), in place of Xlib's own line; the game then exits with <see cref="DisplayCheck.NoDisplayExitCode"/>.
    /// Without Xlib (a Wayland window, another system) nothing is heard.
    /// </summary>
    public static unsafe void WhenLost(Action lost)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var xlib) || !NativeLibrary.TryGetExport(xlib, "XSetIOErrorHandler", out var setHandler))
            return;
        _lost = lost;
        ((delegate* unmanaged<nint, nint>)setHandler)((nint)(delegate* unmanaged<nint, int>)&OnConnectionLost);
    }

    /// <summary>Xlib calls this once the connection is gone, and exits itself should it return: it must not.</summary>
    [UnmanagedCallersOnly]
    private static int OnConnectionLost(nint display)
    {
        _lost?.Invoke();
        Environment.Exit(DisplayCheck.NoDisplayExitCode);
        return 0;
    }
}
