/*
 * Checks the message DisplayCheck.Problem builds from the platform, the two display variables and
 * the system's error text.
 */
namespace Tessal.Desktop.Tests;

public class DisplayCheckTests
{
    /// <summary>
    /// An empty variable counts as unset. When both are set, Wayland is named first. An empty error
    /// text leaves out the bracketed part, and control characters in a value are shown as escapes.
    /// The row off Linux names no variable.
    /// </summary>
    [Theory]
    [InlineData(true, null, null, "", "no display: neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(true, "", "", "", "no display: neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(true, ":99", null, "No available video device", "no display: cannot open DISPLAY=\":99\" (\"No available video device\")")]
    [InlineData(true, ":0\u001b[2J", null, "", "no display: cannot open DISPLAY=\":0\\e[2J\"")]
    [InlineData(true, ":0", "wayland-0", "gone", "no display: cannot open WAYLAND_DISPLAY=\"wayland-0\" or DISPLAY=\":0\" (\"gone\")")]
    [InlineData(true, null, "wayland-1", "", "no display: cannot open WAYLAND_DISPLAY=\"wayland-1\"")]
    [InlineData(false, null, null, "no window system", "no display: the window system did not start (\"no window system\")")]
    public void SaysWhatWasTried(bool linux, string? display, string? waylandDisplay, string error, string expected) =>
        Assert.Equal(expected, DisplayCheck.Problem(linux, display, waylandDisplay, error));
}
