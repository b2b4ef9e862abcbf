using SDL;
using Tessal.Desktop.Rendering;
using Tessal.Engine.Core;
using Tessal.Engine.Input;

namespace Tessal.Desktop.Input;

/// <summary>
/// Hands the engine the window's events, every press, release, move and key in the order it happened,
/// several in a frame if need be, and notes what the frame must answer of the window's own (a close
/// asked, a new size, a part to draw again). Touch and pen come as the mouse, which SDL makes of them.
/// Between two presses, releases or keys only the last position of the mouse counts, so a storm of
/// moves costs one.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly (SDL_Keycode Code, Key Key)[] Keys =
    [
        (SDL_Keycode.SDLK_ESCAPE, Key.Escape), (SDL_Keycode.SDLK_SPACE, Key.Space), (SDL_Keycode.SDLK_RETURN, Key.Enter),
        (SDL_Keycode.SDLK_KP_ENTER, Key.Enter), (SDL_Keycode.SDLK_TAB, Key.Tab),
        (SDL_Keycode.SDLK_LSHIFT, Key.Shift), (SDL_Keycode.SDLK_RSHIFT, Key.Shift),
        (SDL_Keycode.SDLK_LEFT, Key.Left), (SDL_Keycode.SDLK_RIGHT, Key.Right), (SDL_Keycode.SDLK_UP, Key.Up), (SDL_Keycode.SDLK_DOWN, Key.Down),
        (SDL_Keycode.SDLK_1, Key.Digit1), (SDL_Keycode.SDLK_2, Key.Digit2), (SDL_Keycode.SDLK_3, Key.Digit3),
        (SDL_Keycode.SDLK_KP_1, Key.Digit1), (SDL_Keycode.SDLK_KP_2, Key.Digit2), (SDL_Keycode.SDLK_KP_3, Key.Digit3),
        (SDL_Keycode.SDLK_H, Key.H), (SDL_Keycode.SDLK_M, Key.M), (SDL_Keycode.SDLK_P, Key.P), (SDL_Keycode.SDLK_R, Key.R),
        (SDL_Keycode.SDLK_F1, Key.F1),
    ];

    private readonly FullscreenKeys _fullscreenKeys = new();
    private Vec2? _pendingMove;
    /// <summary>The window changed so that its contents are not ours to count on; cleared by <see cref="TakeWindowChange"/>.</summary>
    private bool _windowChanged;

    /// <summary>The window was asked to close (its close button, the system's quit).</summary>
    public bool CloseAsked { get; private set; }


    /// <summary>The keys whose system repeat, while held, reaches the game as further presses: a held arrow keeps moving.</summary>
    internal static bool Repeats(Key key) => key is Key.Left or Key.Right or Key.Up or Key.Down;

    internal static Key? KeyOf(SDL_Keycode code)
    {
        foreach (var (c, key) in Keys)
            if (c == code) return key;
        return null;
    }

    /// <summary>The engine's name for an SDL mouse button; the buttons past the middle one are not heard.</summary>
    internal static PointerButton? ButtonOf(byte button) => (SDLButton)button switch
    {
        SDLButton.SDL_BUTTON_LEFT => PointerButton.Primary,
        SDLButton.SDL_BUTTON_RIGHT => PointerButton.Secondary,
        SDLButton.SDL_BUTTON_MIDDLE => PointerButton.Middle,
        _ => null,
    };

    /// <summary>Takes one event of the window, in the order they came; <see cref="EndEvents"/> once there are no more.</summary>
    public void Take(in SDL_Event e, InputState input, CanvasMapping canvas)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                _pendingMove = canvas.PointToEngine(e.motion.x, e.motion.y);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                if (ButtonOf(e.button.button) is not { } button) break;
                EndEvents(input);
                var at = canvas.PointToEngine(e.button.x, e.button.y);
                if (e.button.down) input.QueuePointerDown(at, button);
                else input.QueuePointerUp(at, button);
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP:
                EndEvents(input);
                TakeKey(e.key, input);
                break;
            case SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                CloseAsked = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED
                or SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED
                or SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN or SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN
                or SDL_EventType.SDL_EVENT_RENDER_TARGETS_RESET or SDL_EventType.SDL_EVENT_RENDER_DEVICE_RESET:
                _windowChanged = true;
                break;
        }
    }

    /// <summary>The last move of a run of moves reaches the engine.</summary>
    public void EndEvents(InputState input)
    {
        if (_pendingMove is not { } position) return;
        input.QueuePointerMove(position);
        _pendingMove = null;
    }

    private void TakeKey(in SDL_KeyboardEvent key, InputState input)
    {
        if (key.repeat)
        {
            if (key.down && KeyOf(key.key) is { } repeated && Repeats(repeated)) input.QueueKeyDown(repeated);
            return;
        }
        if (!_fullscreenKeys.Passes(key.key, key.down, (key.mod & SDL_Keymod.SDL_KMOD_ALT) != 0) || KeyOf(key.key) is not { } heard) return;
        if (key.down) input.QueueKeyDown(heard);
        else input.QueueKeyUp(heard);
    }

    /// <summary>Whether the window changed since the last call.</summary>
    public bool TakeWindowChange()
    {
        var changed = _windowChanged;
        _windowChanged = false;
        return changed;
    }

    /// <summary>Whether the keys taken since the last call ask to switch between full screen and a normal window.</summary>
    public bool TakeFullscreenToggle() => _fullscreenKeys.TakeToggle();
}
