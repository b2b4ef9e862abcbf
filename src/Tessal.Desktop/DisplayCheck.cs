using static SDL.SDL3;

namespace Tessal.Desktop;

/// <summary>
/// Starts SDL's video before anything else needs it, which opens the display the window will be on:
/// Wayland or X11, as the system offers. Without one the game says what it tried and exits.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The game's exit code when there is no display, or the one it had is gone.</summary>
    public const int NoDisplayExitCode = 4;

    /// <summary>The id the desktop knows the game by (its desktop entry's name); Wayland's app id and X11's window class.</summary>
    public const string AppId = "io.github.tessal.Tessal";

    /// <summary>Null once the video has started; otherwise "no display: …" saying what was tried.</summary>
    public static string? Start()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var waylandDisplay = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var linux = OperatingSystem.IsLinux();
        if (linux && string.IsNullOrEmpty(display) && string.IsNullOrEmpty(waylandDisplay)) return Problem(true, display, waylandDisplay, "");
        // The game hears stop signals itself; SDL's own handlers would turn them into a quiet quit.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        // The click that brings the window to the front counts as a click too.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        // Without a Wayland display named there is none to try, and trying prints a line of its own.
        if (linux && string.IsNullOrEmpty(waylandDisplay)) SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        SDL_SetAppMetadata("Tessal", ProgramVersion.Text, AppId);
        return SDL_Init(SDL.SDL_InitFlags.SDL_INIT_VIDEO) ? null : Problem(linux, display, waylandDisplay, SDL_GetError() ?? "");
    }

    /// <param name="linux">Whether the displays are named by DISPLAY and WAYLAND_DISPLAY.</param>
    /// <param name="error">SDL's word on why its video did not start.</param>
    public static string Problem(bool linux, string? display, string? waylandDisplay, string error)
    {
        var why = error.Length == 0 ? "" : $" ({MessageText.Quote(error)})";
        if (!linux) return $"no display: the window system did not start{why}";
        var tried = new List<string>();
        if (!string.IsNullOrEmpty(waylandDisplay)) tried.Add($"WAYLAND_DISPLAY={MessageText.Quote(waylandDisplay)}");
        if (!string.IsNullOrEmpty(display)) tried.Add($"DISPLAY={MessageText.Quote(display)}");
        return tried.Count == 0
            ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set"
            : $"no display: cannot open {string.Join(" or ", tried)}{why}";
    }
}
