using Tessal.Engine.Core;

namespace Tessal.Engine.Scene;

/// <summary>
/// A node of the scene: a name, a parent, ordered children (later ones draw on top), an active flag,
/// a transform and a layout rectangle. The rectangle is laid out in the parent's rectangle by anchors;
/// <see cref="AnchoredPosition"/> places the pivot relative to the anchors' reference point, and
/// <see cref="LocalPosition"/> is the same place measured from the parent's pivot.
/// </summary>
public sealed class ViewNode : EngineObject
{
    private readonly List<ViewNode> _children = new();
    private readonly List<Component> _components = new();
    private ViewNode? _parent;
    private bool _activeSelf = true;
    private Vec2 _anchoredPosition;
    private float _z;
    private Vec3 _localScale = Vec3.One;
    private float _rotation;
    private Vec2 _sizeDelta = new(100, 100);
    private Vec2 _pivot = Vec2.Half;
    private Vec2 _anchorMin = Vec2.Half;
    private Vec2 _anchorMax = Vec2.Half;

    internal bool ActiveCache = true;

    // World transform, size and scale are kept until something they depend on changes. A node whose
    // cache is valid has a valid parent, so a change can stop walking down at a node already dirty.
    private bool _cacheValid;
    private Affine _worldCache;
    private Vec2 _sizeCache;
    private Vec3 _lossyCache;
    private float _worldZCache, _worldRotationCache;
    internal bool DestroyPending;

    public ViewNode(GameEngine engine, string name)
    {
        Engine = engine;
        Name = name;
        engine.Lifecycle.NodeCreated();
    }

    public GameEngine Engine { get; }
    public string Name { get; set; }
    public ViewNode? Parent => _parent;
    public IReadOnlyList<ViewNode> Children => _children;
    public int ChildCount => _children.Count;
    public ViewNode GetChild(int index) => _children[index];
    public IReadOnlyList<Component> Components => _components;

    // The per-frame paths walk these directly: a foreach over the interfaces above boxes an enumerator.
    internal List<ViewNode> ChildList => _children;
    internal List<Component> ComponentList => _components;

    /// <summary>Nodes that survive scene changes; kept as a flag, the game has one scene.</summary>
    public bool KeepAlive { get; set; }

