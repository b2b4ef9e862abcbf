/*
 * Plays pointer input against a single button or toggle and checks its state, its tint, its clicks
 * and the cursor. The constructor places an image in the scene, and each test adds the control it
 * needs to that same node, so the control tints the shared image. Tints fade over time, so tests
 * step for the fade duration before comparing colours, while states are also read in the middle of
 * a gesture. The hover test picks its gesture by a descriptive text from its data.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Engine.UI;
using Tessal.Fixtures;

namespace Tessal.Engine.Tests.UI;

public class SelectableTests
{
    private static readonly Vec2 Center = new(200, 200);
    /// <summary>
    /// Lies outside the button, which covers x 100 to 300 and y 150 to 250, and outside the other
    /// box used by the hover test.
    /// </summary>
    private static readonly Vec2 Away = new(600, 1000);

    private readonly TestDriver _driver = new();
    private readonly ViewNode _node;
    private readonly Image _image;

    public SelectableTests()
    {
        _node = _driver.Engine.Root.Box("button", Center, new Vec2(200, 100));
        _image = _node.GetComponent<Image>()!;
        // Red is below 1 so that a tint which brightens has room to show, and so that the drawn
        // colour differs from the bare tint.
        _image.Color = new Rgba(0.5f, 1, 1, 1);
    }

    private static void AssertColor(Rgba expected, Rgba actual)
    {
        // Each channel is compared on its own, because a finished fade may differ from its target
        // by float rounding.
        const float tolerance = 1e-5f;
        Assert.True(Math.Abs(expected.r - actual.r) < tolerance && Math.Abs(expected.g - actual.g) < tolerance
            && Math.Abs(expected.b - actual.b) < tolerance && Math.Abs(expected.a - actual.a) < tolerance,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_button_tints_toward_pressed_while_held_and_clicks_on_release()
    {
        var button = _node.AddComponent<Button>();
        var clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        var colors = button.Colors;
        // Lets the button settle at its normal tint before the press, so the fade has a known
        // starting point.
        _driver.Step();
        AssertColor(colors.Normal, _image.TransitionTint);

        _driver.Press(Center);
        // The fade has begun: part way from normal to pressed.
        Assert.InRange(_image.TransitionTint.r, colors.Pressed.r + 0.01f, colors.Normal.r - 0.01f);
        Assert.Equal(SelectionState.Pressed, button.State);

        _driver.StepSeconds(colors.FadeDuration);
        AssertColor(colors.Pressed, _image.TransitionTint);
        // The image's own colour stays as it was; the tint is multiplied in only when the image is
        // drawn.
        AssertColor(_image.Color * colors.Pressed, _driver.DrawnFor(_node).Color);
        Assert.Equal(0, clicks);

        // The click comes with the release, not the press. The pointer is still over the button,
        // so it goes to highlighted and not straight to selected.
        _driver.Release(Center);
        _driver.StepSeconds(colors.FadeDuration);
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Highlighted, button.State);
        AssertColor(colors.Highlighted, _image.TransitionTint);

        // The click left the button selected, which shows only once the pointer is no longer over
        // it.
        _driver.Move(Away);
        _driver.StepSeconds(colors.FadeDuration);
        Assert.Equal(SelectionState.Selected, button.State);
        AssertColor(colors.Selected, _image.TransitionTint);
    }

    [Fact]
    public void A_press_that_leaves_the_button_shows_it_unpressed_and_does_not_click()
    {
        var button = _node.AddComponent<Button>();
        var clicks = 0;
        button.Clicked.AddListener(() => clicks++);

        _driver.Press(Center);
        _driver.Move(Away);
        // Read while the press is still held, so leaving is enough to end the pressed look,
        // without waiting for the release.
        Assert.NotEqual(SelectionState.Pressed, button.State);
        _driver.Release(Away);

        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_button_that_cannot_be_used_shows_the_disabled_tint_and_does_not_click(bool throughGroup)
    {
        var button = _node.AddComponent<Button>();
        var clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        // The group sits on the root, above the button, and the button's own Interactable is left
        // alone. Both ways must give the same result.
        if (throughGroup) _driver.Engine.Root.AddComponent<CanvasGroup>().Interactable = false;
        else button.Interactable = false;

        _driver.Tap(Center);
        _driver.StepSeconds(button.Colors.FadeDuration);

        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
        AssertColor(button.Colors.Disabled, _image.TransitionTint);
    }

    [Fact]
    public void A_toggle_flips_on_each_click_and_tells_its_listeners()
    {
        var toggle = _node.AddComponent<Toggle>();
        var check = _node.Box("check", Vec2.Zero, new Vec2(40, 40)).GetComponent<Image>()!;
        toggle.Checkmark = check;
        var changes = new List<bool>();
        toggle.ValueChanged.AddListener(changes.Add);
        _driver.Step();
        Assert.DoesNotContain(_driver.Drawn, d => d.Node == check.Node);

        _driver.Tap(Center);
        Assert.True(toggle.IsOn);
        // Used as a check, with the result dropped: it fails unless exactly one draw command
        // belongs to the checkmark.
        _driver.DrawnFor(check.Node);

        _driver.Tap(Center);
        Assert.False(toggle.IsOn);
        Assert.DoesNotContain(_driver.Drawn, d => d.Node == check.Node);

        // The silent setter changes the value without telling listeners, and the next line sets
        // the value it already has, which is no change. The list therefore holds only the two
        // taps.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true;
        Assert.Equal([true, false], changes);
    }
    /// <summary>
    /// Each text must match a case of the switch in the test letter for letter. One that matches
    /// none would leave the pointer alone, and a row expecting Normal and the arrow could then pass
    /// without testing anything.
    /// </summary>
    public static TheoryData<string, SelectionState, PointerCursor> Hovers => new()
    {
        { "the pointer comes over it", SelectionState.Highlighted, PointerCursor.Hand },
        { "the pointer comes over it and leaves", SelectionState.Normal, PointerCursor.Arrow },
        { "a press from elsewhere is carried over it", SelectionState.Normal, PointerCursor.Arrow },
        { "the pointer comes over it while it cannot be used", SelectionState.Disabled, PointerCursor.Arrow },
        { "it appears under a pointer at rest", SelectionState.Highlighted, PointerCursor.Hand },
        { "a panel opens over it under a pointer at rest", SelectionState.Normal, PointerCursor.Arrow },
    };

    [Theory]
    [MemberData(nameof(Hovers))]
    public void Under_the_pointer_a_usable_button_brightens_a_little_and_asks_for_a_hand(string what, SelectionState state, PointerCursor cursor)
    {
        var button = _node.AddComponent<Button>();
        var elsewhere = _driver.Engine.Root.Box("elsewhere", new Vec2(500, 200), new Vec2(100, 100));
        // Gives the press a target of its own, so that it belongs to another node when it is
        // carried over the button.
        elsewhere.AddComponent<EmptyPressTarget>();
        switch (what)
        {
            case "the pointer comes over it":
                _driver.Move(Center);
                break;
            case "the pointer comes over it and leaves":
                _driver.Move(Center);
                _driver.Move(Away);
                break;
            case "a press from elsewhere is carried over it":
                _driver.Press(new Vec2(500, 200));
                _driver.Move(Center);
                break;
            case "the pointer comes over it while it cannot be used":
                button.Interactable = false;
                _driver.Move(Center);
                break;
            case "it appears under a pointer at rest":
                // The pointer moves while the button is inactive and then rests. Only a step
                // follows the activation, so hover has to be worked out again without any pointer
                // movement.
                _node.SetActive(false);
                _driver.Move(Center);
                _node.SetActive(true);
                _driver.Step();
                break;
            case "a panel opens over it under a pointer at rest":
                _driver.Move(Center);
                // Covers x and y from 0 to 400, the whole button, and is added after it, so it
                // lies in front. It has just an image and no handler, yet it must take the hover
                // away.
                _driver.Engine.Root.Box("panel", Center, new Vec2(400, 400));
                _driver.Step();
                break;
        }
        // Without this wait the tint would still be part way through its fade.
        _driver.StepSeconds(button.Colors.FadeDuration);

        Assert.Equal(state, button.State);
        Assert.Equal(cursor, _driver.Engine.Events.Cursor);
        // The rows expect only highlighted, disabled and normal, so the last arm stands for
        // normal.
        var tint = state switch
        {
            SelectionState.Highlighted => button.Colors.Highlighted,
            SelectionState.Disabled => button.Colors.Disabled,
            _ => button.Colors.Normal,
        };
        AssertColor(tint, _image.TransitionTint);
        // Brighter than at rest, but only a little.
        if (state == SelectionState.Highlighted)
            Assert.InRange(_driver.DrawnFor(_node).Color.r / _image.Color.r, 1.05f, 1.25f);
    }

    private sealed class EmptyPressTarget : Component, IPointerDownHandler
    {
        /// <summary>
        /// Empty on purpose: having the handler is what makes the node a press target, and the test
        /// needs no reaction.
        /// </summary>
        public void OnPointerDown(PointerEvent e) { }
    }
}
