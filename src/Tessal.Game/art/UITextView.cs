/*
 * Passes each change straight to the label, the background image or the outline on the label's
 * node and stores no values itself, so a change made while its element is null is lost, not
 * applied later.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;

namespace Tessal.Game.Art;

/// <summary>A text label with an optional background; every operation skips the element it lacks.</summary>
public class UITextView : Component
{
    public Image? bg;
    public Label? label;

    public Rgba color
    {
        // Without a label this reads Rgba.Clear, even right after a colour was set.
        get => label?.Color ?? Rgba.Clear;
        set => SetTextColor(value);
    }

    public void SetBackground(Picture? bg_sprite)
    {
        if (bg != null) bg.Picture = bg_sprite;
    }

    public void SetTextColor(Rgba color)
    {
        if (label != null) label.Color = color;
    }

    public void SetText(string text)
    {
        if (label != null) label.Text = text;
    }

    public void SetTouchable(bool touchable)
    {
        if (bg != null) bg.AcceptsHits = touchable;
        if (label != null) label.AcceptsHits = touchable;
    }

    public void EnableStroke(bool enable)
    {
        if (Stroke is { } outline) outline.Enabled = enable;
    }

    public void SetStroke(Rgba color)
    {
        if (Stroke is { } outline) outline.EffectColor = color;
    }

    /// <summary>
    /// Looked up on each access, so a replaced label brings its own outline; null if the label or
    /// its outline is missing.
    /// </summary>
    private Outline? Stroke => label?.Node.GetComponent<Outline>();
}
