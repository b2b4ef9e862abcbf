using Tessal.Fixtures;

namespace Tessal.House.Tests;

/// <summary>
/// The folders of a project are rooms, and each may use only the rooms its line of the table names ("" is the
/// project's root): any other use fails with the types that make it, and so does a line no code needs any more.
/// </summary>
public sealed class FolderEdgeTests
{
    public static TheoryData<string, string, Dictionary<string, string[]>> Projects => new()
    {
        {
            "src/Tessal.Engine", "Tessal.Engine", new()
            {
                ["Testing"] = ["", "Audio", "Core", "Hosting", "Input", "Rendering", "Scene", "Storage"],
                // What every host runs: it drives the engine from the host's events.
                ["Hosting"] = ["", "Input"],
                [""] = ["Audio", "Core", "Input", "Rendering", "Resources", "Scene", "Storage", "Tweens", "UI"],
                ["UI"] = ["Core", "Input", "Rendering", "Scene", "Tweens"],
                ["Resources"] = ["Audio", "Rendering", "Scene"],
                ["Input"] = ["Core", "Scene"],
                ["Tweens"] = ["Core", "Scene"],
                ["Rendering"] = ["Core", "Scene"],
                ["Audio"] = ["Scene"],
                // Every component reaches its engine (Component.Engine), which the game's classes rely on throughout.
                ["Scene"] = ["", "Core"],
                ["Storage"] = ["Core"],
            }
        },
        {
            "src/Tessal.Game", "Tessal.Game", new()
            {
                ["Desktop.Automation"] = ["Desktop.Panels", "Desktop.Platform", "Desktop.Records", "Framework", "Game", "Rules", "Sound"],
                ["Desktop.Platform"] = ["Art", "Bridge", "Desktop.Panels", "Desktop.Records", "Framework", "Game", "Rules", "Scene"],
                // The statistics show the day's challenge button only where the host's bridge offers the challenge.
                ["Desktop.Panels"] = ["Art", "Bridge", "Desktop.Records", "Framework", "Game", "Scene", "Sound"],
                ["Desktop.Records"] = ["Game", "Rules"],
                ["Scene"] = ["Art", "Bridge", "Framework", "Game", "Rules", "Sound"],
                ["Game"] = ["Art", "Bridge", "Framework", "Rules", "Sound"],
                // The board and its pieces call the game screen's handlers, which drive them.
                ["Rules"] = ["Art", "Framework", "Game", "Sound"],
                ["Art"] = ["Framework"],
                ["Framework"] = ["Bridge", "Sound"],
                // The sound manager runs its timing on the application root, which plays through it.
                ["Sound"] = ["Framework"],
            }
        },
    };

    [Theory]
    [MemberData(nameof(Projects))]
    public void Each_folder_uses_exactly_the_folders_the_table_allows(string folder, string root, Dictionary<string, string[]> allowed)
    {
        var mismatches = Mismatches(new NamespaceGraph(Path.Combine(Repository.Root, folder)), root, allowed);

        Assert.True(mismatches.Count == 0, string.Join("\n", mismatches));
    }

    [Fact]
    public void A_use_outside_the_table_is_named_with_its_types_and_a_line_no_code_needs_is_named_too()
    {
        var graph = new NamespaceGraph(Path.Combine(Repository.Root, "tests/Tessal.House.Tests/Loop"));

        var mismatches = Mismatches(graph, "Tessal.House.Tests.Loop", new() { ["B"] = ["A"], ["A"] = ["C"] });

        Assert.Equal([
            "not in the table: Tessal.House.Tests.Loop.A -> Tessal.House.Tests.Loop.B (First uses Second)",
            "in the table but no code needs it: A -> C",
        ], mismatches);
    }

    private static List<string> Mismatches(NamespaceGraph graph, string root, Dictionary<string, string[]> allowed)
    {
        string Folder(string ns) => ns == root ? "" : ns[(root.Length + 1)..];
        var used = graph.Edges.SelectMany(e => e.Value.Keys.Select(to => (From: e.Key, To: to))).ToList();
        var forbidden = used.Where(e => !allowed.GetValueOrDefault(Folder(e.From), []).Contains(Folder(e.To)))
            .Select(e => "not in the table: " + graph.Describe(e.From, e.To));
        var stale = allowed.SelectMany(line => line.Value.Select(to => (From: line.Key, To: to)))
            .Where(a => !used.Any(e => Folder(e.From) == a.From && Folder(e.To) == a.To))
            .Select(a => $"in the table but no code needs it: {a.From} -> {a.To}");
        return forbidden.OrderBy(line => line, StringComparer.Ordinal).Concat(stale).ToList();
    }
}
