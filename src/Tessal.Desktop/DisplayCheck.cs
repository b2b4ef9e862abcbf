using System.Runtime.InteropServices;
using System.Text;

namespace Tessal.Desktop;

/// <summary>
/// Finds out before the window opens whether there is a display to open it on. On Linux the window
/// library speaks only X11 (a Wayland desktop serves it through XWayland), and without a display it
/// crashes instead of failing, so the X display is opened first (and closed once the window is open).
/// </summary>
public static class DisplayCheck
{
    /// <summary>The game's exit code when there is no display, or the one it had is gone.</summary>
    public const int NoDisplayExitCode = 4;

    /// <summary>Null when the window can open (or the platform is not checked); otherwise "no display: …" saying what was tried.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        return Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), X11Display.CanOpen);
    }

    /// <param name="canOpen">Whether the named X display opens; null when the X library cannot be loaded.</param>
    public static string? Problem(string? display, string? waylandDisplay, Func<string, bool?> canOpen)
    {
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(waylandDisplay)
                ? "no display: DISPLAY is not set"
                : $"no display: DISPLAY is not set; the window needs X11, which WAYLAND_DISPLAY={MessageText.Quote(waylandDisplay)} gives only through XWayland";
        }
        return canOpen(display) switch
        {
            true => null,
            false => $"no display: cannot open DISPLAY={MessageText.Quote(display)}",
            null => $"no display: cannot load {X11Display.Library} to open DISPLAY={MessageText.Quote(display)}",
        };
    }
}

/// <summary>
/// Opens an X display through Xlib, loaded when first asked, to see whether it answers; and hears when
/// the window's connection to it is lost.
/// </summary>
public static class X11Display
{
    public const string Library = "libX11.so.6";

    private static nint _held;
    private static nint _closeDisplay;
    private static Action? _lost;

    /// <summary>
    /// Has <paramref name="lost"/> run when the X server goes away under the window (it ended, or the
    /// connection broke), in place of Xlib's own line; the game then exits with <see cref="DisplayCheck.NoDisplayExitCode"/>.
    /// Without Xlib nothing is heard.
    /// </summary>
    public static unsafe void WhenLost(Action lost)
    {
        if (!NativeLibrary.TryLoad(Library, out var xlib) || !NativeLibrary.TryGetExport(xlib, "XSetIOErrorHandler", out var setHandler))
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

    /// <summary>
    /// Whether the display opens; null when Xlib cannot be loaded. An opened display is held until
    /// <see cref="Release"/>: a server resets when its last client leaves, and the window would wait for that.
    /// </summary>
    public static unsafe bool? CanOpen(string name)
    {
        // The library stays loaded: the window library loads it again right after.
        if (!NativeLibrary.TryLoad(Library, out var xlib)
            || !NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close))
            return null;
        var nameBytes = Encoding.UTF8.GetBytes(name + "\0");
        nint display;
        fixed (byte* namePointer = nameBytes)
            display = ((delegate* unmanaged<byte*, nint>)open)(namePointer);
        if (display == 0) return false;
        Release();
        (_held, _closeDisplay) = (display, close);
        return true;
    }

    /// <summary>Closes the display held since the last check, once the window has its own connection.</summary>
    public static unsafe void Release()
    {
        if (_held == 0) return;
        ((delegate* unmanaged<nint, int>)_closeDisplay)(_held);
        _held = 0;
    }
}
