using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Engine.UI;

namespace Tessal.Fixtures;

/// <summary>What happened, in order, across components, routines, tweens and the renderer.</summary>
public sealed class Journal
{
    public List<string> Entries { get; } = new();
    public void Add(string entry) => Entries.Add(entry);
    public void Clear() => Entries.Clear();
}

/// <summary>Writes every lifecycle hook it receives to a journal, prefixed with its label.</summary>
public class HookRecorder(Journal journal, string label) : Component,
    IUpdate, ILateUpdate, IFixedUpdate, IApplicationFocus, IApplicationPause
{
    protected Journal Journal { get; } = journal;
    protected string Label { get; } = label;

    protected internal override void Awake() => Journal.Add($"{Label}.Awake");
    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    protected internal override void Start() => Journal.Add($"{Label}.Start");
    public void Update() => Journal.Add($"{Label}.Update");
    public void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
    public void FixedUpdate(float step) => Journal.Add($"{Label}.FixedUpdate");
    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
    public void OnApplicationFocus(bool focused) => Journal.Add($"{Label}.Focus({focused})");
    public void OnApplicationPause(bool paused) => Journal.Add($"{Label}.Pause({paused})");
}

/// <summary>Writes the hooks of a component's life, not the frame hooks, to a journal.</summary>
public sealed class LifeRecorder(Journal journal, string label) : Component
{
    protected internal override void Awake() => journal.Add($"{label}.Awake");
    protected internal override void OnEnable() => journal.Add($"{label}.OnEnable");
    protected internal override void OnDisable() => journal.Add($"{label}.OnDisable");
    protected internal override void Start() => journal.Add($"{label}.Start");
    protected internal override void OnDestroy() => journal.Add($"{label}.OnDestroy");
}

/// <summary>A renderer that only notes that the render step ran.</summary>
public sealed class JournalRenderer(Journal journal) : IRenderer
{
    public void Render(DrawList list) => journal.Add("render");
}

public static class SceneBuilder
{
    /// <summary>A plain image of <paramref name="size"/> whose centre sits at <paramref name="center"/> in the parent's pivot space.</summary>
    public static ViewNode Box(this ViewNode parent, string name, Vec2 center, Vec2 size)
    {
        var node = parent.AddChild(name);
        node.SizeDelta = size;
        node.LocalPosition = center;
        node.AddComponent<Image>();
        return node;
    }

    /// <summary>A canvas under the scene root, scaled to the screen like the game's.</summary>
    public static ViewNode Canvas(this GameEngine engine)
    {
        var canvas = engine.Root.AddChild("Canvas");
        canvas.AddComponent<CanvasScaler>();
        return canvas;
    }

    public static DrawCommand DrawnFor(this TestDriver driver, ViewNode node) =>
        Assert.Single(driver.Drawn, d => d.Node == node);
}
