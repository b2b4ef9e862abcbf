/*
 * Darkens a node's listed graphics during a press, puts their recorded colours back afterwards and
 * plays the click sound. On a node without a UIButton, Awake hooks the handlers into the node's
 * EventTriggerListener; a UIButton calls them itself, darkening on enter and sounding on click.
 * Restoring relies on the colours ResetOriginal stored, so that has to run before the first press.
 * UIButtonTransition works separately, on the image's material.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Sound;

namespace Tessal.Game.Framework;

/// <summary>
/// Press feedback and the click sound of a clickable node: extra graphics darken while pressed and get
/// their colours back on exit and after the click.
/// </summary>
public sealed class UIButtonEvent : Component
{
    public bool sound = true;
    public List<Graphic?> items = new();
    public readonly Dictionary<Graphic, Rgba> original = new();

    protected override void Awake()
    {
        ResetOriginal();
        if (Node.GetComponent<UIButton>() != null) return;
        // Assigning replaces a down or exit handler already on the router, so custom handlers are
        // set after this has run.
        var router = EventTriggerListener.Get(Node);
        router.onDown = OnPointerDown;
        router.onExit = OnPointerExit;
    }

    /// <summary>
    /// Takes the present colours as the resting ones. Call it again after changing items or their
    /// colours, and not during a press, or the darkened colours would be recorded.
    /// </summary>
    public void ResetOriginal()
    {
        foreach (var item in items)
        {
            if (item == null || !item.IsAlive) continue;
            // A listed graphic without its own Button stops taking hits, so it does not catch the
            // pointer in place of the clickable node.
            if (item.Node.GetComponent<Button>() == null) item.AcceptsHits = false;
            ExtenSystem.Put(original, item, item.Color);
        }
    }

    private Button? TintedButton => Node.GetComponent<Button>() is { Transition: SelectionTransition.ColorTint } button ? button : null;

    public void OnPointerDown(PointerEvent e)
    {
        // A UIButton calls this on enter, so its sound is left to OnPointerClick.
        if (sound && Node.GetComponent<UIButton>() == null) SoundMgr.play(ResAudio.GameMenu);
        if (TintedButton == null) return;
        foreach (var item in items)
        {
            if (item == null || !item.IsAlive) continue;
            // Repeated calls compound, 0.75 and then 0.5625 of the colour, but exit restores the
            // stored colour rather than dividing back.
            item.Color *= 0.75f;
            if (item.Node.GetComponent<Outline>() is { } outline) outline.Enabled = false;
        }
    }

    public void OnPointerExit(PointerEvent e)
    {
        var button = TintedButton;
        if (button == null) return;
        foreach (var item in items)
        {
            if (item == null || !item.IsAlive) continue;
            item.Color = ExtenSystem.Get(original, item);
            // A disabled button's outline stays off.
            if (item.Node.GetComponent<Outline>() is { } outline && button.Enabled) outline.Enabled = true;
        }
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!sound || Node.GetComponent<UIButton>() == null) return;
        SoundMgr.play(ResAudio.GameMenu);
        OnPointerExit(e);
    }
}

/// <summary>A button that gives its press feedback on enter and its click sound on the click itself.</summary>
public sealed class UIButton : Button
{
    public override void OnPointerEnter(PointerEvent e)
    {
        base.OnPointerEnter(e);
        Node.GetComponent<UIButtonEvent>()?.OnPointerDown(e);
    }

    public override void OnPointerExit(PointerEvent e)
    {
        base.OnPointerExit(e);
        Node.GetComponent<UIButtonEvent>()?.OnPointerExit(e);
    }

    public override void OnPointerClick(PointerEvent e)
    {
        // The sound and colour reset come before the base click handling.
        Node.GetComponent<UIButtonEvent>()?.OnPointerClick(e);
        base.OnPointerClick(e);
    }
}

/// <summary>Swaps the image's material for the default one while pressed, where a view binds it.</summary>
public sealed class UIButtonTransition : Component
{
    public bool scale;
    public Vec3 initScale;
    public Material? initMaterial;

    protected override void Awake()
    {
        // Exit puts back the material captured here, so one assigned later is not remembered.
        if (Node.GetComponent<Image>() is { } image) initMaterial = image.Material;
        initScale = Node.LocalScale;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (initMaterial != null && Node.GetComponent<Image>() is { } image) image.Material = null;
    }

    public void OnPointerExit(PointerEvent e)
    {
        if (Node.GetComponent<Image>() is { } image) image.Material = initMaterial;
    }
}
