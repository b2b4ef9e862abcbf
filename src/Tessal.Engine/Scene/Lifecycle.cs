namespace Tessal.Engine.Scene;

[Flags]
internal enum HookFlags
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Focus = 8,
    Pause = 16,
    Rested = 32,
    All = Update | LateUpdate | FixedUpdate | Focus | Pause | Rested,
}

/// <summary>
/// Runs the component hooks: creation, enable and disable inside activation changes, first activation,
/// the per-frame hooks, and destruction at the end of the frame.
/// </summary>
public sealed class Lifecycle
{
    private readonly GameEngine _engine;
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _resters = new();
    private readonly List<Component> _appListeners = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly Stack<Component[]> _freeBuffers = new();
    private int _suspended;
    private readonly List<ViewNode> _suspendedRoots = new();

    internal Lifecycle(GameEngine engine) => _engine = engine;

    public int LiveNodeCount { get; private set; }

    internal void NodeCreated() => LiveNodeCount++;

    // ---- building -----------------------------------------------------------------------

    /// <summary>
    /// Holds back creation and enable hooks while a subtree is built, so that fields set after
    /// <c>AddComponent</c> are in place when the hooks run. Nested scopes release at the outermost.
    /// </summary>
    public IDisposable Suspend() => new SuspendScope(this);

    private sealed class SuspendScope : IDisposable
    {
        private Lifecycle? _owner;
        public SuspendScope(Lifecycle owner) { _owner = owner; owner._suspended++; }

        public void Dispose()
        {
            if (_owner == null) return;
            var owner = _owner;
            _owner = null;
            if (--owner._suspended > 0) return;
            var roots = owner._suspendedRoots.ToArray();
            owner._suspendedRoots.Clear();
            foreach (var root in roots)
                if (root.IsAlive && root.ActiveInHierarchy) owner.Activate(root);
        }
    }

    // ---- components ---------------------------------------------------------------------

    internal void ComponentAdded(Component c)
    {
        if (_suspended > 0)
        {
            if (!_suspendedRoots.Contains(c.Node)) _suspendedRoots.Add(c.Node);
            return;
        }
        if (c.Node.ActiveInHierarchy) CreateAndEnable(c);
    }

    internal void ComponentEnabled(Component c)
    {
        if (_suspended > 0 || !c.Node.ActiveInHierarchy) return;
        CreateAndEnable(c);
    }

    internal void ComponentDisabled(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Call(c, static x => x.OnDisable());
    }

    /// <summary>
    /// Runs the creation hook of a component now, even while its node is inactive or being built, for a
    /// caller that goes on wiring the node right after adding it. Once only; enabling and the first
    /// activation still wait for the node.
    /// </summary>
    public void CreateNow(Component c)
    {
        if (!c.IsAlive || c.Created) return;
        c.Created = true;
        Register(c);
        Call(c, static x => x.Awake());
    }

