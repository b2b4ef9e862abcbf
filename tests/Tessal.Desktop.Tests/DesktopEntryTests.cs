using System.Buffers.Binary;
using System.Xml.Linq;
using Tessal.Fixtures;

namespace Tessal.Desktop.Tests;

/// <summary>The desktop entry, the metainfo and the icons the build writes name one another by the same id.</summary>
public class DesktopEntryTests
{
    private const string Id = "io.github.tessal.Tessal";

    private static string Packaging() => Path.Combine(Repository.Root, "packaging", "linux");

    private static Dictionary<string, string> Entry() =>
        File.ReadAllLines(Path.Combine(Packaging(), Id + ".desktop"))
            .Where(line => line.Contains('=') && !line.StartsWith('#'))
            .ToDictionary(line => line[..line.IndexOf('=')], line => line[(line.IndexOf('=') + 1)..]);

    [Fact]
    public void The_metainfo_launches_the_entry_and_provides_the_program_it_runs()
    {
        var metainfo = XDocument.Load(Path.Combine(Packaging(), Id + ".metainfo.xml")).Root!;

        Assert.Equal(Id, metainfo.Element("id")?.Value);
        Assert.Equal(Id + ".desktop", metainfo.Element("launchable")?.Value);
        Assert.Equal(Entry()["Exec"], metainfo.Element("provides")?.Element("binary")?.Value);
    }

    /// <summary>The licence a software centre shows is the one the repository's root carries.</summary>
    [Fact]
    public void The_metainfo_names_the_licence_at_the_root()
    {
        var metainfo = XDocument.Load(Path.Combine(Packaging(), Id + ".metainfo.xml")).Root!;

        Assert.Equal("MIT", metainfo.Element("project_license")?.Value);
        Assert.StartsWith("MIT License", File.ReadAllText(Path.Combine(Repository.Root, "LICENSE")));
    }

    /// <summary>The window's class is the program's name, which is how a desktop matches the window to its entry.</summary>
    [Fact]
    public void The_entry_runs_the_program_and_knows_its_window()
    {
        var entry = Entry();

        Assert.Equal("Tessal", entry["Exec"]);
        Assert.Equal("Tessal", entry["StartupWMClass"]);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    [InlineData(512)]
    public void The_build_writes_the_entry_s_icon_at_every_size(int size)
    {
        var png = Path.Combine(AppContext.BaseDirectory, "icons", "hicolor", $"{size}x{size}", "apps", Entry()["Icon"] + ".png");

        var bytes = File.ReadAllBytes(png);

        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20))));
    }
}
