/*
 * Builds SDL events by hand, feeds them to a DesktopInput as one poll and compares what an
 * InputState then hands out. Heard carries that path: Take for each event, EndEvents once, then
 * frames until one is empty, each event written as a short string. Flags that do not travel
 * through InputState, such as closing, redrawing and the full screen switch, are read from the
 * DesktopInput afterwards.
 */
using SDL;
using Tessal.Desktop.Input;
using Tessal.Desktop.Rendering;
using Tessal.Engine.Input;

namespace Tessal.Desktop.Tests.Input;

/// <summary>The window's events as SDL gives them, taken in one poll, as the engine hears them.</summary>
public sealed class DesktopInputTests
{
    // A window 100 points high drawn at twice its points: the engine's canvas is 200 pixels high.
    private static readonly CanvasMapping Canvas = CanvasMapping.Of(160, 200, 80);

    /// <summary>
    /// SDL_Event is a union whose members all begin with the type, so filling in the motion part
    /// also sets the type of the whole event. The other helpers here rely on the same layout.
    /// </summary>
    private static SDL_Event Motion(float x, float y) =>
        new() { motion = new SDL_MouseMotionEvent { type = SDL_EventType.SDL_EVENT_MOUSE_MOTION, x = x, y = y } };

    private static SDL_Event Button(SDLButton button, bool down, float x, float y) => new()
    {
        button = new SDL_MouseButtonEvent
        {
            type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP,
            button = (byte)button, down = down, x = x, y = y,
        },
    };

    /// <summary>
    /// The modifiers are passed for each event by itself, so a release can come without the Alt
    /// that its press had.
    /// </summary>
    private static SDL_Event KeyEvent(SDL_Keycode key, bool down, bool repeat = false, SDL_Keymod mod = 0) => new()
    {
        key = new SDL_KeyboardEvent
        {
            type = down ? SDL_EventType.SDL_EVENT_KEY_DOWN : SDL_EventType.SDL_EVENT_KEY_UP,
            key = key, down = down, repeat = repeat, mod = mod,
        },
    };

    private static SDL_Event Window(SDL_EventType type) => new() { window = new SDL_WindowEvent { type = type } };

    /// <summary>Takes the events as one poll does and lists what the engine hears, frame after frame.</summary>
    private static List<string> Heard(DesktopInput desktop, params SDL_Event[] events)
    {
        var input = new InputState();
        // One Canvas serves the whole poll, so points are turned into pixels in the same way for
        // each event.
        foreach (var e in events) desktop.Take(e, input, Canvas);
        // Called once, after the last Take and before any frame is begun, since it closes the
        // poll.
        desktop.EndEvents(input);
        var heard = new List<string>();
        // The engine may spread one poll over several frames; reading until an empty one gathers
        // them, in order, into a single list.
        for (var frame = input.BeginFrame(0); frame.Count > 0; frame = input.BeginFrame(0))
        {
            foreach (var e in frame)
            {
                // Keys read as "+Left" or "-Left" and buttons as "Down Primary 20,160". A move
                // leaves out its button, which would say nothing.
                heard.Add(e.IsKey
                    ? $"{(e.KeyDown ? "+" : "-")}{e.Key}"
                    : $"{e.Pointer}{(e.Pointer == PointerAction.Move ? "" : " " + e.Button)} {e.Position.x:0},{e.Position.y:0}");
            }
        }
        return heard;
    }

