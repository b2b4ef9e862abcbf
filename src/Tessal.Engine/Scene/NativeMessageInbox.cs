namespace Tessal.Engine.Scene;

/// <summary>
/// Messages from the native side: (node name, method, text). Any thread may queue; the loop delivers
/// each on the main thread to the <see cref="INativeMessageReceiver"/> components of the named node,
/// which take the method by name with the text.
/// </summary>
public sealed class NativeMessageInbox(Action queued)
{
    private readonly object _lock = new();
    private readonly List<(string Node, string Method, string Text)> _queue = new();
    private readonly List<(string Node, string Method, string Text)> _batch = new();

    public void Enqueue(string node, string method, string text)
    {
        lock (_lock) _queue.Add((node, method, text));
        queued();
    }

    public int Pending
    {
        get { lock (_lock) return _queue.Count; }
    }

    internal void Deliver(GameEngine engine)
    {
        lock (_lock)
        {
            if (_queue.Count == 0) return;
            _batch.AddRange(_queue);
            _queue.Clear();
        }
        foreach (var (nodeName, method, text) in _batch)
        {
            var node = FindActive(engine.Root, nodeName);
            if (node == null)
            {
                engine.Log.Error($"native message {method} for missing node {nodeName}");
                continue;
            }
            var delivered = false;
            foreach (var component in node.Components.ToArray())
            {
                if (component is not INativeMessageReceiver receiver || !component.IsAlive) continue;
                try { delivered |= receiver.Receive(method, text); }
                catch (Exception e)
                {
                    delivered = true;
                    engine.ReportHookFailure(e);
                }
            }
            if (!delivered) engine.Log.Error($"native message {method} has no receiver on {nodeName}");
        }
        _batch.Clear();
    }

    private static ViewNode? FindActive(ViewNode node, string name)
    {
        if (!node.ActiveInHierarchy) return null;
        if (node.Name == name) return node;
        foreach (var child in node.Children)
            if (FindActive(child, name) is { } found) return found;
        return null;
    }
}
