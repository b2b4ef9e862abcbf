/*
 * Compares the namespaces declared in the source trees with those their project and folder names
 * call for. The tree test gets the wanted name from Expected, gathers the mismatches and fails
 * once with the full list, while the last test checks Expected on small examples. Files are read
 * as text, so nothing needs to compile.
 */
using System.Text.RegularExpressions;
using Tessal.Fixtures;

namespace Tessal.House.Tests;

/// <summary>Every source file's namespace names its project and folder, so its using lines say which rooms it uses.</summary>
public sealed partial class NamespaceFolderTests
{
    /// <summary>
    /// Matches only at the start of a line; the second group tells a file-scoped declaration from a
    /// block.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*(;|\{|$)", RegexOptions.Multiline)]
    private static partial Regex Namespace();

    /// <summary>The namespace a file in that folder of that project declares: each folder's name, capitalised.</summary>
    public static string Expected(string project, string relativeFolder) =>
        string.Join('.', new[] { project }.Concat(relativeFolder.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries)
            .Select(part => char.ToUpperInvariant(part[0]) + part[1..])));

    [Theory]
    [InlineData("src")]
    [InlineData("tests")]
    [InlineData("bench")]
    [InlineData("tools")]
    public void Every_file_declares_the_namespace_of_its_folder(string tree)
    {
        var wrong = new List<string>();
        foreach (var project in Directory.GetDirectories(Path.Combine(Repository.Root, tree)))
        {
            var name = Path.GetFileName(project);
            foreach (var file in Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(project, Path.GetDirectoryName(file)!);
                // Build output holds generated sources that follow no folder rule.
                if (relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj")) continue;
                var expected = Expected(name, relative == "." ? "" : relative);
                foreach (Match declared in Namespace().Matches(File.ReadAllText(file)))
                {
                    var actual = declared.Groups[1].Value;
                    // A file-scoped name must match exactly, but a block must lie below the
                    // folder's name: Tessal.House.Tests.Loop.A fits the folder Loop. The added dot
                    // keeps a longer sibling such as LoopX from passing.
                    var fits = declared.Groups[2].Value == ";" ? actual == expected : actual.StartsWith(expected + ".", StringComparison.Ordinal);
                    if (!fits) wrong.Add($"{Path.GetRelativePath(Repository.Root, file)}: {actual}, not {expected}");
                }
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("Tessal.Game", "rules", "Tessal.Game.Rules")]
    [InlineData("Tessal.Engine", "", "Tessal.Engine")]
    [InlineData("Tessal.Game", "desktop/panels", "Tessal.Game.Desktop.Panels")]
    public void A_folder_names_its_namespace(string project, string folder, string expected) =>
        Assert.Equal(expected, Expected(project, folder.Replace('/', Path.DirectorySeparatorChar)));
}