    // ---- activity ---------------------------------------------------------------------------

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active. A node without parent is a scene root.</summary>
    public bool ActiveInHierarchy => ActiveCache && IsAlive;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || !IsAlive) return;
        _activeSelf = value;
        Engine.Lifecycle.RefreshActivity(this);
    }

    // ---- hierarchy --------------------------------------------------------------------------

    /// <summary>
    /// Makes this node the last child of <paramref name="parent"/> (or a root with none). With
    /// <paramref name="worldPositionStays"/> its world position, scale and rotation are kept.
    /// </summary>
    public void SetParent(ViewNode? parent, bool worldPositionStays = true)
    {
        if (parent == this) throw new InvalidOperationException("a node cannot be its own parent");
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"{Name}: cannot attach under its own descendant");

        Vec3 worldPos = default, worldScale = default;
        float worldRot = 0;
        if (worldPositionStays)
        {
            worldPos = WorldPosition;
            worldScale = LossyScale;
            worldRot = WorldRotation;
        }
        var localPos = LocalPosition;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        Invalidate();

        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vec3.One;
            LocalScale = new Vec3(Div(worldScale.x, ps.x), Div(worldScale.y, ps.y), Div(worldScale.z, ps.z));
            LocalRotation = worldRot - (parent?.WorldRotation ?? 0);
            WorldPosition = worldPos;
        }
        else
        {
            LocalPosition = localPos;
        }
        Engine.Lifecycle.RefreshActivity(this);
    }

    /// <summary>A new node of this engine named <paramref name="name"/>, the last child of this one, at its pivot.</summary>
    public ViewNode AddChild(string name)
    {
        var child = new ViewNode(Engine, name);
        child.SetParent(this, false);
        return child;
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>A descendant by a slash-separated path of names, e.g. "board/cells".</summary>
    public ViewNode? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            ViewNode? next = null;
            foreach (var child in node._children)
                if (child.Name == part) { next = child; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>The first node of this subtree (itself included) with the name, depth first.</summary>
    public ViewNode? FindDeep(string name)
    {
        if (Name == name) return this;
        foreach (var child in _children)
            if (child.FindDeep(name) is { } found) return found;
        return null;
    }

    public string Path => _parent == null ? Name : $"{_parent.Path}/{Name}";

    // ---- components -------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made by the caller; its creation hook runs now when the node is active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (!IsAlive) throw new InvalidOperationException($"{Name} is destroyed");
        component.Attach(this);
        _components.Add(component);
        Engine.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) into.Add(t);
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in _children)
            if (child.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Destroys the node and its subtree at the end of the frame; it stays attached until then.</summary>
    public void Destroy() => Engine.Lifecycle.DestroyLater(this);

    internal void DetachForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
        Invalidate();
    }

    // ---- transform --------------------------------------------------------------------------

    public Vec2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            Invalidate();
        }
    }

    /// <summary>Position of the pivot in the parent's space, measured from the parent's pivot.</summary>
    public Vec3 LocalPosition
    {
        get
        {
            var r = AnchorReference();
            return new Vec3(r.x + _anchoredPosition.x, r.y + _anchoredPosition.y, _z);
        }
        set
        {
            var r = AnchorReference();
            var anchored = new Vec2(value.x - r.x, value.y - r.y);
            if (anchored == _anchoredPosition && value.z == _z) return;
            _anchoredPosition = anchored;
            _z = value.z;
            Invalidate();
        }
    }

    public Vec3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            Invalidate();
        }
    }

    /// <summary>Rotation about the screen's normal in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _rotation;
        set
        {
            if (_rotation == value) return;
            _rotation = value;
            Invalidate();
        }
    }

    public float WorldRotation
    {
        get
        {
            EnsureCache();
            return _worldRotationCache;
        }
    }

    /// <summary>The product of the scales up the chain (rotation not taken into account).</summary>
    public Vec3 LossyScale
    {
        get
        {
            EnsureCache();
            return _lossyCache;
        }
    }

    public Affine LocalMatrix => Affine.Trs(LocalPosition.XY, _rotation, _localScale.XY);

    public Affine WorldMatrix
    {
        get
        {
            EnsureCache();
            return _worldCache;
        }
    }

    public Vec3 WorldPosition
    {
        get
        {
            EnsureCache();
            return new Vec3(_worldCache.tx, _worldCache.ty, _worldZCache);
        }
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }
            var p = _parent.WorldMatrix.Inverse().Apply(value.XY);
            LocalPosition = new Vec3(p.x, p.y, value.z - _parent.WorldPosition.z);
        }
    }

    /// <summary>A point in this node's local space from world space.</summary>
    public Vec2 WorldToLocal(Vec2 world) => WorldMatrix.Inverse().Apply(world);

    public Vec2 LocalToWorld(Vec2 local) => WorldMatrix.Apply(local);

    // ---- layout rectangle -------------------------------------------------------------------

    public Vec2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            _sizeDelta = value;
            Invalidate();
        }
    }

    /// <summary>The point of the rectangle that the position places; changing it moves the rectangle.</summary>
    public Vec2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            Invalidate();
        }
    }

    public Vec2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value) return;
            _anchorMin = value;
            Invalidate();
        }
    }

    public Vec2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value) return;
            _anchorMax = value;
            Invalidate();
        }
    }

    /// <summary>The rectangle's size: the anchors' share of the parent's size plus <see cref="SizeDelta"/>.</summary>
    public Vec2 RectSize
    {
        get
        {
            EnsureCache();
            return _sizeCache;
        }
    }

    private void EnsureCache()
    {
        if (_cacheValid) return;
        if (_parent == null)
        {
            _sizeCache = RectSizeIn(Vec2.Zero);
            _worldCache = LocalMatrixIn(Vec2.Zero, Vec2.Zero);
            _lossyCache = _localScale;
            _worldZCache = _z;
            _worldRotationCache = _rotation;
        }
        else
        {
            var parent = _parent;
            parent.EnsureCache();
            _sizeCache = RectSizeIn(parent._sizeCache);
            _worldCache = parent._worldCache * LocalMatrixIn(parent._sizeCache, parent._pivot);
            var ps = parent._lossyCache;
            _lossyCache = new Vec3(_localScale.x * ps.x, _localScale.y * ps.y, _localScale.z * ps.z);
            _worldZCache = _z + parent._worldZCache;
            _worldRotationCache = _rotation + parent._worldRotationCache;
        }
        _cacheValid = true;
    }

    private void Invalidate()
    {
        if (!_cacheValid) return;
        _cacheValid = false;
        foreach (var child in _children) child.Invalidate();
    }

    /// <summary>The rectangle in local space: its minimum corner relative to the pivot, and its size.</summary>
    public Rect2 LocalRect
    {
        get
        {
            var s = RectSize;
            return new Rect2(-s.x * _pivot.x, -s.y * _pivot.y, s.x, s.y);
        }
    }

    /// <summary>Stretches the rectangle between its anchors with the given insets from their corners.</summary>
    public void SetOffsets(Vec2 offsetMin, Vec2 offsetMax)
    {
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = new Vec2(offsetMin.x + _sizeDelta.x * _pivot.x, offsetMin.y + _sizeDelta.y * _pivot.y);
        Invalidate();
    }

    /// <summary>Anchors stretched over the whole parent with the given inset on every side.</summary>
    public void StretchToParent(float inset = 0)
    {
        _anchorMin = Vec2.Zero;
        _anchorMax = Vec2.One;
        Invalidate();
        SetOffsets(new Vec2(inset, inset), new Vec2(-inset, -inset));
    }

    public void SetSize(float width, float height)
    {
        var ps = _parent?.RectSize ?? Vec2.Zero;
        SizeDelta = new Vec2(width - ps.x * (_anchorMax.x - _anchorMin.x), height - ps.y * (_anchorMax.y - _anchorMin.y));
    }

    // The draw pass walks down the tree and already knows the parent's size, so it uses these forms.
    internal Vec2 RectSizeIn(Vec2 parentSize) => new(parentSize.x * (_anchorMax.x - _anchorMin.x) + _sizeDelta.x,
        parentSize.y * (_anchorMax.y - _anchorMin.y) + _sizeDelta.y);

    internal Affine LocalMatrixIn(Vec2 parentSize, Vec2 parentPivot)
    {
        var r = _parent == null ? Vec2.Zero : AnchorReference(parentSize, parentPivot);
        return Affine.Trs(new Vec2(r.x + _anchoredPosition.x, r.y + _anchoredPosition.y), _rotation, _localScale.XY);
    }

    private Vec2 AnchorReference() => _parent == null ? Vec2.Zero : AnchorReference(_parent.RectSize, _parent._pivot);

    private Vec2 AnchorReference(Vec2 ps, Vec2 pp)
    {
        var ax = _anchorMin.x + (_anchorMax.x - _anchorMin.x) * _pivot.x;
        var ay = _anchorMin.y + (_anchorMax.y - _anchorMin.y) * _pivot.y;
        return new Vec2(ps.x * (ax - pp.x), ps.y * (ay - pp.y));
    }

    public override string ToString() => Name;
}
