/*
 * Drives pointer and key input through a TestDriver and checks which nodes receive which events,
 * and in what order. Tests build boxes under Root and attach small handler components that write a
 * line to one shared journal, so the order across nodes is checked along with the calls. The
 * driver's Press, Move and Release suit gestures spread over frames, while input queued on
 * Engine.Input waits for the next step, which is how several events are made to fall into one
 * frame. Hit testing is checked directly through Events.HitTest after a step.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Engine.UI;
using Tessal.Fixtures;

namespace Tessal.Engine.Tests.Input;

public class PointerEventTests
{
    private readonly TestDriver _driver = new();
    private readonly Journal _journal = new();

    private ViewNode Root => _driver.Engine.Root;

    /// <summary>
    /// Handles the press, release and click but no hover or drag, so tests using it get a journal
    /// without Enter, Exit or Drag lines.
    /// </summary>
    private class PressLog(Journal journal, string label) : Component,
        IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        /// <summary>
        /// PointerLog reads these two properties instead of its own constructor parameters, so the
        /// values are held once, in the base.
        /// </summary>
        protected Journal Journal => journal;
        protected string Label => label;
        public void OnPointerDown(PointerEvent e) => journal.Add($"{label}.Down");
        public void OnPointerUp(PointerEvent e) => journal.Add($"{label}.Up");
        public void OnPointerClick(PointerEvent e) => journal.Add($"{label}.Click");
    }

    private sealed class PointerLog(Journal journal, string label) : PressLog(journal, label),
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnPointerEnter(PointerEvent e) => Journal.Add($"{Label}.Enter");
        public void OnPointerExit(PointerEvent e) => Journal.Add($"{Label}.Exit");
        /// <summary>
        /// Writes the position where the drag began, while OnDrag writes the movement since the
        /// last event, so a test can tell the two apart.
        /// </summary>
        public void OnBeginDrag(PointerEvent e) => Journal.Add($"{Label}.BeginDrag at {e.Position}");
        public void OnDrag(PointerEvent e) => Journal.Add($"{Label}.Drag by {e.Delta}");
        public void OnEndDrag(PointerEvent e) => Journal.Add($"{Label}.EndDrag");
    }

    private sealed class ClickOnly(Journal journal, string label) : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEvent e) => journal.Add($"{label}.Click");
    }

    private sealed class DownOnly(Journal journal, string label) : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEvent e) => journal.Add($"{label}.Down");
    }

    private sealed class DragOnly(Journal journal, string label) : Component, IDragHandler
    {
        public void OnDrag(PointerEvent e) => journal.Add($"{label}.Drag");
    }

    /// <summary>
    /// PointerReceiver handles the other pointer kinds as well; only click and drag are written
    /// down, so a press or release it takes leaves no line.
    /// </summary>
    private sealed class Router(Journal journal) : PointerReceiver
    {
        public override void OnPointerClick(PointerEvent e) => journal.Add("router.Click");
        public override void OnDrag(PointerEvent e) => journal.Add("router.Drag");
    }

    /// <summary>
    /// Adds a label centred on the boxes of the hit test. Being added last, it lies above them. Its
    /// size is left at the default, which has to reach (345, 345) for the row that expects
    /// "caption".
    /// </summary>
    private Label Caption()
    {
        var caption = Root.AddChild("caption");
        caption.LocalPosition = new Vec2(300, 300);
        var label = caption.AddComponent<Label>();
        label.Text = "caption";
        return label;
    }

    /// <summary>
    /// Each row makes one change to three boxes with the same rect, 250 to 350 on both axes, and
    /// names the node then found at (345, 345). Transparency does not stop a hit, whether it comes
    /// from the image or a group; being inactive, disabled or set to let hits through does.
    /// </summary>
    [Theory]
    [InlineData("as built", "top")]
    [InlineData("top takes no hits", "inner")]
    [InlineData("top inactive", "inner")]
    [InlineData("top image disabled", "inner")]
    [InlineData("top fully transparent", "top")]
    [InlineData("top in a group letting hits through", "inner")]
    [InlineData("top in a group at alpha 0", "top")]
    [InlineData("top turned so the point is off it", "inner")]
    [InlineData("inner and top take no hits", "bottom")]
    [InlineData("all inactive but a label on top", null)]
    [InlineData("a label taking hits on top", "caption")]
    public void Hit_test_finds_the_topmost_active_image_that_takes_hits(string change, string? expected)
    {
        var bottom = Root.Box("bottom", new Vec2(300, 300), new Vec2(100, 100));
        // A child lies above its parent, and "top", a later sibling, lies above both, so taking
        // hits away from the front uncovers "inner" first and then "bottom".
        var inner = bottom.Box("inner", Vec2.Zero, new Vec2(100, 100));
        var top = Root.Box("top", new Vec2(300, 300), new Vec2(100, 100));
        var topImage = top.GetComponent<Image>()!;
        switch (change)
        {
            case "top takes no hits": topImage.AcceptsHits = false; break;
            case "top inactive": top.SetActive(false); break;
            case "top image disabled": topImage.Enabled = false; break;
            case "top fully transparent": topImage.Alpha = 0; break;
            case "top in a group letting hits through": top.AddComponent<CanvasGroup>().BlocksHits = false; break;
            case "top in a group at alpha 0": top.AddComponent<CanvasGroup>().Alpha = 0; break;
            // The point is (45, 45) from the centre. Seen from the turned box it lies about 63.6
            // along one axis, past the half side of 50.
            case "top turned so the point is off it": top.LocalRotation = 45; break;
            case "inner and top take no hits":
                topImage.AcceptsHits = false;
                inner.GetComponent<Image>()!.AcceptsHits = false;
                break;
            case "all inactive but a label on top":
                // "inner" needs no change of its own, since an inactive parent takes its children
                // out as well.
                bottom.SetActive(false);
                top.SetActive(false);
                // The label is left as created, and the expected null shows that labels take no
                // hits unless told to.
                Caption();
                break;
            case "a label taking hits on top":
                Caption().AcceptsHits = true;
                break;
        }
        _driver.Step();

        // Inside the square's corner, outside the same square turned by 45 degrees.
        Assert.Equal(expected, _driver.Engine.Events.HitTest(new Vec2(345, 345))?.Name);
    }

    /// <summary>
    /// The window shows x 200 to 400 and y 250 to 350 of a content box that reaches from 100 to
    /// 500. At (300, 380) the content is cut away, so the hit falls through to the box behind,
    /// which spans y 350 to 450. At (300, 600) there is no box at all.
    /// </summary>
    [Theory]
    [InlineData(300f, 300f, "content")]
    [InlineData(300f, 380f, "behind")]
    [InlineData(300f, 600f, null)]
    public void Content_cut_off_by_a_rect_mask_cannot_be_hit(float x, float y, string? expected)
    {
        Root.Box("behind", new Vec2(300, 400), new Vec2(100, 100));
        var window = Root.AddChild("window");
        window.SizeDelta = new Vec2(200, 100);
        window.LocalPosition = new Vec2(300, 300);
        window.AddComponent<RectMask>();
        window.Box("content", Vec2.Zero, new Vec2(400, 400));
        _driver.Step();

        Assert.Equal(expected, _driver.Engine.Events.HitTest(new Vec2(x, y))?.Name);
    }

    /// <summary>
    /// A zero scale on one axis is enough to flatten the node, and it cannot be undone to map a
    /// point back into the node. Both the node and its full-sized child must stay out of reach.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void A_node_scaled_to_nothing_is_hit_nowhere(float scaleX, float scaleY)
    {
        var hidden = Root.Box("hidden", new Vec2(10, 10), new Vec2(100, 100));
        hidden.Box("inside hidden", Vec2.Zero, new Vec2(100, 100));
        hidden.LocalScale = new Vec3(scaleX, scaleY, 1);
        _driver.Step();

        // The first point is the node's own centre; the others are far away and would catch a
        // flattened node that is taken to cover the whole screen.
        Assert.All(new[] { new Vec2(10, 10), new Vec2(300, 300), new Vec2(700, 1200) },
            point => Assert.Null(_driver.Engine.Events.HitTest(point)));
    }

    /// <summary>
    /// The tap hits the icon, which handles nothing. The card above it handles drags only, so it is
    /// passed over for press, release and click, and all three go to the panel. There both click
    /// handlers run, in the order they were added.
    /// </summary>
    [Fact]
    public void Events_bubble_to_the_first_node_handling_their_kind_and_reach_each_handler_there_in_order()
    {
        var panel = Root.Box("panel", new Vec2(300, 300), new Vec2(300, 300));
        panel.AddComponent(new PointerLog(_journal, "panel"));
        panel.AddComponent(new ClickOnly(_journal, "panel2"));
        var card = panel.Box("card", Vec2.Zero, new Vec2(200, 200));
        card.AddComponent(new DragOnly(_journal, "card"));
        card.Box("icon", Vec2.Zero, new Vec2(50, 50));

        _driver.Tap(new Vec2(300, 300));

        Assert.Equal(["panel.Enter", "panel.Down", "panel.Up", "panel.Click", "panel2.Click"], _journal.Entries);
    }

    /// <summary>
    /// The same tree as a plain bubbling case, but with a router on the card. The panel still gets
    /// Enter, since hovering is reported to the ancestors too, yet it gets no press, click or drag.
    /// </summary>
    [Fact]
    public void A_pointer_router_takes_every_kind_so_nothing_bubbles_past_it()
    {
        var panel = Root.Box("panel", new Vec2(300, 300), new Vec2(300, 300));
        panel.AddComponent(new PointerLog(_journal, "panel"));
        var card = panel.Box("card", Vec2.Zero, new Vec2(200, 200));
        card.AddComponent(new Router(_journal));
        card.Box("icon", Vec2.Zero, new Vec2(50, 50));

        _driver.Tap(new Vec2(300, 300));
        _driver.Drag(new Vec2(300, 300), new Vec2(320, 300), steps: 2);

        // The first click is the tap. The drag then moves 10 units in each of two steps and ends
        // at (320, 300), still on the icon, so the release clicks again: a drag does not cancel
        // the click when the same node took both press and drag.
        Assert.Equal(["panel.Enter", "router.Click", "router.Drag", "router.Drag", "router.Click"], _journal.Entries);
        Assert.Same(card, _driver.Engine.Events.Selected);
    }

    /// <summary>
    /// The last point of a path is where the button is released. The final row wanders over "b" and
    /// empty space and comes back to (110, 90) on "a", which still clicks because only the place of
    /// release counts.
    /// </summary>
    public static TheoryData<Vec2[], bool> ReleasePaths => new()
    {
        { [new Vec2(100, 100)], true },
        { [new Vec2(300, 100)], false },
        { [new Vec2(600, 900)], false },
        { [new Vec2(300, 100), new Vec2(600, 900), new Vec2(110, 90)], true },
    };

    [Theory]
    [MemberData(nameof(ReleasePaths))]
    public void A_click_needs_the_release_on_the_pressed_node_and_the_release_always_goes_to_it(Vec2[] path, bool clicked)
    {
        Root.Box("a", new Vec2(100, 100), new Vec2(100, 100)).AddComponent(new PressLog(_journal, "a"));
        Root.Box("b", new Vec2(300, 100), new Vec2(100, 100)).AddComponent(new PressLog(_journal, "b"));

        _driver.Press(new Vec2(100, 100));
        foreach (var point in path) _driver.Move(point);
        _driver.Release(path[^1]);

        Assert.Equal(clicked ? ["a.Down", "a.Up", "a.Click"] : ["a.Down", "a.Up"], _journal.Entries);
    }

    /// <summary>
    /// The node for the press and the node for the click are looked up separately, so a child that
    /// only reacts to the press, such as one playing a sound, leaves the click to its parent.
    /// </summary>
    [Fact]
    public void A_press_handler_inside_a_clickable_node_does_not_take_the_click_from_it()
    {
        var button = Root.Box("button", new Vec2(200, 200), new Vec2(200, 100));
        button.AddComponent(new ClickOnly(_journal, "button"));
        button.Box("sound", Vec2.Zero, new Vec2(50, 50)).AddComponent(new DownOnly(_journal, "sound"));

        _driver.Tap(new Vec2(200, 200));

        Assert.Equal(["sound.Down", "button.Click"], _journal.Entries);
    }

    /// <summary>
    /// A move of 3 units from the press is too short to start a drag, and one of 6 is enough. After
    /// that every move is reported, also outside the piece.
    /// </summary>
    [Fact]
    public void Dragging_starts_past_the_threshold_then_follows_every_move_wherever_the_pointer_goes()
    {
        Root.Box("piece", new Vec2(100, 100), new Vec2(100, 100)).AddComponent(new PointerLog(_journal, "piece"));

        _driver.Press(new Vec2(100, 100));
        _driver.Move(new Vec2(103, 100));
        _driver.Move(new Vec2(106, 100));
        _driver.Move(new Vec2(106, 110));
        _driver.Move(new Vec2(600, 900));
        _driver.Release(new Vec2(600, 900));

        // The first drag is by (3, 0), from 103 to 106, not the 6 units since the press. The jump
        // to (600, 900) leaves the piece, so Exit comes before its drag of (494, 790), and the
        // release there brings Up and EndDrag but no click.
        Assert.Equal([
            "piece.Enter", "piece.Down",
            "piece.BeginDrag at (106, 100)", "piece.Drag by (3, 0)",
            "piece.Drag by (0, 10)",
            "piece.Exit", "piece.Drag by (494, 790)",
            "piece.Up", "piece.EndDrag",
        ], _journal.Entries);
    }

    private sealed class DragLog(Journal journal, string label) : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnBeginDrag(PointerEvent e) => journal.Add($"{label}.BeginDrag");
        public void OnDrag(PointerEvent e) => journal.Add($"{label}.Drag");
        public void OnEndDrag(PointerEvent e) => journal.Add($"{label}.EndDrag");
    }

    /// <summary>
    /// The button handles the press and the panel around it the drag, as with a button in a
    /// scrolling list. Once the panel's drag begins the button gets its Up at once, before the
    /// first Drag, and no click follows although the pointer is still over it at the end.
    /// </summary>
    [Fact]
    public void A_drag_that_goes_to_another_node_releases_the_pressed_one_without_a_click()
    {
        var panel = Root.Box("panel", new Vec2(300, 300), new Vec2(400, 400));
        panel.AddComponent(new DragLog(_journal, "panel"));
        panel.Box("button", Vec2.Zero, new Vec2(200, 200)).AddComponent(new PressLog(_journal, "button"));

        _driver.Drag(new Vec2(300, 300), new Vec2(320, 300), steps: 2);

        Assert.Equal(["button.Down", "panel.BeginDrag", "button.Up", "panel.Drag", "panel.Drag", "panel.EndDrag"],
            _journal.Entries);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_up_and_down_the_hierarchy()
    {
        var panel = Root.Box("panel", new Vec2(200, 200), new Vec2(300, 300));
        panel.AddComponent(new PointerLog(_journal, "panel"));
        // Centred at (125, 200) and spanning x 75 to 175, so it lies inside the panel's 50 to 350.
        panel.Box("item", new Vec2(-75, 0), new Vec2(100, 100)).AddComponent(new PointerLog(_journal, "item"));
        Root.Box("other", new Vec2(600, 200), new Vec2(100, 100)).AddComponent(new PointerLog(_journal, "other"));

        _driver.Move(new Vec2(125, 200));
        // This move stays within the item and must add nothing. The next one leaves the item but
        // not the panel, so only the item exits.
        _driver.Move(new Vec2(130, 210));
        _driver.Move(new Vec2(300, 200));
        _driver.Move(new Vec2(600, 200));
        _driver.Move(new Vec2(700, 1200));

        // Going in, the outer node is entered before the inner one; moving between separate trees,
        // the old node is exited before the new one is entered.
        Assert.Equal(["panel.Enter", "item.Enter", "item.Exit", "panel.Exit", "other.Enter", "other.Exit"], _journal.Entries);
    }

    /// <summary>
    /// Writes the three key readings once per frame from its own Update, so the journal shows what
    /// a component sees in that frame.
    /// </summary>
    private sealed class BackKeyWatcher(Journal journal) : Component, IUpdate
    {
        public void Update()
        {
            var input = Engine.Input;
            journal.Add($"frame {Engine.Time.FrameCount}: down {input.GetKeyDown(Key.Escape)}, " +
                $"held {input.GetKey(Key.Escape)}, released {input.GetKeyUp(Key.Escape)}");
        }
    }

    [Fact]
    public void A_key_reads_as_pressed_or_released_only_in_the_frame_it_happened()
    {
        Root.AddChild("watcher").AddComponent(new BackKeyWatcher(_journal));
        _driver.Step();

        // Runs a frame of its own, which is frame 2; the step after it is frame 3, where the tap
        // must have faded.
        _driver.Key(Key.Escape);
        _driver.Step();
        _driver.Engine.Input.QueueKeyDown(Key.Escape);
        _driver.Step(2);
        _driver.Engine.Input.QueueKeyUp(Key.Escape);
        _driver.Step(2);

        // A tap within one frame reads as both down and released but not as held, since held tells
        // how the key stands after the frame's events. In frames 4 and 5 the key is kept down, so
        // held lasts while down is true only once.
        Assert.Equal([
            "frame 1: down False, held False, released False",
            "frame 2: down True, held False, released True",
            "frame 3: down False, held False, released False",
            "frame 4: down True, held True, released False",
            "frame 5: down False, held True, released False",
            "frame 6: down False, held False, released True",
            "frame 7: down False, held False, released False",
        ], _journal.Entries);
    }
    /// <summary>Queued all in one frame; "held" starts the frame with a press on a already made.</summary>
    public static TheoryData<string, string[]> OneFrameGestures => new()
    {
        { "down 100 100, up 100 100", ["a.Enter", "a.Down", "a.Up", "a.Click"] },
        { "held, up 100 100, move 300 100, down 300 100, up 300 100", ["a.Up", "a.Click", "a.Exit", "b.Enter", "b.Down", "b.Up", "b.Click"] },
        {
            "held, up 100 100, down 100 100, move 100 130, move 100 160, up 100 160, move 300 100, down 300 100, move 300 130, up 300 130", [
                "a.Up", "a.Click", "a.Down", "a.BeginDrag at (100, 130)", "a.Drag by (0, 30)", "a.Exit", "a.Drag by (0, 30)", "a.Up", "a.EndDrag",
                "b.Enter", "b.Down", "b.BeginDrag at (300, 130)", "b.Drag by (0, 30)", "b.Up", "b.Click", "b.EndDrag",
            ]
        },
    };

    /// <summary>As <see cref="OneFrameGestures"/>, with "right" and "middle" for the other buttons and "next frame" to step.</summary>
    public static TheoryData<string, string[]> OtherButtonGestures => new()
    {
        { "right down 100 100, right up 100 100, middle down 100 100, middle up 100 100", ["a.Enter"] },
        {
            "held, move 100 130, right down 100 130, next frame, right up 100 130, move 100 160, up 100 160",
            ["a.BeginDrag at (100, 130)", "a.Drag by (0, 30)", "a.Exit", "a.Drag by (0, 30)", "a.Up", "a.EndDrag"]
        },
        { "held, up 100 100, middle down 100 100, next frame, middle up 100 100, move 300 100", ["a.Up", "a.Click", "a.Exit", "b.Enter"] },
        { "held, up 100 100, right down 100 100, down 300 100", ["a.Up", "a.Click", "a.Exit", "b.Enter", "b.Down"] },
    };

    /// <summary>
    /// Secondary and middle buttons still carry the pointer to their position, hence the Enter and
    /// Exit lines, but they neither press nor click, and they do not interrupt a primary drag. In
    /// the last row the primary press on "b" works while the secondary button is still down.
    /// </summary>
    [Theory]
    [MemberData(nameof(OtherButtonGestures))]
    public void Only_the_primary_button_presses_drags_and_clicks(string events, string[] expected)
    {
        Play(events);
        Assert.Equal(expected, _journal.Entries);
    }

    /// <summary>
    /// Within a single frame each gesture must finish before the next begins. In the longest row
    /// the release at (100, 160) is 10 units below "a", so there is no click, whereas (300, 130) is
    /// still on "b" and gives Up, Click and EndDrag in that order.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneFrameGestures))]
    public void Gestures_that_fall_within_one_frame_are_each_dispatched_whole_and_in_order(string events, string[] expected)
    {
        Play(events);
        Assert.Equal(expected, _journal.Entries);
    }

    /// <summary>Plays the gestures over two boxes, "a" at (100, 100) and "b" at (300, 100), and steps a frame.</summary>
    private void Play(string events)
    {
        Root.Box("a", new Vec2(100, 100), new Vec2(100, 100)).AddComponent(new PointerLog(_journal, "a"));
        Root.Box("b", new Vec2(300, 100), new Vec2(100, 100)).AddComponent(new PointerLog(_journal, "b"));
        var input = _driver.Engine.Input;
        foreach (var e in events.Split(", "))
        {
            var words = e.Split(' ');
            if (words[0] == "held")
            {
                _driver.Press(new Vec2(100, 100));
                // The press has been dispatched by now, so its Enter and Down are removed and the
                // expected lists start at the gesture itself.
                _journal.Entries.Clear();
                continue;
            }
            // Matched before any parsing, because its second word is not a number.
            if (e == "next frame")
            {
                _driver.Step();
                continue;
            }
            var button = words[0] switch { "right" => PointerButton.Secondary, "middle" => PointerButton.Middle, _ => PointerButton.Primary };
            // Drops the button's name so that the verb and the two coordinates stand at the same
            // places for all buttons.
            if (button != PointerButton.Primary) words = words[1..];
            var at = new Vec2(float.Parse(words[1]), float.Parse(words[2]));
            if (words[0] == "down") input.QueuePointerDown(at, button);
            else if (words[0] == "move") input.QueuePointerMove(at);
            else input.QueuePointerUp(at, button);
        }
        // The queued events are handed out here; until this step, or a "next frame", nothing has
        // reached the boxes.
        _driver.Step();
    }

    /// <summary>
    /// One frame can report a key as going down only once, so a second tap ends the frame's share
    /// of the queue and waits with everything behind it. Without that the two taps would read as
    /// one.
    /// </summary>
    [Fact]
    public void A_second_tap_of_a_key_in_one_frame_is_read_in_the_next_frame_with_what_came_after_it()
    {
        Root.AddChild("watcher").AddComponent(new BackKeyWatcher(_journal));
        Root.Box("a", new Vec2(100, 100), new Vec2(100, 100)).AddComponent(new PressLog(_journal, "a"));
        var input = _driver.Engine.Input;

        input.QueueKeyTap(Key.Escape);
        input.QueueKeyTap(Key.Escape);
        // Queued between the second and third taps, so it arrives in frame 2 with the second one.
        // Its "a.Down" stands before that frame's line because pointer events are dispatched
        // before components update.
        input.QueuePointerDown(new Vec2(100, 100));
        input.QueueKeyTap(Key.Escape);
        // Three frames use up the three taps, and the fourth shows that nothing is left over.
        _driver.Step(4);

        Assert.Equal([
            "frame 1: down True, held False, released True",
            "a.Down",
            "frame 2: down True, held False, released True",
            "frame 3: down True, held False, released True",
            "frame 4: down False, held False, released False",
        ], _journal.Entries);
    }
}
