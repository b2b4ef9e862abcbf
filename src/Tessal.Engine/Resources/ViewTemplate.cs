using Tessal.Engine.Scene;

namespace Tessal.Engine.Resources;

/// <summary>A stored view subtree: instantiating it calls its factory for a fresh node.</summary>
public sealed class ViewTemplate
{
    private readonly Lifecycle _lifecycle;
    private readonly Func<ViewNode> _factory;

    public ViewTemplate(Lifecycle lifecycle, string path, Func<ViewNode> factory)
    {
        _lifecycle = lifecycle;
        Path = path;
        _factory = factory;
    }

    public string Path { get; }

    /// <summary>
    /// Builds a fresh copy without parent. Creation hooks run once the whole copy is built, so the
    /// factory can set fields after adding components.
    /// </summary>
    public ViewNode Instantiate()
    {
        using (_lifecycle.Suspend()) return _factory();
    }

    /// <summary>Builds a copy and attaches it under <paramref name="parent"/> at its local origin.</summary>
    public ViewNode Instantiate(ViewNode parent)
    {
        using (_lifecycle.Suspend())
        {
            var node = _factory();
            node.SetParent(parent, false);
            return node;
        }
    }

    public override string ToString() => Path;
}
