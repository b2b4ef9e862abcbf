using Tessal.Engine.Scene;

namespace Tessal.Engine.UI;

/// <summary>
/// Applies screen scalers, then the other layout controllers in the order they were made, before input
/// and before drawing, or on request.
/// </summary>
public sealed class LayoutSystem
{
    private readonly List<CanvasScaler> _scalers = new();
    private readonly List<Component> _controllers = new();

    internal void Register(CanvasScaler scaler) => _scalers.Add(scaler);

    /// <summary>Called by a layout controller when it is created.</summary>
    public void Register<T>(T controller) where T : Component, ILayoutController => _controllers.Add(controller);

    internal void Apply()
    {
        _scalers.RemoveAll(static s => !s.IsAlive);
        _controllers.RemoveAll(static c => !c.IsAlive);
        foreach (var s in _scalers)
            if (s.IsActiveAndEnabled) s.Apply();
        foreach (var c in _controllers)
            if (c.IsActiveAndEnabled) ((ILayoutController)c).ApplyLayout();
    }

    /// <summary>Lays out a subtree now, so sizes read right after a change are current.</summary>
    public void Rebuild(ViewNode node)
    {
        foreach (var s in _scalers)
            if (s.IsAlive && IsWithin(s.Node, node)) s.Apply();
        foreach (var c in _controllers)
            if (c.IsAlive && IsWithin(c.Node, node)) ((ILayoutController)c).ApplyLayout();
    }

    private static bool IsWithin(ViewNode node, ViewNode root)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == root) return true;
        return false;
    }
}
