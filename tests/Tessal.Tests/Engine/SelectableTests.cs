/*
 * Checks Button and Toggle by driving a simulated pointer over one box and reading the selection
 * state, the image's tint, the listeners' calls and what was drawn. The constructor builds the box
 * and its image, and each test adds the control it needs. Tints fade over Colors.FadeDuration, so
 * a test steps that long before it compares a settled colour.
 */
using Tessal.Engine;

namespace Tessal.Tests.Engine;

public class SelectableTests
{
    /// <summary>
    /// Center is where the constructor places the 200 by 100 box; Away lies 400 units off in x and
    /// 800 in y, well outside it.
    /// </summary>
    private static readonly Vec2 Center = new(200, 200);
    private static readonly Vec2 Away = new(600, 1000);

    private readonly TestDriver _driver = new();
    private readonly ViewNode _node;
    private readonly Image _image;

    public SelectableTests()
    {
        _node = _driver.Engine.Root.Box("button", Center, new Vec2(200, 100));
        _image = _node.GetComponent<Image>()!;
        // With red at 0.5 instead of 1, the drawn colour differs from the bare tint, so a test can
        // tell whether the two were multiplied.
        _image.Color = new Rgba(0.5f, 1, 1, 1);
    }

    /// <summary>
    /// Compares each channel within 1e-5, since fading and multiplying floats need not give exact
    /// values.
    /// </summary>
    private static void AssertColor(Rgba expected, Rgba actual)
    {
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
        _driver.Step();
        AssertColor(colors.Normal, _image.TransitionTint);

        _driver.Press(Center);
        // The fade has begun: part way from normal to pressed.
        Assert.InRange(_image.TransitionTint.r, colors.Pressed.r + 0.01f, colors.Normal.r - 0.01f);
        Assert.Equal(SelectionState.Pressed, button.State);

        _driver.StepSeconds(colors.FadeDuration);
        AssertColor(colors.Pressed, _image.TransitionTint);
        // The tint is multiplied in when drawing, while the image's own Color keeps its value.
        AssertColor(_image.Color * colors.Pressed, _driver.DrawnFor(_node).Color);
        Assert.Equal(0, clicks);

        _driver.Release(Center);
        _driver.StepSeconds(colors.FadeDuration);
        Assert.Equal(1, clicks);
        // The pointer still rests on the button after the release, so it is highlighted. Moving
        // away then uncovers the selection that the click left behind.
        Assert.Equal(SelectionState.Highlighted, button.State);
        AssertColor(colors.Highlighted, _image.TransitionTint);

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
        // The button is still held here; leaving it alone ends the pressed look, and the release
        // outside then counts as no click.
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
        // The group sits on the root, an ancestor of the button, so this row disables the button
        // without touching its own Interactable.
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
        // A toggle starts off, and its checkmark is then missing from the drawn list, not merely
        // tinted.
        Assert.DoesNotContain(_driver.Drawn, d => d.Node == check.Node);

        _driver.Tap(Center);
        Assert.True(toggle.IsOn);
        _driver.DrawnFor(check.Node);

        _driver.Tap(Center);
        Assert.False(toggle.IsOn);
        Assert.DoesNotContain(_driver.Drawn, d => d.Node == check.Node);

        // The silent setter turns the toggle on without telling listeners, and assigning the value
        // it already has tells them nothing either. Only the two taps are recorded.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true;
        Assert.Equal([true, false], changes);
    }
}
