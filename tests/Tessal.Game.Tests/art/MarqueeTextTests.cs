/*
 * Checks the scrolling text of MarqueeText in a headless engine that is stepped by hand. For each
 * test the constructor builds a fresh window holding a content node with two label copies, adds
 * the component last and runs one step; the tests then set a text, advance frames with Steps and
 * read positions. The container does the moving, while a copy keeps its place inside it until it
 * is out on the left and is put behind the other. Expected places follow from the constants, so a
 * new width, font size or speed must be carried through them.
 */
using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Engine.UI;
using Tessal.Game.Art;

namespace Tessal.Game.Tests.Art;

/// <summary>
/// A 300-unit window centred at its pivot, so its left edge is at -150 and the container starts at
/// -145. Headless every character is 0.55 × 20 = 11 units wide. One 0.02 s frame is one fixed step.
/// </summary>
public class MarqueeTextTests
{
    private const float Step = GameEngine.FixedStep;
    private const float WindowWidth = 300;
    private const float StartX = -WindowWidth / 2 + 5;
    private const string Wide = "0123456789012345678901234567890123456789";
    /// <summary>
    /// Forty characters of 11 units each; a change to Wide or to the font size has to be made here
    /// too.
    /// </summary>
    private const float WideWidth = 440;
    /// <summary>From one copy to the next: the window less 150, plus the text.</summary>
    private const float Overall = WindowWidth - 150 + WideWidth;

    private readonly TestDriver _driver = new();
    private readonly MarqueeText _marquee;
    private readonly ViewNode _container;
    private readonly ViewNode _first;
    private readonly ViewNode _second;

    public MarqueeTextTests()
    {
        var window = _driver.Engine.Root.AddChild("marquee");
        window.SizeDelta = new Vec2(WindowWidth, 40);
        window.LocalPosition = new Vec3(360, 640, 0);
        _container = window.AddChild("content");
        _first = Copy("a");
        _second = Copy("b");
        _marquee = window.AddComponent<MarqueeText>();
        // Lets the component go through its first activation, so that tests using _marquee start
        // from one that is already set up.
        _driver.Step(1, Step);
    }

    private ViewNode Copy(string name)
    {
        var node = _container.AddChild(name);
        node.AddComponent<Label>().FontSize = 20;
        return node;
    }

    private float ContainerX => _container.LocalPosition.x;

    private void Steps(int count) => _driver.Step(count, Step);

    [Fact]
    public void A_text_that_fits_is_centred_once_and_stays_still()
    {
        _marquee.text = "Hello";
        // Two seconds are four times the pause, so a text that was going to scroll would have
        // moved by now.
        Steps(100);

        Assert.Equal(55, _first.RectSize.x);
        Assert.Equal((WindowWidth - 55) / 2, _first.LocalPosition.x);
        Assert.Equal(StartX, ContainerX);
        Assert.False(_second.ActiveSelf);
        Assert.Equal(["Hello"], _driver.DrawnTexts);
    }

    [Fact]
    public void A_wide_text_waits_half_a_second_then_scrolls_with_its_copy_behind()
    {
        _marquee.text = Wide;
        // The pause is 25 steps of 0.02 s, so after 24 the container must still be at its start.
        Steps(24);
        Assert.Equal(StartX, ContainerX);

        Steps(10);
        var before = ContainerX;
        Assert.True(before < StartX);
        // Fifty steps are one second, and 40 units a second is 0.8 a step. Measuring from a point
        // already in motion keeps the result independent of the exact step in which the pause
        // ended.
        Steps(50);
        Assert.Equal(before - 40, ContainerX, 0.01f);

        Assert.True(_second.ActiveSelf);
        Assert.Equal(0, _first.LocalPosition.x);
        Assert.Equal(Overall, _second.LocalPosition.x);
        Assert.Equal(_first.LocalPosition.y, _second.LocalPosition.y);
        Assert.Equal(WideWidth, _second.RectSize.x);
        Assert.All(_driver.Drawn.Where(d => d.Kind == DrawKind.Text), d => Assert.True(d.Clipped));
        // The test adds no mask itself, so the component must have put one on its own node.
        Assert.NotNull(_marquee.Node.GetComponent<RectMask>());
    }

