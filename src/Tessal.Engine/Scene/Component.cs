namespace Tessal.Engine.Scene;

/// <summary>
/// A component attached to a node. Subclasses override the hooks they need; the loop calls only the
/// hooks a type actually overrides. The base frame and application hooks tell the loop a type has none,
/// so the loop stops calling them after their first call; an override therefore never calls them.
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
    /// <summary>The frame and application hooks the loop still calls; each base hook clears its own.</summary>
    internal HookFlags Hooks = HookFlags.All;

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
    protected internal virtual void Update() => Hooks &= ~HookFlags.Update;
    protected internal virtual void LateUpdate() => Hooks &= ~HookFlags.LateUpdate;
    protected internal virtual void FixedUpdate(float step) => Hooks &= ~HookFlags.FixedUpdate;
    /// <summary>
    /// A rest of <paramref name="seconds"/> passed with no fixed steps run through it: a timer that keeps
    /// wall time jumps by it here. Called before the frame's own fixed steps.
    /// </summary>
    protected internal virtual void OnRested(double seconds) => Hooks &= ~HookFlags.Rested;
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool focused) => Hooks &= ~HookFlags.Focus;
    protected internal virtual void OnApplicationPause(bool paused) => Hooks &= ~HookFlags.Pause;

    /// <summary>
    /// Seconds of game time until this component's frame hooks next change the scene by themselves, with
    /// no input: 0 while they animate every frame, infinity (the default) when only input moves them. A
    /// window at rest sleeps until the soonest such moment, so a hook that animates must say so here.
    /// </summary>
    protected internal virtual double NextFrameDueIn => double.PositiveInfinity;

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => Engine.Lifecycle.DestroyLater(this);

    public override string ToString() => $"{(_node?.Name ?? "?")} ({GetType().Name})";
}
