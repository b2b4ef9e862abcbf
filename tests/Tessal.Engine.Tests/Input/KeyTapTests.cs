/*
 * Checks presses made through Events.Tap, which names a node instead of a point, and the
 * CurrentPress and LastPress records that pointer presses leave behind. The tests share one
 * button-sized box covering x 100 to 300 and y 150 to 250, with Away well off it.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Engine.UI;
using Tessal.Fixtures;

namespace Tessal.Engine.Tests.Input;

/// <summary>A button pressed without the pointer, as a key presses it, and the pointer's last press as it is remembered.</summary>
public sealed class KeyTapTests
{
    private static readonly Vec2 Center = new(200, 200);
    private static readonly Vec2 Away = new(600, 1000);

    private readonly TestDriver _driver = new();
    private readonly ViewNode _node;

    public KeyTapTests() => _node = _driver.Engine.Root.Box("button", Center, new Vec2(200, 100));

    private sealed class Heard : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEvent e) => Events.Add($"down {e.Position}");
        public void OnPointerUp(PointerEvent e) => Events.Add("up");
        public void OnPointerEnter(PointerEvent e) => Events.Add("enter");
    }

    [Fact]
    public void A_tap_without_the_pointer_presses_releases_and_clicks_at_the_centre_and_leaves_the_pointer_alone()
    {
        var heard = _node.AddComponent<Heard>();
        var button = _node.AddComponent<Button>();
        var clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        _driver.Move(Away);
        // Drops whatever adding the components and moving the pointer reported, so an "enter"
        // caused by the tap itself would show up in the list.
        heard.Events.Clear();

        _driver.Engine.Events.Tap(_node);

        Assert.Equal([$"down {Center}", "up"], heard.Events);
        Assert.Equal(1, clicks);
        Assert.Null(_driver.Engine.Events.CurrentPress);
        Assert.Null(_driver.Engine.Events.LastPress);
        // A frame runs first so that the button can settle; a tap that left it pressed or hovered
        // would show here as another state.
        _driver.Step();
        Assert.Equal(SelectionState.Normal, button.State);
    }

    [Fact]
    public void A_tap_on_a_hidden_or_unusable_button_does_nothing()
    {
        var button = _node.AddComponent<Button>();
        var clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        button.Interactable = false;
        _driver.Engine.Events.Tap(_node);
        // Made usable again before it is hidden, so the second tap is refused for being inactive
        // alone.
        button.Interactable = true;
        _node.SetActive(false);
        _driver.Engine.Events.Tap(_node);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_last_press_is_a_new_one_for_each_press_even_one_released_in_the_same_frame()
    {
        _driver.Tap(Center);
        var first = _driver.Engine.Events.LastPress;
        Assert.NotNull(first);
        Assert.Null(_driver.Engine.Events.CurrentPress);
        _driver.Step();
        // Identity is compared, not position: the record outlives its press and stays the same
        // object until another press replaces it.
        Assert.Same(first, _driver.Engine.Events.LastPress);
        _driver.Tap(Away);
        Assert.NotSame(first, _driver.Engine.Events.LastPress);
        // Away is off the button, so a press that lands on no box of this test is remembered too.
        Assert.Equal(Away, _driver.Engine.Events.LastPress!.PressPosition);
    }
}
