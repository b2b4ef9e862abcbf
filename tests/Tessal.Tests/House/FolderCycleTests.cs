using Tessal.Engine;
using Tessal.Game.Scene;

namespace Tessal.Tests.House;

/// <summary>
/// The folders of a project are rooms: what one uses of another shows in its using lines, and no new
/// circle of rooms that use one another may appear. The circles allowed are those the game's own design
/// makes ("" is the project's root): the board and its pieces call the game screen's handlers, which drive them; the application
/// root plays through the sound manager, which runs its timing on the root. The engine's scene, its
/// components and the systems they feed are one room in all but name; its core values and its storage
/// stand below them.
/// </summary>
public sealed class FolderCycleTests
{
    public static TheoryData<string, string[][]> Assemblies => new()
    {
        { typeof(GameScene).Assembly.GetName().Name!, [["Rules", "Game"], ["Framework", "Sound"]] },
        {
            typeof(GameEngine).Assembly.GetName().Name!,
            [["", "Audio", "Input", "Rendering", "Resources", "Scene", "Tweens", "UI"]]
        },
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_circle_of_folders_appears_beyond_those_the_design_makes(string assembly, string[][] allowed)
    {
        var graph = new NamespaceGraph(AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == assembly));
        var groups = allowed.Select(folders => folders.Select(f => f.Length == 0 ? assembly : $"{assembly}.{f}").ToHashSet()).ToList();

        var unexpected = graph.Cycles().Where(cycle => !groups.Any(cycle.IsSubsetOf)).ToList();

        Assert.True(unexpected.Count == 0,
            "folders that now use one another in a circle:\n" +
            string.Join("\n\n", unexpected.Select(cycle => string.Join("\n", graph.Describe(cycle)))));
    }

    [Fact]
    public void A_circle_is_found_with_the_types_that_make_it()
    {
        var graph = new NamespaceGraph(typeof(FolderCycleTests).Assembly);

        var cycle = Assert.Single(graph.Cycles(), c => c.Contains(typeof(Loop.A.First).Namespace!));

        Assert.Equal([typeof(Loop.A.First).Namespace!, typeof(Loop.B.Second).Namespace!], cycle);
        Assert.Contains(graph.Describe(cycle), line => line.Contains("First uses Second"));
        Assert.Contains(graph.Describe(cycle), line => line.Contains("Second uses First"));
    }
}
