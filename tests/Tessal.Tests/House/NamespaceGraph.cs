using System.Reflection;
using Tessal.Tests.Fixtures;

namespace Tessal.Tests.House;

/// <summary>
/// Which namespaces of an assembly use which, read from the compiled code: base types, interfaces,
/// fields, signatures and every type, method and field a method body names. A type nested in another,
/// or made by the compiler for a lambda or an iterator, counts as its outermost type.
/// </summary>
public sealed class NamespaceGraph
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
        BindingFlags.Static | BindingFlags.DeclaredOnly;

    private readonly Assembly _assembly;

    /// <summary>For each namespace, the namespaces it uses, each with one type that shows it ("A uses B").</summary>
    public Dictionary<string, Dictionary<string, string>> Edges { get; } = [];

    public NamespaceGraph(Assembly assembly)
    {
        _assembly = assembly;
        foreach (var type in assembly.GetTypes()) Read(type);
    }

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        return type;
    }

    private void Read(Type type)
    {
        var from = Outermost(type);
        if (from.Namespace == null) return;
        void Use(Type? used) => Add(from, used);

        Use(type.BaseType);
        foreach (var i in type.GetInterfaces()) Use(i);
        foreach (var field in type.GetFields(Declared)) Use(field.FieldType);
        foreach (var property in type.GetProperties(Declared)) Use(property.PropertyType);
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo info) Use(info.ReturnType);
            foreach (var parameter in method.GetParameters()) Use(parameter.ParameterType);
            ReadBody(from, method);
        }
    }

    private void ReadBody(Type from, MethodBase method)
    {
        foreach (var member in MethodBodyReader.MembersNamedIn(method))
        {
            if (member is Type named) Add(from, named);
            else
            {
                Add(from, member.DeclaringType);
                if (member is MethodInfo { IsGenericMethod: true } generic)
                    foreach (var argument in generic.GetGenericArguments()) Add(from, argument);
            }
        }
    }

    private void Add(Type from, Type? used)
    {
        if (used == null) return;
        if (used.HasElementType)
        {
            Add(from, used.GetElementType());
            return;
        }
        if (used.IsGenericType && !used.IsGenericTypeDefinition)
            foreach (var argument in used.GetGenericArguments()) Add(from, argument);
        if (used.IsGenericParameter || used.Assembly != _assembly) return;
        var target = Outermost(used);
        if (target.Namespace == null || target.Namespace == from.Namespace) return;
        if (!Edges.TryGetValue(from.Namespace!, out var targets)) Edges[from.Namespace!] = targets = [];
        targets.TryAdd(target.Namespace, $"{from.Name} uses {target.Name}");
    }

    /// <summary>The groups of namespaces that reach one another in a circle (Tarjan's strongly connected components).</summary>
    public List<SortedSet<string>> Cycles()
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var cycles = new List<SortedSet<string>>();
        void Visit(string node)
        {
            index[node] = low[node] = index.Count;
            stack.Push(node);
            foreach (var next in Edges.GetValueOrDefault(node)?.Keys ?? Enumerable.Empty<string>())
            {
                if (!index.ContainsKey(next))
                {
                    Visit(next);
                    low[node] = Math.Min(low[node], low[next]);
                }
                else if (stack.Contains(next)) low[node] = Math.Min(low[node], index[next]);
            }
            if (low[node] != index[node]) return;
            var group = new SortedSet<string>();
            string member;
            do group.Add(member = stack.Pop());
            while (member != node);
            if (group.Count > 1) cycles.Add(group);
        }
        foreach (var node in Edges.Keys.ToList()) if (!index.ContainsKey(node)) Visit(node);
        return cycles;
    }

    /// <summary>The uses inside a group, one line each with the type that shows it.</summary>
    public IEnumerable<string> Describe(SortedSet<string> cycle) =>
        from source in cycle
        from edge in Edges.GetValueOrDefault(source) ?? []
        where cycle.Contains(edge.Key)
        select $"{source} -> {edge.Key} ({edge.Value})";
}
