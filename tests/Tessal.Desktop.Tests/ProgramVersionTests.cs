/*
 * Checks how the program's version is derived and that it agrees with the places that state it:
 * the informational version loses everything from the '+', the printed version line matches
 * Directory.Build.props, and the Linux metainfo names the same release.
 */
using System.Xml.Linq;
using Tessal.Fixtures;

namespace Tessal.Desktop.Tests;

public class ProgramVersionTests
{
    /// <summary>
    /// Single throws unless the file has exactly one Version element, so a second one would fail
    /// the test.
    /// </summary>
    private static string VersionInBuildProps() =>
        XDocument.Load(Path.Combine(Repository.Root, "Directory.Build.props")).Descendants("Version").Single().Value;

    [Theory]
    [InlineData("1.0.0", "1.0.0")]
    [InlineData("1.0.0+43835f4cde9fde84aa59910fe6caa87c571ad331", "1.0.0")]
    [InlineData("2.1.0-beta.2+abc", "2.1.0-beta.2")]
    [InlineData("3.0.0+", "3.0.0")]
    public void Leaves_out_the_commit_the_build_appends(string informational, string plain) =>
        Assert.Equal(plain, ProgramVersion.Plain(informational));

    [Fact]
    public void Prints_the_name_and_the_version_set_for_the_build() =>
        Assert.Equal("Tessal " + VersionInBuildProps(), CommandLine.VersionLine);

    [Fact]
    public void The_newest_release_in_the_metainfo_is_this_version()
    {
        var metainfo = XDocument.Load(Path.Combine(Repository.Root, "packaging", "linux", "io.github.tessal.Tessal.metainfo.xml"));

        // First goes by document order, not by date, so a new release has to be put at the top of
        // the metainfo.
        var newest = metainfo.Descendants("release").First();

        Assert.Equal(ProgramVersion.Text, newest.Attribute("version")?.Value);
    }
}
