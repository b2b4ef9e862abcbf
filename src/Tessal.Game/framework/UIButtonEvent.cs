/*
 * Darkens a button's extra graphics on press and restores them from the colours recorded at Awake.
 * On a node with a UIButton, that button forwards its enter, exit and click here; on other nodes
 * Awake hooks the pointer router, whose click also ends in OnPointerExit. The graphics change only
 * while the node's Button uses the ColorTint transition.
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
        var router = EventTriggerListener.Get(Node);
        router.onDown = OnPointerDown;
        router.onExit = OnPointerExit;
    }

    /// <summary>
    /// Run again after changing items or their colours, and only while unpressed: it records the
    /// current colour, so a darkened one would become the one restored.
    /// </summary>
    public void ResetOriginal()
    {
        foreach (var item in items)
        {
            if (item == null || !item.IsAlive) continue;
            if (item.Node.GetComponent<Button>() == null) item.AcceptsHits = false;
            ExtenSystem.Put(original, item, item.Color);
        }
    }

    private Button? TintedButton => Node.GetComponent<Button>() is { Transition: SelectionTransition.ColorTint } button ? button : null;

    public void OnPointerDown(PointerEvent e)
    {
        // A UIButton sounds on its click instead, since its pointer enter also lands here.
        if (sound && Node.GetComponent<UIButton>() == null) SoundMgr.play(ResAudio.GameMenu);
        if (TintedButton == null) return;
        foreach (var item in items)
        {
            if (item == null || !item.IsAlive) continue;
            // Presses without an exit between them compound, to 0.75 and then 0.5625 of the
            // colour, so the exit copies the recorded value back.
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
