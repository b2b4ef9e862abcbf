/*
 * Checks the list of draw items that a frame makes from the scene: their order, kind, position,
 * size, colour, rotation, clip and outline. Each test builds nodes under one canvas, steps the
 * driver once so that the list is made, and reads it through Drawn or DrawnFor. As the screen is
 * twice the reference size, expected positions are (720, 1280) plus twice the canvas offset, and
 * sizes are doubled.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Engine.UI;
using Tessal.Fixtures;

namespace Tessal.Engine.Tests.Rendering;

public class DrawListTests
{
    // Twice the reference size: one canvas unit is two pixels, the canvas centre is at (720, 1280).
    private readonly TestDriver _driver = new(1440, 2560);
    private readonly ViewNode _canvas;

    public DrawListTests()
    {
        _canvas = _driver.Engine.Canvas();
    }

    /// <summary>
    /// Two by two pixels at four bytes each make the 16 bytes.
    /// </summary>
    private static Picture Picture(string name) => new(name, 2, 2, new byte[16]);

    /// <summary>
    /// Compares to three decimals, since scaling and turning in floating point leave small errors.
    /// </summary>
    private static void AssertVec(Vec2 expected, Vec2 actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
    }

    /// <summary>
    /// The caption comes straight after its parent, and the inactive box has no entry. A box with a
    /// picture is drawn as an image, one without as a plain rect.
    /// </summary>
    [Fact]
    public void Images_and_labels_are_listed_depth_first_in_screen_pixels()
    {
        var picture = Picture("gem");
        var gem = _canvas.Box("gem", new Vec2(10, 20), new Vec2(100, 50));
        gem.GetComponent<Image>()!.Picture = picture;
        var corner = _canvas.Box("corner", Vec2.Zero, new Vec2(100, 50));
        // With the pivot at its corner the box extends from the canvas centre, so its middle is
        // (50, 25) in canvas units and (820, 1330) on screen.
        corner.Pivot = Vec2.Zero;
        corner.LocalPosition = Vec3.Zero;
        var caption = corner.AddChild("caption");
        var label = caption.AddComponent<Label>();
        label.Text = "score";
        label.FontSize = 30;
        _canvas.Box("hidden", Vec2.Zero, new Vec2(10, 10)).SetActive(false);

        _driver.Step();

        var drawn = _driver.Drawn;
        Assert.Equal([gem, corner, caption], drawn.Select(d => d.Node));
        Assert.Equal([DrawKind.Image, DrawKind.Rect, DrawKind.Text], drawn.Select(d => d.Kind));
        Assert.Same(picture, drawn[0].Picture);
        AssertVec(new Vec2(740, 1320), drawn[0].Center);
        AssertVec(new Vec2(200, 100), drawn[0].Size);
        AssertVec(new Vec2(820, 1330), drawn[1].Center);
        Assert.Equal("score", drawn[2].Text);
        Assert.Equal(60, drawn[2].FontSize);
    }

    [Fact]
    public void Alpha_is_multiplied_by_every_enabled_group_above()
    {
        var outer = _canvas.AddChild("outer");
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = outer.AddChild("inner");
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var switchedOff = inner.AddChild("switched off");
        var ignored = switchedOff.AddComponent<CanvasGroup>();
        ignored.Alpha = 0;
        // A disabled group is left out of the product; if its alpha of 0 counted, "deep" would
        // vanish.
        ignored.Enabled = false;
        var deep = switchedOff.Box("deep", Vec2.Zero, new Vec2(10, 10));
        deep.GetComponent<Image>()!.Color = new Rgba(1, 0, 0, 0.8f);
        var plain = _canvas.Box("plain", Vec2.Zero, new Vec2(10, 10));
        plain.GetComponent<Image>()!.Alpha = 0.8f;
        var gone = _canvas.AddChild("gone");
        gone.AddComponent<CanvasGroup>().Alpha = 0;
        var under = gone.Box("under", Vec2.Zero, new Vec2(10, 10));

        _driver.Step();

        // 0.8 times 0.5 times 0.5 is 0.2. Halving a float is exact, so the colours can be compared
        // without a tolerance.
        Assert.Equal(new Rgba(1, 0, 0, 0.2f), _driver.DrawnFor(deep).Color);
        Assert.Equal(0.8f, _driver.DrawnFor(plain).Color.a);
        // Something with a total alpha of 0 gets no entry at all, not an invisible one.
        Assert.DoesNotContain(_driver.Drawn, d => d.Node == under);
    }

    /// <summary>
    /// The arm's 90 degrees carry the hand from (50, 0) to (0, 50), which is (720, 1380) on screen.
    /// The hand's rotation is 90 + 30 = 120, and the finger's -120 brings it back to 0. The size
    /// stays that of the unturned box.
    /// </summary>
    [Fact]
    public void Rotations_add_up_and_turn_the_children_around_their_parent()
    {
        var arm = _canvas.AddChild("arm");
        arm.LocalRotation = 90;
        var hand = arm.Box("hand", new Vec2(50, 0), new Vec2(20, 10));
        hand.LocalRotation = 30;
        var finger = hand.Box("finger", Vec2.Zero, new Vec2(4, 2));
        finger.LocalRotation = -120;

        _driver.Step();

        var drawn = _driver.DrawnFor(hand);
        AssertVec(new Vec2(720, 1380), drawn.Center);
        AssertVec(new Vec2(40, 20), drawn.Size);
        Assert.Equal(120, drawn.Rotation, 3);
        Assert.Equal(0, _driver.DrawnFor(finger).Rotation, 3);
    }

    /// <summary>
    /// A mask clips what is below its node, not the node's own image, so the window is unclipped
    /// while the pane is clipped by the window alone. Content in the pane gets the overlap, x 520
    /// to 720 and y 1180 to 1380, written as corner and size.
    /// </summary>
    [Fact]
    public void A_rect_mask_clips_what_is_below_it_to_its_rect_and_nested_masks_intersect()
    {
        var window = _canvas.Box("window", new Vec2(-100, 0), new Vec2(200, 100));
        window.AddComponent<RectMask>();
        var content = window.Box("content", Vec2.Zero, new Vec2(400, 400));
        var pane = window.Box("pane", new Vec2(75, 50), new Vec2(150, 200));
        pane.AddComponent<RectMask>();
        var paneContent = pane.Box("pane content", Vec2.Zero, new Vec2(400, 400));
        var outside = _canvas.Box("outside", Vec2.Zero, new Vec2(10, 10));

        _driver.Step();

        // The window covers x 320..720 and y 1180..1380 on screen; the pane x 520..820 and y 1180..1580.
        Assert.False(_driver.DrawnFor(window).Clipped);
        Assert.False(_driver.DrawnFor(outside).Clipped);
        var clipped = _driver.DrawnFor(content);
        Assert.True(clipped.Clipped);
        Assert.Equal(new Rect2(320, 1180, 400, 200), clipped.Clip);
        Assert.Equal(new Rect2(520, 1180, 200, 200), _driver.DrawnFor(paneContent).Clip);
        Assert.Equal(new Rect2(320, 1180, 400, 200), _driver.DrawnFor(pane).Clip);
    }

    /// <summary>
    /// The outline colour's 0.8 is multiplied by the label's 0.5 to give 0.4, and a distance of 3
    /// becomes 6 pixels.
    /// </summary>
    [Fact]
    public void An_outline_takes_the_labels_alpha_and_the_screen_scale()
    {
        var caption = _canvas.AddChild("caption");
        var label = caption.AddComponent<Label>();
        label.Text = "play";
        label.Color = new Rgba(1, 1, 1, 0.5f);
        var outline = caption.AddComponent<Outline>();
        outline.EffectColor = new Rgba(0, 0, 0, 0.8f);
        outline.Distance = 3;

        _driver.Step();

        var drawn = _driver.DrawnFor(caption);
        Assert.True(drawn.HasOutline);
        Assert.Equal(new Rgba(0, 0, 0, 0.4f), drawn.OutlineColor);
        Assert.Equal(6, drawn.OutlineWidth);
    }
}