    [Fact]
    public void A_copy_that_left_on_the_left_moves_behind_the_other_and_the_window_never_empties()
    {
        _marquee.text = Wide;
        var firstPlaces = new List<float> { 0 };
        var secondPlaces = new List<float> { Overall };
        // Some 2975 steps after the pause carry the container about 2380 units. A copy is out when
        // the container passes -590, -1180, -1770 and -2360, which is after 445, 1035, 1625 and
        // 2215 units, so each copy moves exactly twice. The next move would need 2805.
        for (var i = 0; i < 3000; i++)
        {
            Steps(1);
            var a = _first.LocalPosition.x;
            var b = _second.LocalPosition.x;
            if (a != firstPlaces[^1]) firstPlaces.Add(a);
            if (b != secondPlaces[^1]) secondPlaces.Add(b);

            Assert.Equal(Overall, Math.Abs(a - b), 0.01f);
            // Leaving on the left and moving on happen in the same step: no copy waits out of sight.
            Assert.All(new[] { a, b }, x => Assert.True(ContainerX + x + WideWidth >= -WindowWidth / 2));
            Assert.Contains(new[] { a, b }, x => ContainerX + x < WindowWidth / 2 && ContainerX + x + WideWidth > -WindowWidth / 2);
        }
        Assert.Equal([0, 2 * Overall, 4 * Overall], firstPlaces);
        Assert.Equal([Overall, 3 * Overall, 5 * Overall], secondPlaces);
    }

    [Fact]
    public void Setting_the_same_text_again_starts_over_with_a_new_pause()
    {
        _marquee.text = Wide;
        // The 700 steps after the pause cover 560 units, more than the 445 the first copy needs to
        // leave, so it has moved and the reset below can be seen.
        Steps(25 + 700);
        Assert.NotEqual(0, _first.LocalPosition.x);

        _marquee.text = Wide;
        // Read without a step in between, because setting the text must itself put everything
        // back.
        Assert.Equal(StartX, ContainerX);
        Assert.Equal(0, _first.LocalPosition.x);
        Assert.Equal(Overall, _second.LocalPosition.x);
        Steps(24);
        Assert.Equal(StartX, ContainerX);
        Steps(10);
        Assert.True(ContainerX < StartX);
    }

    [Fact]
    public void A_container_gone_too_far_starts_over_and_pauses_again()
    {
        _marquee.text = Wide;
        Steps(30);
        _container.LocalPosition = new Vec3(-10_000_001, _container.LocalPosition.y, 0);

        Steps(1);
        // The step that finds the container too far away puts it back and still moves it by its
        // 0.8 units; only then does the new pause hold it, as the 24 further steps show.
        Assert.Equal(StartX - 0.8f, ContainerX, 0.001f);
        Steps(24);
        Assert.Equal(StartX - 0.8f, ContainerX, 0.001f);
    }

    [Fact]
    public void A_text_given_before_the_first_activation_is_laid_out_then()
    {
        var window = _driver.Engine.Root.AddChild("hidden marquee");
        window.SizeDelta = new Vec2(WindowWidth, 40);
        window.SetActive(false);
        var content = window.AddChild("content");
        content.AddChild("a").AddComponent<Label>();
        content.AddChild("b").AddComponent<Label>();
        var marquee = window.AddComponent<MarqueeText>();
        // The window is inactive here, so the label gets its text only once the window is
        // activated.
        marquee.text = "Later";

        window.SetActive(true);
        Steps(1);
        Assert.Equal("Later", content.GetChild(0).GetComponent<Label>()!.Text);
        Assert.False(content.GetChild(1).ActiveSelf);
    }
}