    private void CreateAndEnable(Component c)
    {
        if (!c.IsAlive) return;
        CreateNow(c);
        if (c.IsActiveAndEnabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Call(c, static x => x.OnEnable());
            if (!c.Started && !c.StartQueued && c.IsActiveAndEnabled)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
    }

    private void Register(Component c)
    {
        if ((c.Hooks & HookFlags.Update) != 0) _updaters.Add(c);
        if ((c.Hooks & HookFlags.LateUpdate) != 0) _lateUpdaters.Add(c);
        if ((c.Hooks & HookFlags.FixedUpdate) != 0) _fixedUpdaters.Add(c);
        if ((c.Hooks & HookFlags.Rested) != 0) _resters.Add(c);
        if ((c.Hooks & (HookFlags.Focus | HookFlags.Pause)) != 0) _appListeners.Add(c);
    }

    // ---- activity -----------------------------------------------------------------------

    /// <summary>
    /// Brings the cached activity of the subtree in line after a change at <paramref name="node"/> and
    /// runs the enable or disable hooks at once, in tree order.
    /// </summary>
    internal void RefreshActivity(ViewNode node)
    {
        var parentActive = node.Parent == null || node.Parent.ActiveCache;
        var now = node.ActiveSelf && parentActive;
        if (now == node.ActiveCache) return;
        var changed = RentNodes();
        SetActivity(node, now, changed);
        if (now)
        {
            if (_suspended > 0)
            {
                if (!_suspendedRoots.Contains(node)) _suspendedRoots.Add(node);
            }
            else
            {
                CreateAndEnableAll(changed);
            }
        }
        else
        {
            foreach (var n in changed)
            {
                var components = RentComponents(n);
                foreach (var c in components)
                    if (c.EnabledCalled && !c.IsActiveAndEnabled) ComponentDisabled(c);
                ReturnComponents(components);
            }
        }
        ReturnNodes(changed);
    }

    // Hooks run inside these walks may change activity again, so each walk takes its own lists from a pool.
    private readonly Stack<List<ViewNode>> _nodeLists = new();
    private readonly Stack<List<Component>> _componentLists = new();

    private List<ViewNode> RentNodes() => _nodeLists.Count > 0 ? _nodeLists.Pop() : new List<ViewNode>();

    private void ReturnNodes(List<ViewNode> list)
    {
        list.Clear();
        _nodeLists.Push(list);
    }

    /// <summary>A copy of the node's components, so hooks that add components do not disturb the walk.</summary>
    private List<Component> RentComponents(ViewNode node)
    {
        var list = _componentLists.Count > 0 ? _componentLists.Pop() : new List<Component>();
        list.AddRange(node.Components);
        return list;
    }

    private void ReturnComponents(List<Component> list)
    {
        list.Clear();
        _componentLists.Push(list);
    }

    private void CreateAndEnableAll(List<ViewNode> nodes)
    {
        foreach (var n in nodes)
        {
            var components = RentComponents(n);
            foreach (var c in components)
                if (n.ActiveInHierarchy) CreateAndEnable(c);
            ReturnComponents(components);
        }
    }

    private static void SetActivity(ViewNode node, bool active, List<ViewNode> changed)
    {
        var effective = active && node.ActiveSelf;
        if (node.ActiveCache == effective) return;
        node.ActiveCache = effective;
        changed.Add(node);
        foreach (var child in node.Children) SetActivity(child, effective, changed);
    }

    /// <summary>Creates and enables every component of an active subtree that has not run its hooks.</summary>
    private void Activate(ViewNode root)
    {
        var nodes = RentNodes();
        Collect(root, nodes);
        CreateAndEnableAll(nodes);
        ReturnNodes(nodes);
    }

    private static void Collect(ViewNode node, List<ViewNode> into)
    {
        if (!node.ActiveInHierarchy) return;
        into.Add(node);
        foreach (var child in node.Children) Collect(child, into);
    }

    // ---- the frame ----------------------------------------------------------------------

    internal void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (!c.IsActiveAndEnabled || c.Started) continue;
            c.Started = true;
            Call(c, static x => x.Start());
        }
        _startQueue.Clear();
    }

    internal void RunUpdate() => RunEach(_updaters, HookFlags.Update, 0, static (c, _) => c.Update());
    internal void RunLateUpdate() => RunEach(_lateUpdaters, HookFlags.LateUpdate, 0, static (c, _) => c.LateUpdate());
    internal void RunFixed(float step) => RunEach(_fixedUpdaters, HookFlags.FixedUpdate, step, static (c, s) => c.FixedUpdate((float)s));
    internal void RunRested(double seconds) => RunEach(_resters, HookFlags.Rested, seconds, static (c, s) => c.OnRested(s));

    /// <summary>How many components the loop holds for the hook; those that showed they lack it leave at its next run.</summary>
    internal int HeldFor(HookFlags hook) => hook switch
    {
        HookFlags.Update => _updaters.Count,
        HookFlags.LateUpdate => _lateUpdaters.Count,
        HookFlags.FixedUpdate => _fixedUpdaters.Count,
        HookFlags.Rested => _resters.Count,
        _ => _appListeners.Count(c => (c.Hooks & hook) != 0),
    };

    internal void RunFocus(bool focused)
    {
        DropListenersWithoutHooks();
        foreach (var c in _appListeners.ToArray())
            if ((c.Hooks & HookFlags.Focus) != 0 && c.IsActiveAndEnabled) Call(c, x => x.OnApplicationFocus(focused));
    }

    internal void RunPause(bool paused)
    {
        DropListenersWithoutHooks();
        foreach (var c in _appListeners.ToArray())
            if ((c.Hooks & HookFlags.Pause) != 0 && c.IsActiveAndEnabled) Call(c, x => x.OnApplicationPause(paused));
    }

    /// <summary>Seconds until a started component's frame hooks next need a frame; 0 while some wait to start.</summary>
    internal double NextFrameDueIn()
    {
        if (_startQueue.Count > 0) return 0;
        return Math.Min(SoonestOf(_updaters), Math.Min(SoonestOf(_lateUpdaters), SoonestOf(_fixedUpdaters)));
    }

    private static double SoonestOf(List<Component> list)
    {
        var soonest = double.PositiveInfinity;
        foreach (var c in list)
            if (c.Started && c.IsActiveAndEnabled) soonest = Math.Min(soonest, c.NextFrameDueIn);
        return soonest;
    }

    private void DropListenersWithoutHooks() => DropWithout(_appListeners, HookFlags.Focus | HookFlags.Pause);

    /// <summary>
    /// Keeps, in their order, the live components with one of the hooks in <paramref name="flags"/>. A loop
    /// rather than RemoveAll: a predicate over the flags would allocate its closure every frame.
    /// </summary>
    private static void DropWithout(List<Component> list, HookFlags flags)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is var c && c.IsAlive && (c.Hooks & flags) != 0) list[kept++] = c;
        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>
    /// Calls the hook on a copy of the list, so components added meanwhile wait for the next frame.
    /// Components whose base hook ran once, so whose type has none, leave the list at the next call.
    /// </summary>
    private void RunEach(List<Component> list, HookFlags flag, double arg, Action<Component, double> hook)
    {
        var buffer = Snapshot(list, flag, out var count);
        for (var i = 0; i < count; i++)
        {
            var c = buffer[i];
            buffer[i] = null!;
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { hook(c, arg); }
            catch (Exception e) { _engine.ReportHookFailure(e); }
        }
        Release(buffer);
    }

    private Component[] Snapshot(List<Component> list, HookFlags flag, out int count)
    {
        DropWithout(list, flag);
        count = list.Count;
        // Hooks may run a frame step of their own (tests do); each level gets its own buffer.
        var buffer = _freeBuffers.Count > 0 ? _freeBuffers.Pop() : new Component[64];
        if (buffer.Length < count) buffer = new Component[Math.Max(count, buffer.Length * 2)];
        list.CopyTo(buffer);
        return buffer;
    }

    private void Release(Component[] buffer) => _freeBuffers.Push(buffer);

    private void Call(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { _engine.ReportHookFailure(e); }
    }

    // ---- destruction --------------------------------------------------------------------

    internal void DestroyLater(EngineObject target)
    {
        if (!target.IsAlive) return;
        if (target is ViewNode node)
        {
            if (node.DestroyPending) return;
            node.DestroyPending = true;
        }
        _destroyQueue.Add(target);
    }

    internal void RunDestroys()
    {
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case ViewNode node when node.IsAlive:
                    node.DetachForDestroy();
                    DestroyTree(node);
                    break;
                case Component c when c.IsAlive:
                    DestroyComponent(c);
                    c.Node.RemoveComponent(c);
                    break;
            }
        }
        _destroyQueue.Clear();
    }

    private void DestroyTree(ViewNode node)
    {
        foreach (var c in node.Components.ToArray()) DestroyComponent(c);
        foreach (var child in node.Children.ToArray()) DestroyTree(child);
        node.IsAlive = false;
        node.ActiveCache = false;
        LiveNodeCount--;
    }

    private void DestroyComponent(Component c)
    {
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, static x => x.OnDisable());
        }
        if (c.Created) Call(c, static x => x.OnDestroy());
        c.IsAlive = false;
    }
}
