using SDL;

namespace Tessal.Desktop.Input;

/// <summary>
/// Takes the full-screen keys, F11 and Alt+Enter, out of the key events before the game hears them.
/// A key held down (the system repeating it) toggles once, and its release is kept from the game as
/// its press was, so the game never sees an Enter that was half of Alt+Enter.
/// </summary>
internal sealed class FullscreenKeys
{
    private readonly HashSet<SDL_Keycode> _held = new();
    private int _toggles;

    /// <summary>Whether the game hears this key event; a press of a full-screen key asks for a toggle instead.</summary>
    public bool Passes(SDL_Keycode key, bool down, bool altHeld)
    {
        if (!down) return !_held.Remove(key);
        if (_held.Contains(key)) return false;
        if (key != SDL_Keycode.SDLK_F11 && !(key == SDL_Keycode.SDLK_RETURN && altHeld)) return true;
        _held.Add(key);
        _toggles++;
        return false;
    }

    /// <summary>Whether the window should change between full screen and normal since the last call: two presses undo each other.</summary>
    public bool TakeToggle()
    {
        var odd = _toggles % 2 == 1;
        _toggles = 0;
        return odd;
    }
}
