using System.Text;
using System.Text.RegularExpressions;

namespace Tessal.House.Tests;

/// <summary>
/// Which namespaces of a source folder use which, read from the source as the compiler would find the names:
/// each file's namespace, its using lines, and the names of types in its code (comments and the text of strings
/// left out). A simple name is looked for in the file's own namespace, then in the namespaces around it, which
/// need no using, then in those its usings bring; a qualified name is resolved the same way. Only a type declared
/// at a namespace's top level counts: a nested one is reached through it.
/// </summary>
public sealed partial class NamespaceGraph
{
    /// <summary>For each namespace, the namespaces it uses, each with one type that shows it ("A uses B").</summary>
    public Dictionary<string, Dictionary<string, string>> Edges { get; } = [];

    /// <summary>The types each namespace declares at its top level.</summary>
    private readonly Dictionary<string, HashSet<string>> _types = [];

    private sealed record Block(string Namespace, string Code, List<(int At, string Name)> Types, List<string> Usings, List<string> StaticUsings);

    public NamespaceGraph(string folder)
    {
        var blocks = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(path => !Path.GetRelativePath(folder, path).Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .SelectMany(path => Blocks(Code(File.ReadAllText(path))))
            .ToList();
        foreach (var block in blocks)
        {
            if (!_types.TryGetValue(block.Namespace, out var names)) _types[block.Namespace] = names = [];
            names.UnionWith(block.Types.Select(t => t.Name));
        }
        foreach (var block in blocks) Read(block);
    }

    /// <summary>One line for each use from <paramref name="from"/> to <paramref name="to"/>, with the type that shows it.</summary>
    public string Describe(string from, string to) => $"{from} -> {to} ({Edges[from][to]})";

    private void Read(Block block)
    {
        // A static using names a type, whose members the file then uses without naming it again.
        foreach (var type in block.StaticUsings)
        {
            var dot = type.LastIndexOf('.');
            if (dot > 0 && Declares(type[..dot], type[(dot + 1)..])) Add(block, 0, type[..dot], type[(dot + 1)..]);
        }
        foreach (Match chain in NameChain().Matches(block.Code))
        {
            var parts = chain.Value.Split('.').Select(p => p.Trim().TrimStart('@')).ToArray();
            if (Resolve(block, parts[0]) is { } simple) Add(block, chain.Index, simple, parts[0]);
            for (var k = 1; k < parts.Length; k++)
            {
                var qualifier = string.Join('.', parts[..k]);
                var target = Enclosing(block.Namespace).Append("").Select(outer => outer.Length == 0 ? qualifier : $"{outer}.{qualifier}")
                    .FirstOrDefault(ns => Declares(ns, parts[k]));
                if (target != null) Add(block, chain.Index, target, parts[k]);
            }
        }
    }

    /// <summary>The namespace a simple name is found in, as the compiler looks: own, enclosing, then the usings.</summary>
    private string? Resolve(Block block, string name)
    {
        foreach (var candidate in new[] { name, name + "Attribute" })
        {
            var found = Enclosing(block.Namespace).Prepend(block.Namespace).Concat(block.Usings)
                .FirstOrDefault(ns => Declares(ns, candidate));
            if (found != null) return found;
        }
        return null;
    }

    private bool Declares(string ns, string type) => _types.TryGetValue(ns, out var names) && names.Contains(type);

    /// <summary>The namespaces around <paramref name="ns"/>, innermost first.</summary>
    private static IEnumerable<string> Enclosing(string ns)
    {
        for (var dot = ns.LastIndexOf('.'); dot > 0; dot = ns.LastIndexOf('.', dot - 1)) yield return ns[..dot];
    }

    private void Add(Block block, int at, string target, string type)
    {
        if (target == block.Namespace) return;
        var user = block.Types.LastOrDefault(t => t.At <= at).Name ?? block.Types.FirstOrDefault().Name ?? "(usings)";
        if (!Edges.TryGetValue(block.Namespace, out var targets)) Edges[block.Namespace] = targets = [];
        targets.TryAdd(target, $"{user} uses {type}");
    }

    /// <summary>The file's namespace blocks: a file-scoped namespace is the whole file.</summary>
    private static IEnumerable<Block> Blocks(string code)
    {
        var usings = UsingLine().Matches(code).Where(m => !m.Groups["static"].Success).Select(m => m.Groups["name"].Value).ToList();
        var statics = UsingLine().Matches(code).Where(m => m.Groups["static"].Success).Select(m => m.Groups["name"].Value).ToList();
        var body = UsingLine().Replace(code, m => new string(' ', m.Length));
        foreach (Match declaration in NamespaceLine().Matches(body))
        {
            var name = declaration.Groups["name"].Value;
            if (declaration.Groups["scoped"].Value == ";")
            {
                var rest = body[(declaration.Index + declaration.Length)..];
                yield return new Block(name, rest, TopLevelTypes(rest), usings, statics);
                yield break;
            }
            var open = declaration.Index + declaration.Length - 1;
            var inside = body[(open + 1)..Matching(body, open)];
            yield return new Block(name, inside, TopLevelTypes(inside), usings, statics);
        }
    }

    private static int Matching(string code, int open)
    {
        var depth = 0;
        for (var i = open; i < code.Length; i++)
        {
            if (code[i] == '{') depth++;
            else if (code[i] == '}' && --depth == 0) return i;
        }
        return code.Length;
    }

    private static List<(int, string)> TopLevelTypes(string code)
    {
        var depth = new int[code.Length + 1];
        for (var i = 0; i < code.Length; i++) depth[i + 1] = depth[i] + (code[i] == '{' ? 1 : code[i] == '}' ? -1 : 0);
        return TypeDeclaration().Matches(code).Where(m => depth[m.Index] == 0)
            .Select(m => (m.Index, m.Groups["name"].Value)).Where(t => !Keywords.Contains(t.Value)).ToList();
    }

    private static readonly HashSet<string> Keywords = ["where", "new", "struct", "class", "unmanaged", "notnull"];

    /// <summary>The code with its comments and the text of its strings and characters blanked; interpolated holes stay.</summary>
    private static string Code(string source)
    {
        var code = new StringBuilder(source.Length);
        // For each interpolated string open around a hole: whether it is verbatim, and the brace depth its hole began at.
        var holes = new Stack<(bool Verbatim, int Depth)>();
        var depth = 0;
        var i = 0;
        void Blank(int count)
        {
            for (var end = i + count; i < end && i < source.Length; i++) code.Append(source[i] == '\n' ? '\n' : ' ');
        }
        void SkipString(bool verbatim, bool interpolated)
        {
            while (i < source.Length)
            {
                var c = source[i];
                var next = i + 1 < source.Length ? source[i + 1] : '\0';
                if (!verbatim && c == '\\') Blank(2);
                else if (verbatim && c == '"' && next == '"') Blank(2);
                else if (c == '"')
                {
                    Blank(1);
                    return;
                }
                else if (interpolated && c == '{' && next == '{') Blank(2);
                else if (interpolated && c == '{')
                {
                    holes.Push((verbatim, depth));
                    depth++;
                    code.Append(' ');
                    i++;
                    return;
                }
                else Blank(1);
            }
        }
        while (i < source.Length)
        {
            var c = source[i];
            var next = i + 1 < source.Length ? source[i + 1] : '\0';
            if (c == '/' && next == '/')
                while (i < source.Length && source[i] != '\n') Blank(1);
            else if (c == '/' && next == '*')
            {
                var end = source.IndexOf("*/", i + 2, StringComparison.Ordinal);
                Blank((end < 0 ? source.Length : end + 2) - i);
            }
            else if (c == '\'')
                Blank(next == '\\' ? source.IndexOf('\'', i + 3) + 1 - i : 3);
            else if (c == '"' || ((c is '@' or '$') && (next == '"' || (next is '@' or '$' && i + 2 < source.Length && source[i + 2] == '"'))))
            {
                var prefix = source[i..source.IndexOf('"', i)];
                Blank(prefix.Length + 1);
                SkipString(prefix.Contains('@'), prefix.Contains('$'));
            }
            else if (c == '}' && holes.Count > 0 && holes.Peek().Depth == depth - 1)
            {
                depth--;
                Blank(1);
                SkipString(holes.Pop().Verbatim, true);
            }
            else
            {
                if (c == '{') depth++;
                else if (c == '}') depth--;
                code.Append(c);
                i++;
            }
        }
        return code.ToString();
    }

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?<static>static\s+)?(?:\w+\s*=\s*)?(?<name>[\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"\bnamespace\s+(?<name>[\w.]+)\s*(?<scoped>[;{])")]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record(?:[ \t]+(?:struct|class))?)[ \t]+@?(?<name>[A-Za-z_]\w*)|\bdelegate[ \t]+[\w<>\[\]?,. \t]+?[ \t]+(?<name>[A-Za-z_]\w*)[ \t]*[<(]")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"@?[A-Za-z_]\w*(?:\s*\.\s*@?[A-Za-z_]\w*)*")]
    private static partial Regex NameChain();
}
