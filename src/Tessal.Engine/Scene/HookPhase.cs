namespace Tessal.Engine.Scene;

/// <summary>
/// The components that implement one hook's interface, in the order they were created. Each entry keeps
/// the component beside its hook, so a run calls the interface with no cast.
/// </summary>
/// <param name="onlyStarted">Frame hooks wait for a component's start; application hooks do not.</param>
internal sealed class HookPhase<THook>(GameEngine engine, bool onlyStarted) where THook : class
{
    private readonly record struct Entry(Component Component, THook Hook);

    private readonly List<Entry> _entries = new();
    private readonly Stack<Entry[]> _freeBuffers = new();

    /// <summary>How many components a run walks, the destroyed ones included until that run drops them.</summary>
    public int Count => _entries.Count;

    /// <summary>Takes the component in when its type implements the hook; the only type check it gets.</summary>
    public void Join(Component component)
    {
        if (component is THook hook) _entries.Add(new Entry(component, hook));
    }

    /// <summary>
    /// Calls the hook on a copy of the entries, so components added meanwhile wait for the next run.
    /// Destroyed components leave first.
    /// </summary>
    public void Run<TArg>(TArg arg, Action<THook, TArg> call)
    {
        DropDestroyed();
        var count = _entries.Count;
        // Hooks may run a frame step of their own (tests do); each level gets its own buffer.
        var buffer = _freeBuffers.Count > 0 ? _freeBuffers.Pop() : new Entry[64];
        if (buffer.Length < count) buffer = new Entry[Math.Max(count, buffer.Length * 2)];
        _entries.CopyTo(buffer);
        for (var i = 0; i < count; i++)
        {
            var entry = buffer[i];
            buffer[i] = default;
            if (onlyStarted && !entry.Component.Started || !entry.Component.IsActiveAndEnabled) continue;
            try { call(entry.Hook, arg); }
            catch (Exception e) { engine.ReportHookFailure(e); }
        }
        _freeBuffers.Push(buffer);
    }

    /// <summary>The soonest <see cref="Component.NextFrameDueIn"/> of the started, enabled components.</summary>
    public double SoonestDue()
    {
        var soonest = double.PositiveInfinity;
        foreach (var entry in _entries)
            if (entry.Component.Started && entry.Component.IsActiveAndEnabled)
                soonest = Math.Min(soonest, entry.Component.NextFrameDueIn);
        return soonest;
    }

    private void DropDestroyed() => _entries.RemoveAll(static entry => !entry.Component.IsAlive);
}
