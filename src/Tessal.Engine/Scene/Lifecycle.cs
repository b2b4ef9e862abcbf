namespace Tessal.Engine.Scene;

/// <summary>
/// Runs the component hooks: creation, enable and disable inside activation changes, first activation,
/// the per-frame hooks, and destruction at the end of the frame. A component takes part in a frame or
/// application hook by implementing its interface (<see cref="IUpdate"/> and the rest).
/// </summary>
public sealed class Lifecycle
{
    private readonly GameEngine _engine;
    private readonly List<Component> _startQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private int _suspended;
    private readonly List<ViewNode> _suspendedRoots = new();

    internal Lifecycle(GameEngine engine)
    {
        _engine = engine;
        Updaters = new(engine, onlyStarted: true);
        LateUpdaters = new(engine, onlyStarted: true);
        FixedUpdaters = new(engine, onlyStarted: true);
        Resters = new(engine, onlyStarted: true);
        FocusListeners = new(engine, onlyStarted: false);
        PauseListeners = new(engine, onlyStarted: false);
    }

    internal HookPhase<IUpdate> Updaters { get; }
    internal HookPhase<ILateUpdate> LateUpdaters { get; }
    internal HookPhase<IFixedUpdate> FixedUpdaters { get; }
    internal HookPhase<IRested> Resters { get; }
    internal HookPhase<IApplicationFocus> FocusListeners { get; }
    internal HookPhase<IApplicationPause> PauseListeners { get; }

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
        Updaters.Join(c);
        LateUpdaters.Join(c);
        FixedUpdaters.Join(c);
        Resters.Join(c);
        FocusListeners.Join(c);
        PauseListeners.Join(c);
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

    internal void RunUpdate() => Updaters.Run(0, static (c, _) => c.Update());
    internal void RunLateUpdate() => LateUpdaters.Run(0, static (c, _) => c.LateUpdate());
    internal void RunFixed(float step) => FixedUpdaters.Run(step, static (c, s) => c.FixedUpdate(s));
    internal void RunRested(double seconds) => Resters.Run(seconds, static (c, s) => c.OnRested(s));
    internal void RunFocus(bool focused) => FocusListeners.Run(focused, static (c, f) => c.OnApplicationFocus(f));
    internal void RunPause(bool paused) => PauseListeners.Run(paused, static (c, p) => c.OnApplicationPause(p));

    /// <summary>Seconds until a started component's frame hooks next need a frame; 0 while some wait to start.</summary>
    internal double NextFrameDueIn()
    {
        if (_startQueue.Count > 0) return 0;
        return Math.Min(Updaters.SoonestDue(), Math.Min(LateUpdaters.SoonestDue(), FixedUpdaters.SoonestDue()));
    }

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
