/*
 * Checks where layout puts things by comparing what is drawn, and the nodes' own sizes, with
 * rectangles worked out by hand. Tests build a small tree under the root or a canvas, let the
 * driver resize or step, and then look up the draw command of a node. They cover scaling the
 * canvas to the screen, anchors and offsets, stretching, and fitting a node to its text. Several
 * change an input after the tree is set up, so a layout that is not brought up to date fails.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Testing;
using Tessal.Engine.UI;
using Tessal.Fixtures;

namespace Tessal.Engine.Tests.UI;

public class LayoutTests
{
    private readonly TestDriver _driver = new();

    /// <summary>
    /// Compares centre and size to three decimals, since a draw command carries those and not
    /// corners.
    /// </summary>
    private static void AssertRect(Rect2 expected, DrawCommand drawn)
    {
        Assert.Equal(expected.center.x, drawn.Center.x, 3);
        Assert.Equal(expected.center.y, drawn.Center.y, 3);
        Assert.Equal(expected.width, drawn.Size.x, 3);
        Assert.Equal(expected.height, drawn.Size.y, 3);
    }

    /// <summary>
    /// The scale is the smaller of width / 720 and height / 1280. For 600 by 1280 that is
    /// min(0.8333, 1), so the canvas is 600 / 0.8333 = 720 wide and 1280 / 0.8333 = 1536 high. For
    /// 1920 by 1080 it is min(2.667, 0.84375), and the width grows to 2275.56.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f, 720f, 1280f)]
    [InlineData(1440, 2560, 2f, 720f, 1280f)]
    [InlineData(600, 1280, 0.8333333f, 720f, 1536f)]
    [InlineData(1920, 1080, 0.84375f, 2275.5556f, 1280f)]
    [InlineData(1000, 1000, 0.78125f, 1280f, 1280f)]
    public void The_canvas_fits_the_reference_size_whole_and_its_rect_is_the_screen_in_canvas_units(
        int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        var canvas = _driver.Engine.Canvas();
        var backdrop = canvas.AddChild("backdrop");
        backdrop.AddComponent<Image>();
        backdrop.StretchToParent();
        var playfield = canvas.Box("playfield", Vec2.Zero, new Vec2(720, 1280));

        _driver.Resize(width, height);

        Assert.Equal(scale, canvas.GetComponent<CanvasScaler>()!.Scale, 5);
        Assert.Equal(scale, canvas.LossyScale.x, 5);
        Assert.Equal(canvasWidth, canvas.RectSize.x, 2);
        Assert.Equal(canvasHeight, canvas.RectSize.y, 2);
        AssertRect(new Rect2(0, 0, width, height), _driver.DrawnFor(backdrop));
        var shown = _driver.DrawnFor(playfield);
        // The playfield keeps its 720 by 1280 units and is centred. At 600 by 1280 it is drawn 600
        // by 1066.67, leaving 106.67 pixels free above and below.
        AssertRect(new Rect2((width - 720 * scale) / 2, (height - 1280 * scale) / 2, 720 * scale, 1280 * scale), shown);
        // At least one side must fill the screen, otherwise the scale would be smaller than it
        // needs to be.
        Assert.True(Math.Abs(shown.Size.x - width) < 0.01f || Math.Abs(shown.Size.y - height) < 0.01f);
    }

    /// <summary>
    /// Anchors are fractions of the parent's rect, and each offset is added to its own anchor
    /// point. In the second row x runs from 100 + 10 to 500 - 30, giving 110 and a width of 360. In
    /// the third both y anchors sit on the top edge at 550, so an offset of -50 makes a strip from
    /// 500 to 550.
    /// </summary>
    public static TheoryData<Vec2, Vec2, Vec2, Vec2, Rect2> Stretches => new()
    {
        // The parent covers x 100..500, y 250..550.
        { Vec2.Zero, Vec2.One, Vec2.Zero, Vec2.Zero, new Rect2(100, 250, 400, 300) },
        { Vec2.Zero, Vec2.One, new Vec2(10, 20), new Vec2(-30, -40), new Rect2(110, 270, 360, 240) },
        { new Vec2(0, 1), Vec2.One, new Vec2(0, -50), Vec2.Zero, new Rect2(100, 500, 400, 50) },
        { Vec2.Zero, new Vec2(0.5f, 1), new Vec2(5, 5), new Vec2(-5, -5), new Rect2(105, 255, 190, 290) },
        { Vec2.Half, Vec2.Half, new Vec2(-20, -10), new Vec2(20, 10), new Rect2(280, 390, 40, 20) },
    };

    [Theory]
    [MemberData(nameof(Stretches))]
    public void Anchors_and_offsets_place_a_child_in_its_parents_rect(
        Vec2 anchorMin, Vec2 anchorMax, Vec2 offsetMin, Vec2 offsetMax, Rect2 expected)
    {
        var parent = _driver.Engine.Root.Box("parent", new Vec2(300, 400), new Vec2(400, 300));
        var child = parent.AddChild("child");
        child.AddComponent<Image>();
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.SetOffsets(offsetMin, offsetMax);

        _driver.Step();

        AssertRect(expected, _driver.DrawnFor(child));
    }

    [Fact]
    public void A_stretched_child_follows_its_parents_size()
    {
        var parent = _driver.Engine.Root.Box("parent", new Vec2(300, 400), new Vec2(400, 300));
        var child = parent.AddChild("child");
        child.AddComponent<Image>();
        child.StretchToParent(10);

        // The parent shrinks after the child was stretched. With a margin of 10 on each side the
        // child becomes 180 by 80, still centred on (300, 400), so its corner is at (210, 360).
        parent.SizeDelta = new Vec2(200, 100);
        _driver.Step();

        Assert.Equal(new Vec2(180, 80), child.RectSize);
        AssertRect(new Rect2(210, 360, 180, 80), _driver.DrawnFor(child));
    }

    /// <summary>
    /// A character counts as 0.55 and a line as 1.2 of the font size: "Hello" at 20 is 5 × 11 = 55
    /// wide and 24 high. With a line break the longest line sets the width, 2 × 11 = 22, and two
    /// lines make 48. An axis that is not fitted stays at 100. The last row keeps the placeholder
    /// text, so the font size alone must cause a new fit.
    /// </summary>
    [Theory]
    [InlineData("Hello", 20f, true, false, 55f, 100f)]
    [InlineData("Hi there", 20f, true, false, 88f, 100f)]
    [InlineData("a\nbb", 20f, true, true, 22f, 48f)]
    [InlineData("Hello", 20f, false, true, 100f, 24f)]
    [InlineData("Hello", 20f, false, false, 100f, 100f)]
    [InlineData("placeholder text", 10f, true, false, 88f, 100f)]
    public void A_size_fitter_gives_its_label_the_preferred_size(string text, float fontSize, bool fitWidth, bool fitHeight,
        float width, float height)
    {
        var node = _driver.Engine.Root.AddChild("caption");
        var label = node.AddComponent<Label>();
        label.Text = "placeholder text";
        label.FontSize = 12;
        var fitter = node.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitWidth ? FitMode.PreferredSize : FitMode.Unconstrained;
        fitter.VerticalFit = fitHeight ? FitMode.PreferredSize : FitMode.Unconstrained;
        // Lays out the placeholder first, so the values checked below must come from a second
        // measurement.
        _driver.Step();

        label.Text = text;
        label.FontSize = fontSize;
        _driver.Step();

        Assert.Equal(width, node.RectSize.x, 3);
        Assert.Equal(height, node.RectSize.y, 3);
        Assert.Equal(width, _driver.DrawnFor(node).Size.x, 3);
    }

    private sealed class WideMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Makes each character as wide as the font size, so "Hello" at 10 is 50 and not 27.5.
        /// </summary>
        public float MeasureWidth(string text, float fontSize) => text.Length * fontSize;
    }

    [Fact]
    public void A_new_text_measurer_measures_the_labels_again()
    {
        var node = _driver.Engine.Root.AddChild("caption");
        var label = node.AddComponent<Label>();
        label.Text = "Hello";
        label.FontSize = 10;
        node.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        _driver.Step();
        Assert.Equal(27.5f, node.RectSize.x, 3);

        // Neither text nor font size changes here, so a label that held on to its earlier
        // measurement would stay at 27.5.
        _driver.Engine.TextMeasurer = new WideMeasurer();
        _driver.Step();

        Assert.Equal(50, node.RectSize.x, 3);
    }
}
