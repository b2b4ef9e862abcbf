/*
 * Checks what pressing does to a clickable set up through GameAppBase: darkened items, button
 * tint, click sound and the call to the listener. Make builds a clickable of one of four button
 * kinds, a test registers handlers on it and steps a frame, and the driver then presses, moves and
 * releases by screen position. Items must be in their list before that step, since one added later
 * has no recorded colour to return to. The button kind decides whether the items darken and
 * whether the sound comes at the press or at the release. The later tests cover handlers that
 * replace one another, and registrations that bypass the feedback.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Framework;

namespace Tessal.Game.Tests.Framework;

/// <summary>
/// What a player sees and hears when pressing a clickable registered by the standard registration:
/// the darkened items, the button's press tint, the click sound, and the colours coming back.
/// </summary>
public class PressFeedbackTests
{
    /// <summary>
    /// Inside the 720 × 1280 screen but well off the 240 × 120 button, so moving here counts as
    /// leaving it.
    /// </summary>
    private static readonly Vec2 Away = new(600, 1200);
    /// <summary>
    /// Four different channels, none of them 0 or 1, so that a swapped or untouched channel shows
    /// up in a comparison.
    /// </summary>
    private static readonly Rgba IconColor = new(0.8f, 0.4f, 0.2f, 0.9f);

    private readonly FrameworkFixture _f = new();
    private readonly Clicks _clicks = new();

    /// <summary>
    /// TintedButton is a plain Button with its default transition and UntintedButton one with the
    /// transition set to None; NoButton has only the image to press.
    /// </summary>
    public enum Kind { UIButton, TintedButton, UntintedButton, NoButton }

    /// <summary>
    /// Keeps the clicked nodes in order, so that comparing with a one-element list checks both the
    /// node and that it was clicked once.
    /// </summary>
    private sealed class Clicks : IOnClickListener
    {
        public readonly List<ViewNode> Heard = new();
        public void OnClick(ViewNode go) => Heard.Add(go);
    }

    /// <summary>A clickable as a view template makes it: a coloured icon and an outlined caption as its darkening items.</summary>
    private sealed class Clickable
    {
        /// <summary>
        /// Button stays null for Kind.NoButton, and Feedback stays null when Make is told to leave
        /// the feedback out.
        /// </summary>
        public ViewNode Node = null!;
        public Button? Button;
        public Image Icon = null!;
        public Label Caption = null!;
        public Outline Stroke = null!;
        public UIButtonEvent Feedback = null!;
    }

    /// <summary>
    /// Without a parent the clickable goes straight onto the canvas. Without feedback the node gets
    /// no UIButtonEvent here; SetCommTouch adds one itself, while the touch and scroll
    /// registrations work without it.
    /// </summary>
    private Clickable Make(Kind kind, ViewNode? parent = null, bool withFeedback = true)
    {
        var engine = _f.Driver.Engine;
        var made = new Clickable();
        using (engine.BuildScope())
        {
            made.Node = (parent ?? _f.App.canvas).AddChild("button");
            made.Node.SizeDelta = new Vec2(240, 120);
            made.Node.AddComponent<Image>();
            made.Button = kind switch
            {
                Kind.UIButton => made.Node.AddComponent<UIButton>(),
                Kind.TintedButton => made.Node.AddComponent<Button>(),
                Kind.UntintedButton => made.Node.AddComponent(new Button { Transition = SelectionTransition.None }),
                _ => null,
            };
            made.Icon = Child(made.Node, "icon").AddComponent(new Image { Color = IconColor });
            made.Caption = Child(made.Node, "caption").AddComponent(new Label { Text = "Play" });
            // The outline sits on the caption's node, where darkening the caption switches it off
            // and restoring switches it on again.
            made.Stroke = made.Caption.Node.AddComponent<Outline>();
            if (withFeedback)
            {
                made.Feedback = made.Node.AddComponent<UIButtonEvent>();
                made.Feedback.items.Add(made.Icon);
                made.Feedback.items.Add(made.Caption);
            }
        }
        return made;
    }

    private static ViewNode Child(ViewNode parent, string name)
    {
        var node = parent.AddChild(name);
        node.SizeDelta = new Vec2(100, 40);
        return node;
    }

    private Vec2 On(Clickable c) => _f.Driver.ScreenCenter(c.Node);

    /// <summary>
    /// Counts from the start of the fixture, so an unchanged number after the release means that no
    /// second sound was played.
    /// </summary>
    private int ClickSounds => _f.Played("GameMenu");

    private static void AssertColor(Rgba expected, Rgba actual)
    {
        // Scaling by 0.75 leaves rounding errors in the channels, which an exact comparison would
        // report as failures.
        const float tolerance = 1e-4f;
        Assert.True(Math.Abs(expected.r - actual.r) < tolerance && Math.Abs(expected.g - actual.g) < tolerance
            && Math.Abs(expected.b - actual.b) < tolerance && Math.Abs(expected.a - actual.a) < tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The caption was made without a colour, so white is the label's own default and the value
    /// recorded for it.
    /// </summary>
    private static void AssertRestored(Clickable c)
    {
        AssertColor(IconColor, c.Icon.Color);
        AssertColor(Rgba.White, c.Caption.Color);
        Assert.True(c.Stroke.Enabled);
    }

    /// <summary>
    /// A UIButton stays silent at the press and sounds with the click; the other kinds sound at the
    /// press. Only the first two kinds darken their items.
    /// </summary>
    [Theory]
    [InlineData(Kind.UIButton, 0, true)]
    [InlineData(Kind.TintedButton, 1, true)]
    [InlineData(Kind.UntintedButton, 1, false)]
    [InlineData(Kind.NoButton, 1, false)]
    public void A_click_sounds_once_darkens_only_a_tinted_button_and_restores_its_items_after_telling_the_listener(
        Kind kind, int soundsAtPress, bool darkens)
    {
        var c = Make(kind);
        GameAppBase.SetCommTouch(c.Node, _clicks);
        _f.Driver.Step();

        _f.Driver.Press(On(c));
        Assert.Equal(soundsAtPress, ClickSounds);
        // The factor applies to alpha as well: (0.8, 0.4, 0.2, 0.9) becomes (0.6, 0.3, 0.15,
        // 0.675).
        AssertColor(darkens ? IconColor * 0.75f : IconColor, c.Icon.Color);
        AssertColor(darkens ? new Rgba(0.75f, 0.75f, 0.75f, 0.75f) : Rgba.White, c.Caption.Color);
        Assert.Equal(!darkens, c.Stroke.Enabled);

        _f.Driver.StepSeconds(0.2f);
        _f.Driver.Release(On(c));
        Assert.Equal([c.Node], _clicks.Heard);
        // The total is 1 for each kind: the UIButton has sounded by now, and the others must not
        // sound a second time.
        Assert.Equal(1, ClickSounds);
        AssertRestored(c);
    }

    [Theory]
    [InlineData(Kind.UIButton)]
    [InlineData(Kind.TintedButton)]
    public void With_its_sound_off_a_clickable_still_darkens_and_restores_but_never_sounds(Kind kind)
    {
        var c = Make(kind);
        c.Feedback.sound = false;
        GameAppBase.SetCommTouch(c.Node, _clicks);
        _f.Driver.Step();

        _f.Driver.Press(On(c));
        AssertColor(IconColor * 0.75f, c.Icon.Color);
        _f.Driver.Release(On(c));

        Assert.Equal([c.Node], _clicks.Heard);
        AssertRestored(c);
        // Read after the release, because that is when a UIButton would have sounded.
        Assert.Equal(0, ClickSounds);
    }

    [Theory]
    [InlineData(Kind.UIButton, 0)]
    [InlineData(Kind.TintedButton, 1)]
    public void A_press_dragged_off_the_node_restores_the_items_and_clicks_nothing_and_only_a_plain_button_has_sounded(
        Kind kind, int sounds)
    {
        var c = Make(kind);
        GameAppBase.SetCommTouch(c.Node, _clicks);
        _f.Driver.Step();

        _f.Driver.Press(On(c));
        AssertColor(IconColor * 0.75f, c.Icon.Color);
        // Leaving the node restores the items at once, before the finger lifts; the second check
        // below makes sure that the release elsewhere changes nothing more.
        _f.Driver.Move(Away);
        AssertRestored(c);
        _f.Driver.Release(Away);

        Assert.Empty(_clicks.Heard);
        // A UIButton's sound belongs to the click, which never comes here, while the plain button
        // has already sounded at the press.
        Assert.Equal(sounds, ClickSounds);
        AssertRestored(c);
    }

    [Fact]
    public void The_standard_registration_gives_a_tinted_button_the_press_and_disabled_greys_and_keeps_its_other_colours()
    {
        var tinted = Make(Kind.TintedButton);
        var plain = Make(Kind.UntintedButton);
        // Pressed, disabled and fade values all differ from the standard ones, so an overwritten
        // entry can be told from a kept one.
        var own = new ColorBlock(new Rgba(1, 0.9f, 0.9f, 1), new Rgba(0.9f, 1, 0.9f, 1), new Rgba(0.1f, 0.1f, 0.1f, 1),
            new Rgba(0.9f, 0.9f, 1, 1), new Rgba(0.2f, 0.2f, 0.2f, 0.5f), 1.25f, 0.5f);
        tinted.Button!.Colors = own;
        plain.Button!.Colors = own;

        GameAppBase.SetCommTouch(tinted.Button, _clicks);
        GameAppBase.SetCommTouch(plain.Button, _clicks);

        // The with expression carries over the entries it does not name, so this also fails if the
        // registration touches any other colour.
        Assert.Equal(own with { Pressed = new Rgba(0.65f, 0.65f, 0.65f, 1), Disabled = new Rgba(0.85f, 0.85f, 0.85f, 1), FadeDuration = 0.15f },
            tinted.Button.Colors);
        Assert.Equal(own, plain.Button.Colors);
    }

    [Theory]
    [InlineData(true, 0.65f)]
    [InlineData(false, 0.85f)]
    public void The_button_fades_to_its_grey_in_three_twentieths_of_a_second(bool pressed, float grey)
    {
        var c = Make(Kind.TintedButton);
        GameAppBase.SetCommTouch(c.Node, _clicks);
        _f.Driver.Step();
        var tint = c.Node.GetComponent<Image>()!;
        var target = new Rgba(grey, grey, grey, 1);

        // At 0.025 s a frame, a fade of 0.15 s takes six frames: the change's own frame, two up to
        // the halfway check, two more that must still fall short, and the last one that lands on
        // the grey.
        _f.Driver.FrameTime = 0.025f;
        // A press runs a frame by itself, whereas setting Interactable does not and needs its own
        // step to begin the fade.
        if (pressed) _f.Driver.Press(On(c));
        else
        {
            c.Button!.Interactable = false;
            _f.Driver.Step();
        }
        // The change's own frame is the fade's first 0.025 s.
        _f.Driver.StepSeconds(0.05f);
        Assert.InRange(tint.TransitionTint.r, grey + 0.02f, 0.98f);
        _f.Driver.StepSeconds(0.05f);
        Assert.True(tint.TransitionTint.r > grey + 1e-3f, $"the fade ended early at {tint.TransitionTint}");
        _f.Driver.Step();
        AssertColor(target, tint.TransitionTint);
        // The tint is multiplied in when drawing and leaves the image's own colour alone, so the
        // drawn colour is the product of both.
        AssertColor(tint.Color * target, Assert.Single(_f.Driver.Drawn, d => d.Node == c.Node).Color);
    }

    [Fact]
    public void Items_come_back_to_the_colours_recorded_at_creation_an_unrecorded_one_to_clear_and_missing_ones_are_skipped()
    {
        var c = Make(Kind.TintedButton);
        var gone = Child(c.Node, "gone").AddComponent<Image>();
        // The null goes first, so that a walk ending at it would leave the icon and caption
        // unrestored.
        c.Feedback.items.Insert(0, null);
        c.Feedback.items.Add(gone);
        GameAppBase.SetCommTouch(c.Node, _clicks);
        _f.Driver.Step();
        // Destroyed only after the step, so the list still holds it when the press and the exit
        // walk the items.
        GameApp.Destroy(gone);
        // Added after the step that followed the registration, so no colour was recorded for it
        // and the exit sets it to clear.
        var late = Child(c.Node, "late").AddComponent(new Image { Color = Rgba.White });
        c.Feedback.items.Add(late);
        _f.Driver.Step();

        // Colours set by other code after creation give way to the recorded ones at the next exit.
        c.Icon.Color = new Rgba(0.1f, 0.2f, 0.3f, 1);
        _f.Driver.Press(On(c));
        // Darkening starts from the current colour, not the recorded one: 0.1, 0.2, 0.3 and 1
        // times 0.75 give 0.075, 0.15, 0.225 and 0.75.
        AssertColor(new Rgba(0.075f, 0.15f, 0.225f, 0.75f), c.Icon.Color);
        AssertColor(new Rgba(0.75f, 0.75f, 0.75f, 0.75f), late.Color);
        _f.Driver.Move(Away);

        AssertRestored(c);
        AssertColor(new Rgba(0, 0, 0, 0), late.Color);
    }

    [Fact]
    public void Recording_again_keeps_the_new_colours_and_only_items_off_a_button_stop_taking_hits()
    {
        var c = Make(Kind.TintedButton);
        var inner = Child(c.Node, "inner");
        inner.AddComponent<Button>();
        var innerImage = inner.AddComponent<Image>();
        c.Feedback.items.Add(innerImage);
        GameAppBase.SetCommTouch(c.Node, _clicks);
        _f.Driver.Step();
        // The icon's node has no button, so the icon gives up hits; the inner image shares its
        // node with a button and keeps them.
        Assert.Equal((false, true), (c.Icon.AcceptsHits, innerImage.AcceptsHits));

        var recoloured = new Rgba(0.3f, 0.6f, 0.9f, 1);
        c.Icon.Color = recoloured;
        // Makes the present colours the ones to return to; without this call the exit would bring
        // back IconColor.
        c.Feedback.ResetOriginal();
        // 100 to the right is within the outer button's half width of 120 but beyond the inner
        // one's 50, so the press lands on the outer button.
        _f.Driver.Press(On(c) + new Vec2(100, 0));
        _f.Driver.Move(Away);

        AssertColor(recoloured, c.Icon.Color);
    }

    [Fact]
    public void The_outline_comes_back_on_exit_only_while_the_button_component_is_enabled()
    {
        var c = Make(Kind.TintedButton);
        GameAppBase.SetCommTouch(c.Node, _clicks);
        _f.Driver.Step();
        // Disables the component rather than making the button non-interactable. The press still
        // darkens the items and the exit still restores their colours; only the outline depends on
        // this flag.
        c.Button!.Enabled = false;

        _f.Driver.Press(On(c));
        AssertColor(IconColor * 0.75f, c.Icon.Color);
        Assert.False(c.Stroke.Enabled);
        _f.Driver.Move(Away);

        AssertColor(IconColor, c.Icon.Color);
        Assert.False(c.Stroke.Enabled);
    }

    [Fact]
    public void A_second_registration_replaces_the_listener()
    {
        var c = Make(Kind.TintedButton);
        var first = new Clicks();
        GameAppBase.SetCommTouch(c.Node, first);
        GameAppBase.SetCommTouch(c.Node, _clicks);
        _f.Driver.Step();

        _f.Driver.Tap(On(c));

        Assert.Empty(first.Heard);
        Assert.Equal([c.Node], _clicks.Heard);
        // Registering twice must reuse the feedback component, as a second one would handle each
        // press again.
        Assert.Single(c.Node.Components.OfType<UIButtonEvent>());
    }

    [Fact]
    public void Sound_only_replaces_the_darkening_press_with_the_click_sound_and_the_listener_still_hears_clicks()
    {
        var c = Make(Kind.TintedButton);
        GameAppBase.SetCommTouch(c.Node, _clicks);
        // Has to come after SetCommTouch, because the press handler set last is the one that
        // stays.
        GameAppBase.SetOnlySound(c.Node);
        _f.Driver.Step();

        _f.Driver.Press(On(c));
        Assert.Equal(1, ClickSounds);
        // Checked while the press is still held, so it shows that the items never darkened.
        AssertRestored(c);
        _f.Driver.Release(On(c));

        Assert.Equal(1, ClickSounds);
        Assert.Equal([c.Node], _clicks.Heard);
    }

    [Fact]
    public void Touch_handlers_hear_their_own_kind_the_last_one_set_wins_and_the_release_goes_to_the_pressed_node()
    {
        var c = Make(Kind.NoButton, withFeedback: false);
        var heard = new List<string>();
        GameAppBase.SetTouchDown(c.Node, _ => heard.Add("first down"));
        GameAppBase.SetTouchDown(c.Node, _ => heard.Add("down"));
        GameAppBase.SetTouchDrag(c.Node, _ => heard.Add("first drag"));
        GameAppBase.SetTouchDrag(c.Node, e => heard.Add($"drag {e.Position}"));
        GameAppBase.SetTouchUp(c.Node, _ => heard.Add("first up"));
        GameAppBase.SetTouchUp(c.Node, e => heard.Add($"up {e.Position}"));
        _f.Driver.Step();

        _f.Driver.Press(On(c));
        _f.Driver.Move(Away);
        // Released far from the node, yet the up handler of the pressed node still hears it, with
        // the position of the release.
        _f.Driver.Release(Away);

        Assert.Equal(["down", $"drag {Away}", $"up {Away}"], heard);
        Assert.Equal(0, ClickSounds);
    }

    [Fact]
    public void A_scroll_button_click_goes_through_the_button_alone_with_no_router_sound_or_colours()
    {
        var c = Make(Kind.TintedButton, withFeedback: false);
        var earlier = 0;
        // Stands for a listener already on the button; the scroll registration must remove it, so
        // its count stays 0.
        c.Button!.Clicked.AddListener(() => earlier++);
        var colours = c.Button.Colors;

        GameAppBase.SetScrollButtonClick(c.Button, _clicks);
        // A null button is accepted and must not disturb the registration made just before.
        GameAppBase.SetScrollButtonClick(null, _clicks);
        _f.Driver.Step();
        _f.Driver.Tap(On(c));

        Assert.Equal(0, earlier);
        Assert.Equal([c.Node], _clicks.Heard);
        Assert.Null(c.Node.GetComponent<EventTriggerListener>());
        Assert.Null(c.Node.GetComponent<UIButtonEvent>());
        Assert.Equal(colours, c.Button.Colors);
        Assert.Equal(0, ClickSounds);
    }

    public enum Later { TouchDown, OnlySound }

    [Theory]
    [InlineData(Later.TouchDown)]
    [InlineData(Later.OnlySound)]
    public void A_press_handler_set_after_the_registration_of_a_node_not_yet_shown_survives_its_first_showing(Later later)
    {
        var hidden = Child(_f.App.canvas, "hidden");
        hidden.StretchToParent();
        // Under an inactive parent the clickable is first activated by SetActive(true) below,
        // after its handlers are set. A feedback component that claimed the press at that moment
        // would push out the later handler.
        hidden.SetActive(false);
        var c = Make(Kind.TintedButton, hidden, withFeedback: false);
        var downs = 0;
        GameAppBase.SetCommTouch(c.Node, _clicks);
        // The registration itself added this component; it needs an item here, or unwanted
        // darkening could not be seen.
        c.Node.GetComponent<UIButtonEvent>()!.items.Add(c.Icon);
        if (later == Later.TouchDown) GameAppBase.SetTouchDown(c.Node, _ => downs++);
        else GameAppBase.SetOnlySound(c.Node);

        hidden.SetActive(true);
        _f.Driver.Step();
        _f.Driver.Press(On(c));

        // The pair is handler calls and click sounds: a touch-down handler also displaces the
        // press sound, giving (1, 0), and sound only gives (0, 1).
        Assert.Equal(later == Later.TouchDown ? (1, 0) : (0, 1), (downs, ClickSounds));
        AssertColor(IconColor, c.Icon.Color);
    }
}
