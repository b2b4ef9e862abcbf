/*
 * Checks UITextView and ToggleImage, two thin widgets that pass their calls on to other elements.
 * The text view works on a label and a background assigned to it and quietly ignores calls when
 * they are missing, whereas the toggle looks for an Image on its own node and throws if there is
 * none. The tests call the widgets directly and never step the driver, so the effects have to be
 * immediate.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Engine.UI;
using Tessal.Game.Art;

namespace Tessal.Game.Tests.Art;

public class SmallWidgetTests
{
    private readonly TestDriver _driver = new();

    private ViewNode Node(string name) => _driver.Engine.Root.AddChild(name);

    private static Picture Pic(string name) => new(name, 1, 1, new byte[4]);

    [Fact]
    public void A_text_view_without_label_or_background_does_nothing()
    {
        var view = Node("text").AddComponent<UITextView>();
        view.SetText("ignored");
        view.SetTextColor(Rgba.White);
        view.color = Rgba.Black;
        view.SetBackground(Pic("bg"));
        view.SetTouchable(true);
        view.EnableStroke(true);
        view.SetStroke(Rgba.White);
        // Black was set just above, yet the colour reads as fully transparent: without a label
        // there is nothing to keep it in.
        Assert.Equal(new Rgba(0, 0, 0, 0), view.color);
    }

    [Fact]
    public void A_text_view_passes_text_colour_background_and_hits_to_its_elements()
    {
        var bg = Node("bg").AddComponent<Image>();
        var label = Node("label").AddComponent<Label>();
        var view = Node("text").AddComponent<UITextView>();
        // The elements sit on nodes of their own, so the view can reach them only through these
        // fields.
        view.bg = bg;
        view.label = label;

        view.SetText("Score");
        var red = new Rgba(1, 0, 0, 1);
        view.SetTextColor(red);
        Assert.Equal("Score", label.Text);
        Assert.Equal(red, view.color);
        var blue = new Rgba(0, 0, 1, 0.5f);
        view.color = blue;
        Assert.Equal(blue, label.Color);

        var picture = Pic("panel");
        view.SetBackground(picture);
        Assert.Same(picture, bg.Picture);

        view.SetTouchable(true);
        // Both elements have to switch together; the check after switching off fails if even one
        // still accepts hits.
        Assert.True(bg.AcceptsHits && label.AcceptsHits);
        view.SetTouchable(false);
        Assert.False(bg.AcceptsHits || label.AcceptsHits);
    }

    [Fact]
    public void The_stroke_is_the_labels_outline_when_it_has_one()
    {
        var label = Node("label").AddComponent<Label>();
        var view = Node("text").AddComponent<UITextView>();
        view.label = label;
        view.EnableStroke(true);
        view.SetStroke(Rgba.White);
        // Asking for a stroke does not create an outline; the calls simply have no effect.
        Assert.Null(label.Node.GetComponent<Outline>());

        // The outline arrives after the view was already used without one and is still found, so
        // its earlier absence must not be remembered.
        var outline = label.Node.AddComponent<Outline>();
        view.EnableStroke(false);
        Assert.False(outline.Enabled);
        // The colour is taken on while the outline is disabled and does not enable it.
        view.SetStroke(Rgba.White);
        Assert.Equal(Rgba.White, outline.EffectColor);
        view.EnableStroke(true);
        Assert.True(outline.Enabled);
    }

    [Fact]
    public void A_toggle_finds_its_image_on_first_use_and_shows_the_picture_of_its_state()
    {
        var node = Node("sound");
        var image = node.AddComponent<Image>();
        var toggle = node.AddComponent<ToggleImage>();
        toggle.open = Pic("on");
        toggle.close = Pic("off");

        // img was never assigned here, so this first call has to find the Image before it can
        // change the picture.
        toggle.SetOpen(false);
        Assert.Same(image, toggle.img);
        Assert.Same(toggle.close, image.Picture);
        toggle.SetOpen(true);
        Assert.Same(toggle.open, image.Picture);
    }

    [Fact]
    public void A_toggle_without_an_image_says_so()
    {
        var toggle = Node("bare").AddComponent<ToggleImage>();
        Assert.Throws<InvalidOperationException>(() => toggle.SetOpen(true));
    }
}
