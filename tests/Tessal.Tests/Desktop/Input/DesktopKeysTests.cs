/*
 * Checks how DesktopInput turns raw window codes into engine keys and pointer buttons. The tests
 * call its static lookups directly with Raylib's enum values cast to int, so they press nothing
 * and share no state.
 */
using Raylib_cs;
using Tessal.Desktop.Input;
using Tessal.Engine.Input;

namespace Tessal.Tests.Desktop.Input;

/// <summary>The window's keys as the game hears them; GLFW's key codes are Raylib's.</summary>
public sealed class DesktopKeysTests
{
    /// <summary>
    /// Each row holds the window's code, the expected engine key and whether it repeats. Several
    /// codes may share one key, as Three and Kp3 both give Digit3; a null key means the game hears
    /// nothing, as for Four.
    /// </summary>
    public static TheoryData<KeyboardKey, Key?, bool> Keys => new()
    {
        { KeyboardKey.Escape, Key.Escape, false },
        { KeyboardKey.Enter, Key.Enter, false },
        { KeyboardKey.KpEnter, Key.Enter, false },
        { KeyboardKey.Space, Key.Space, false },
        { KeyboardKey.Tab, Key.Tab, false },
        { KeyboardKey.LeftShift, Key.Shift, false },
        { KeyboardKey.RightShift, Key.Shift, false },
        { KeyboardKey.Left, Key.Left, true },
        { KeyboardKey.Right, Key.Right, true },
        { KeyboardKey.Up, Key.Up, true },
        { KeyboardKey.Down, Key.Down, true },
        { KeyboardKey.One, Key.Digit1, false },
        { KeyboardKey.Two, Key.Digit2, false },
        { KeyboardKey.Three, Key.Digit3, false },
        { KeyboardKey.Kp3, Key.Digit3, false },
        { KeyboardKey.H, Key.H, false },
        { KeyboardKey.M, Key.M, false },
        { KeyboardKey.P, Key.P, false },
        { KeyboardKey.R, Key.R, false },
        { KeyboardKey.Four, null, false },
        { KeyboardKey.F11, null, false },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_key_reaches_the_game_as_its_own_and_only_the_arrows_repeat_while_held(KeyboardKey code, Key? key, bool repeats)
    {
        Assert.Equal(key, DesktopInput.KeyOf((int)code));
        // Repeats takes an engine key, so rows expecting null stop at the mapping check and their
        // false is never compared.
        if (key is { } heard) Assert.Equal(repeats, DesktopInput.Repeats(heard));
    }

    /// <summary>
    /// Side stands for a button with no engine counterpart, which must give null rather than pass
    /// as another button.
    /// </summary>
    [Theory]
    [InlineData(MouseButton.Left, PointerButton.Primary)]
    [InlineData(MouseButton.Right, PointerButton.Secondary)]
    [InlineData(MouseButton.Middle, PointerButton.Middle)]
    [InlineData(MouseButton.Side, null)]
    public void Each_mouse_button_reaches_the_engine_as_its_own(MouseButton code, PointerButton? button) =>
        Assert.Equal(button, DesktopInput.ButtonOf((int)code));
}
