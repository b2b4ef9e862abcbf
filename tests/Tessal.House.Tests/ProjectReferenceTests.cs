using System.Xml.Linq;
using Tessal.Fixtures;

namespace Tessal.House.Tests;

/// <summary>
/// Each test project reaches, through its project references, only what it tests and the shared fixtures: the
/// engine's tests compile without the game, so the engine is seen to stand alone.
/// </summary>
public sealed class ProjectReferenceTests
{
    public static TheoryData<string, string[]> Reach => new()
    {
        { "tests/Tessal.Engine.Tests", ["Tessal.Engine", "Tessal.Fixtures"] },
        { "tests/Tessal.Fixtures", ["Tessal.Engine"] },
        { "tests/Tessal.Game.Tests", ["Tessal.Engine", "Tessal.Fixtures", "Tessal.Game", "Tessal.Testing"] },
        { "tests/Tessal.Testing", ["Tessal.Engine", "Tessal.Game"] },
        { "tests/Tessal.Desktop.Tests", ["Tessal.Desktop", "Tessal.Engine", "Tessal.Fixtures", "Tessal.Game", "Tessal.Testing"] },
        { "tests/Tessal.Icons.Tests", ["Tessal.Engine", "Tessal.Game", "Tessal.Icons"] },
        { "tests/Tessal.House.Tests", ["Tessal.Engine", "Tessal.Fixtures"] },
    };

    [Theory]
    [MemberData(nameof(Reach))]
    public void A_test_project_reaches_only_the_projects_its_line_names(string folder, string[] expected)
    {
        var project = Path.Combine(Repository.Root, folder, Path.GetFileName(folder) + ".csproj");

        Assert.Equal(expected, Reached(project).Order(StringComparer.Ordinal));
    }

    private static HashSet<string> Reached(string project)
    {
        var reached = new HashSet<string>();
        var pending = new Stack<string>([project]);
        while (pending.TryPop(out var next))
        {
            // A project run by the build, whose assembly is not referenced (the icon tool), lends no code.
            foreach (var reference in XDocument.Load(next).Descendants("ProjectReference")
                .Where(r => (string?)r.Attribute("ReferenceOutputAssembly") != "false"))
            {
                var path = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(next)!, reference.Attribute("Include")!.Value));
                if (reached.Add(Path.GetFileNameWithoutExtension(path))) pending.Push(path);
            }
        }
        return reached;
    }
}
