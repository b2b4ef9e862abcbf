/*
 * Checks the static lookups of DesktopInput against tables: KeyOf and ButtonOf turn SDL codes into
 * the engine's keys and buttons, giving null for a code that is not passed on, and Repeats tells
 * which keys are heard again while held. No window or event is needed.
 */
using SDL;
using Tessal.Desktop.Input;
using Tessal.Engine.Input;

namespace Tessal.Desktop.Tests.Input;

/// <summary>The window's keys and buttons, as SDL names them, as the game hears them.</summary>
public sealed class DesktopKeysTests
{
    /// <summary>
    /// Each row is an SDL code, the key expected and whether it repeats. Several codes may share a
    /// key: both Shifts, both Enters, and 3 on the main row and the keypad. SDLK_4 and F11 stand
    /// for codes that the game does not hear.
    /// </summary>
    public static TheoryData<SDL_Keycode, Key?, bool> Keys => new()
    {
        { SDL_Keycode.SDLK_ESCAPE, Key.Escape, false },
        { SDL_Keycode.SDLK_RETURN, Key.Enter, false },
        { SDL_Keycode.SDLK_KP_ENTER, Key.Enter, false },
        { SDL_Keycode.SDLK_SPACE, Key.Space, false },
        { SDL_Keycode.SDLK_TAB, Key.Tab, false },
        { SDL_Keycode.SDLK_LSHIFT, Key.Shift, false },
        { SDL_Keycode.SDLK_RSHIFT, Key.Shift, false },
        { SDL_Keycode.SDLK_LEFT, Key.Left, true },
        { SDL_Keycode.SDLK_RIGHT, Key.Right, true },
        { SDL_Keycode.SDLK_UP, Key.Up, true },
        { SDL_Keycode.SDLK_DOWN, Key.Down, true },
        { SDL_Keycode.SDLK_1, Key.Digit1, false },
        { SDL_Keycode.SDLK_2, Key.Digit2, false },
        { SDL_Keycode.SDLK_3, Key.Digit3, false },
        { SDL_Keycode.SDLK_KP_3, Key.Digit3, false },
        { SDL_Keycode.SDLK_H, Key.H, false },
        { SDL_Keycode.SDLK_M, Key.M, false },
        { SDL_Keycode.SDLK_P, Key.P, false },
        { SDL_Keycode.SDLK_R, Key.R, false },
        { SDL_Keycode.SDLK_F1, Key.F1, false },
        { SDL_Keycode.SDLK_4, null, false },
        { SDL_Keycode.SDLK_F11, null, false },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_key_reaches_the_game_as_its_own_and_only_the_arrows_repeat_while_held(SDL_Keycode code, Key? key, bool repeats)
    {
        Assert.Equal(key, DesktopInput.KeyOf(code));
        // A code without a key has nothing to ask Repeats about, so the last column of the null
        // rows is not used.
        if (key is { } heard) Assert.Equal(repeats, DesktopInput.Repeats(heard));
    }

    /// <summary>
    /// The fourth row is the edge: a button past the middle one gives null, not the nearest known
    /// button. The codes are cast to byte because that is how SDL's button event carries them.
    /// </summary>
    [Theory]
    [InlineData(SDLButton.SDL_BUTTON_LEFT, PointerButton.Primary)]
    [InlineData(SDLButton.SDL_BUTTON_RIGHT, PointerButton.Secondary)]
    [InlineData(SDLButton.SDL_BUTTON_MIDDLE, PointerButton.Middle)]
    [InlineData(SDLButton.SDL_BUTTON_X1, null)]
    public void Each_mouse_button_reaches_the_engine_as_its_own(SDLButton code, PointerButton? button) =>
        Assert.Equal(button, DesktopInput.ButtonOf((byte)code));
}
