namespace Tessal.Engine.Scene;

/// <summary>
/// A component attached to a node. Subclasses override the lifecycle hooks they need and implement the
/// interface of each frame or application hook they take part in (<see cref="IUpdate"/>,
/// <see cref="ILateUpdate"/>, <see cref="IFixedUpdate"/>, <see cref="IRested"/>,
/// <see cref="IApplicationFocus"/>, <see cref="IApplicationPause"/>); the loop walks only the components
/// that implement a hook.
/// </summary>
public abstract class Component : EngineObject
{
    private ViewNode? _node;
    private bool _enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool StartQueued;
    /// <summary>Whether <see cref="OnEnable"/> ran without a matching <see cref="OnDisable"/>.</summary>
    internal bool EnabledCalled;

    public ViewNode Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node");
    public GameEngine Engine => Node.Engine;
    public string Name => Node.Name;

    /// <summary>A disabled component gets no frame hooks; its node still draws and is hit.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_node == null || !IsAlive) return;
            if (value) Engine.Lifecycle.ComponentEnabled(this);
            else Engine.Lifecycle.ComponentDisabled(this);
        }
    }

    /// <summary>Enabled, alive and on a node that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsAlive && _enabled && _node is { ActiveInHierarchy: true };

    internal void Attach(ViewNode node) => _node = node;

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();

    /// <summary>Creation: once, when made on an active node, at the node's first activation, or earlier through <see cref="Lifecycle.CreateNow"/>.</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    /// <summary>First activation: once, before the component's first frame.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Seconds of game time until this component's frame hooks (<see cref="IUpdate"/>,
    /// <see cref="ILateUpdate"/>, <see cref="IFixedUpdate"/>) next change the scene by themselves, with no
    /// input: 0 while they animate every frame, infinity (the default) when only input moves them. A window
    /// at rest sleeps until the soonest such moment, so a hook that animates must say so here.
    /// </summary>
    protected internal virtual double NextFrameDueIn => double.PositiveInfinity;

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => Engine.Lifecycle.DestroyLater(this);

    public override string ToString() => $"{(_node?.Name ?? "?")} ({GetType().Name})";
}
