/*
 * Checks two services the desktop gives the game: opening a web address in the system's browser
 * and asking for a network. The address tests look at the process description without starting it,
 * and refused addresses are followed through each layer up to OpenUrl. The network test shows a
 * dialog against recording services and reads which platform calls came of it.
 */
using Tessal.Engine.Core;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Game;
using Tessal.Testing;
using static Tessal.Desktop.DesktopSystemServices;

namespace Tessal.Desktop.Tests;

public sealed class SystemServicesTests
{
    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("MacOS", "open")]
    [InlineData("Windows", "explorer")]
    public void The_opener_gets_the_address_as_its_one_argument_and_no_shell_reads_it(string system, string opener)
    {
        var start = OpenerFor("https://example.com/app?id=7&q=a;b|c`id`$(x)\"'", Enum.Parse<OperatingSystemKind>(system))!;

        Assert.Equal(opener, start.FileName);
        Assert.False(start.UseShellExecute);
        // Normalising escapes the bar, the backquote and the double quote as %7C, %60 and %22 and
        // leaves characters such as & and ; alone. ArgumentList hands the whole address over as
        // one argument, so Arguments has to stay empty.
        Assert.Equal(["https://example.com/app?id=7&q=a;b%7Cc%60id%60$(x)%22'"], start.ArgumentList);
        Assert.Empty(start.Arguments);
    }

    /// <summary>
    /// Only a full web address passes: other schemes, a bare host, a file path, a leading dash and
    /// a scheme with no host all give null.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/app")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("-https://example.com")]
    [InlineData("https://")]
    public void Anything_but_a_web_address_is_refused_before_an_opener_is_made(string url)
    {
        Assert.Null(WebAddress.Normalise(url));
        Assert.Null(OpenerFor(url, OperatingSystemKind.Linux));
        Assert.False(new DesktopSystemServices().OpenUrl(url));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_network_prompt_is_asked_for_only_when_no_network_is_reachable(bool reachable, bool prompts)
    {
        var f = new GameFixture();
        ((RecordingSystemServices)f.Driver.Engine.SystemServices).IsNetworkReachable = reachable;
        // RecordedCalls is static and may already hold calls, so only those after this count
        // belong to the dialog.
        var before = RecordingPlatform.RecordedCalls.Count;

        InternetOpenDlg.ShowDlg(f.Driver.Engine.SystemServices);

        var calls = RecordingPlatform.RecordedCalls.Skip(before).Select(c => c.ToString());
        Assert.Equal(prompts ? ["AppOpenInternet(True)"] : [], calls);
    }
}