    [Fact]
    public void Presses_releases_moves_and_keys_reach_the_engine_in_the_order_they_happened_on_the_canvas_in_pixels()
    {
        var heard = Heard(new DesktopInput(),
            Motion(1, 1), Motion(10, 20),
            Button(SDLButton.SDL_BUTTON_LEFT, true, 10, 20),
            Button(SDLButton.SDL_BUTTON_LEFT, false, 10, 20),
            KeyEvent(SDL_Keycode.SDLK_ESCAPE, true), KeyEvent(SDL_Keycode.SDLK_ESCAPE, false),
            Motion(30, 40), Button(SDLButton.SDL_BUTTON_RIGHT, true, 30, 40), Motion(35, 45));

        // Points double and y is counted from the bottom of the 200 pixels: (10,20) gives 20 and
        // 200 - 40 = 160. The move to (1,1) is missing because the next one replaced it before
        // anything else happened.
        Assert.Equal(
        [
            "Move 20,160", "Down Primary 20,160", "Up Primary 20,160", "+Escape", "-Escape",
            "Move 60,120", "Down Secondary 60,120", "Move 70,110",
        ], heard);
    }

    [Fact]
    public void A_storm_of_moves_between_two_presses_reaches_the_engine_as_its_last_position()
    {
        var storm = Enumerable.Range(0, 5000).Select(i => Motion(i % 80, i % 100)).ToList();
        storm.Add(Button(SDLButton.SDL_BUTTON_LEFT, true, 5, 5));
        storm.AddRange(Enumerable.Range(0, 5000).Select(_ => Window(SDL_EventType.SDL_EVENT_WINDOW_MOVED)));

        // The last of the 5000 moves has i = 4999, so x is 4999 % 80 = 39 and y is 99, which
        // become 78 and 200 - 198 = 2. The press at (5,5) becomes 10,190, and the window moves
        // after it add nothing.
        Assert.Equal(["Move 78,2", "Down Primary 10,190"], Heard(new DesktopInput(), [.. storm]));
    }

    [Fact]
    public void Buttons_past_the_middle_one_go_unheard()
    {
        Assert.Empty(Heard(new DesktopInput(), Button(SDLButton.SDL_BUTTON_X1, true, 1, 1), Button(SDLButton.SDL_BUTTON_X1, false, 1, 1)));
    }

    [Theory]
    [InlineData(SDL_Keycode.SDLK_LEFT, "+Left +Left +Left -Left")]
    [InlineData(SDL_Keycode.SDLK_RETURN, "+Enter -Enter")]
    public void A_held_key_repeats_only_for_the_arrows(SDL_Keycode key, string heard)
    {
        // One press, two repeats and a release: an arrow is heard three times going down, Enter
        // once.
        var events = Heard(new DesktopInput(), KeyEvent(key, true), KeyEvent(key, true, repeat: true), KeyEvent(key, true, repeat: true), KeyEvent(key, false));

        Assert.Equal(heard, string.Join(' ', events));
    }

    [Fact]
    public void Alt_and_Enter_switch_full_screen_and_never_reach_the_game()
    {
        var desktop = new DesktopInput();

        // The release carries no Alt, as when Alt is let go first. It must still be held back, or
        // the game would hear Enter go up without having gone down.
        var heard = Heard(desktop, KeyEvent(SDL_Keycode.SDLK_RETURN, true, mod: SDL_Keymod.SDL_KMOD_LALT), KeyEvent(SDL_Keycode.SDLK_RETURN, false));

        Assert.Empty(heard);
        Assert.True(desktop.TakeFullscreenToggle());
    }

    [Theory]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED, true, false)]
    [InlineData(SDL_EventType.SDL_EVENT_QUIT, true, false)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_EXPOSED, false, true)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_RESIZED, false, true)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED, false, true)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_MOVED, false, false)]
    public void The_windows_own_events_ask_to_close_or_to_draw_the_next_frame_whatever_it_holds(SDL_EventType type, bool close, bool redraw)
    {
        var desktop = new DesktopInput();

        Assert.Empty(Heard(desktop, Window(type)));

        // Asking to close and asking for a redraw are separate: neither sets the other, and a
        // window that merely moved sets neither.
        Assert.Equal(close, desktop.CloseAsked);
        Assert.Equal(redraw, desktop.TakeWindowChange());
        // The first read cleared the mark, so one change cannot cause a second redraw.
        Assert.False(desktop.TakeWindowChange());
    }
}
