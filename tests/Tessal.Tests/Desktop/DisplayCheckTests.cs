/*
 * Checks the message given when no X11 display can be used, with a fake probe in place of a real
 * connection, and then tries the real probe once on Linux.
 */
using Tessal.Desktop;

namespace Tessal.Tests.Desktop;

public class DisplayCheckTests
{
    /// <summary>
    /// The probe answers true for opened, false for refused and null when the X11 library cannot be
    /// loaded. A null problem means the window can open.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, "no display: DISPLAY is not set")]
    [InlineData("", "", true, "no display: DISPLAY is not set")]
    [InlineData(null, "wayland-0", true, "no display: DISPLAY is not set; the window needs X11, which WAYLAND_DISPLAY=\"wayland-0\" gives only through XWayland")]
    [InlineData(":99", null, false, "no display: cannot open DISPLAY=\":99\"")]
    [InlineData(":0\u001b[2J", null, false, "no display: cannot open DISPLAY=\":0\\e[2J\"")]
    [InlineData(":0", "wayland-0", null, "no display: cannot load libX11.so.6 to open DISPLAY=\":0\"")]
    [InlineData(":0", null, true, null)]
    [InlineData("remote:1.0", "wayland-0", true, null)]
    public void SaysWhatWasTried(string? display, string? waylandDisplay, bool? opens, string? expected)
    {
        var tried = new List<string>();

        var problem = DisplayCheck.Problem(display, waylandDisplay, name =>
        {
            tried.Add(name);
            return opens;
        });

        Assert.Equal(expected, problem);
        // An unset or empty display must be reported without probing; otherwise the probe runs
        // exactly once, with the raw name and not its escaped form.
        Assert.Equal(string.IsNullOrEmpty(display) ? [] : [display], tried);
    }

    [Fact]
    public void ADisplayNobodyServesDoesNotOpen()
    {
        if (!OperatingSystem.IsLinux()) return;

        Assert.Equal(false, X11Display.CanOpen(":12345"));
    }
}
