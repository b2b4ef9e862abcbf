using Raylib_cs;
using Tessal.Desktop.Rendering;
using Tessal.Engine.Core;
using Tessal.Engine.Input;

namespace Tessal.Desktop.Input;

/// <summary>
/// Hands the engine the window's mouse and keys, every press, release, move and key in the order it
/// happened, several in a frame if need be. Where the window's events cannot be heard directly it falls
/// back to reading Raylib's state once a frame, which loses presses shorter than a frame.
/// </summary>
internal abstract class DesktopInput
{
    private static readonly (int Code, Key Key)[] Keys =
    [
        ((int)KeyboardKey.Escape, Key.Escape), ((int)KeyboardKey.Space, Key.Space), ((int)KeyboardKey.Enter, Key.Enter),
        ((int)KeyboardKey.KpEnter, Key.Enter), ((int)KeyboardKey.Tab, Key.Tab),
        ((int)KeyboardKey.LeftShift, Key.Shift), ((int)KeyboardKey.RightShift, Key.Shift),
        ((int)KeyboardKey.Left, Key.Left), ((int)KeyboardKey.Right, Key.Right), ((int)KeyboardKey.Up, Key.Up), ((int)KeyboardKey.Down, Key.Down),
        ((int)KeyboardKey.One, Key.Digit1), ((int)KeyboardKey.Two, Key.Digit2), ((int)KeyboardKey.Three, Key.Digit3),
        ((int)KeyboardKey.Kp1, Key.Digit1), ((int)KeyboardKey.Kp2, Key.Digit2), ((int)KeyboardKey.Kp3, Key.Digit3),
        ((int)KeyboardKey.H, Key.H), ((int)KeyboardKey.M, Key.M), ((int)KeyboardKey.P, Key.P), ((int)KeyboardKey.R, Key.R),
    ];

    /// <summary>The keys whose system repeat, while held, reaches the game as further presses: a held arrow keeps moving.</summary>
    internal static bool Repeats(Key key) => key is Key.Left or Key.Right or Key.Up or Key.Down;

    /// <summary>Chooses how to read the window Raylib has just opened.</summary>
    public static DesktopInput Open(EngineLog log)
    {
        if (GlfwEventTap.TryInstall() is not { } reason) return new Ordered();
        log.Info($"input: read once a frame, a press shorter than a frame can be lost: {reason}");
        return new Sampled();
    }

    private PointerCursor _shownCursor = PointerCursor.Arrow;
    private readonly FullscreenKeys _fullscreenKeys = new();

    /// <summary>Queues what happened since the last call.</summary>
    public abstract void Feed(InputState input);

    /// <summary>Whether the keys fed since the last call ask to switch between full screen and a normal window.</summary>
    public bool TakeFullscreenToggle() => _fullscreenKeys.TakeToggle();

    /// <summary>Gives the mouse the cursor the engine asks for; the window is told only of changes.</summary>
    public void ShowCursor(PointerCursor cursor)
    {
        if (cursor == _shownCursor) return;
        _shownCursor = cursor;
        Raylib.SetMouseCursor(cursor == PointerCursor.Hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    internal static Key? KeyOf(int code)
    {
        foreach (var (c, key) in Keys)
            if (c == code) return key;
        return null;
    }

    /// <summary>The engine's name for a GLFW mouse button; the buttons past the middle one are not heard.</summary>
    internal static PointerButton? ButtonOf(int code) => code switch
    {
        (int)MouseButton.Left => PointerButton.Primary,
        (int)MouseButton.Right => PointerButton.Secondary,
        (int)MouseButton.Middle => PointerButton.Middle,
        _ => null,
    };

    private sealed class Ordered : DesktopInput
    {
        public override void Feed(InputState input)
        {
            var events = GlfwEventTap.Events;
            foreach (var e in events)
            {
                switch (e.Kind)
                {
                    case WindowEventKind.Move: input.QueuePointerMove(WindowCanvas.ToEngine(e.X, e.Y)); break;
                    case WindowEventKind.ButtonDown when ButtonOf(e.Code) is { } button: input.QueuePointerDown(WindowCanvas.ToEngine(e.X, e.Y), button); break;
                    case WindowEventKind.ButtonUp when ButtonOf(e.Code) is { } button: input.QueuePointerUp(WindowCanvas.ToEngine(e.X, e.Y), button); break;
                    case WindowEventKind.KeyDown or WindowEventKind.KeyUp:
                        var down = e.Kind == WindowEventKind.KeyDown;
                        if (!_fullscreenKeys.Passes(e.Code, down, (e.Modifiers & FullscreenKeys.AltModifier) != 0) || KeyOf(e.Code) is not { } key) break;
                        if (down) input.QueueKeyDown(key);
                        else input.QueueKeyUp(key);
                        break;
                    case WindowEventKind.KeyRepeat:
                        if (KeyOf(e.Code) is { } repeated && Repeats(repeated)) input.QueueKeyDown(repeated);
                        break;
                }
            }
            events.Clear();
        }
    }

    private sealed class Sampled : DesktopInput
    {
        private Vec2 _pointer = ReadPointer();
        private bool _held;

        public override void Feed(InputState input)
        {
            var position = ReadPointer();
            if (position != _pointer) input.QueuePointerMove(position);
            _pointer = position;
            if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_held)
            {
                _held = true;
                input.QueuePointerDown(position);
            }
            if (Raylib.IsMouseButtonReleased(MouseButton.Left) && _held)
            {
                _held = false;
                input.QueuePointerUp(position);
            }
            var altHeld = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) _fullscreenKeys.Passes((int)KeyboardKey.F11, true, altHeld);
            if (Raylib.IsKeyReleased(KeyboardKey.F11)) _fullscreenKeys.Passes((int)KeyboardKey.F11, false, altHeld);
            foreach (var (code, key) in Keys)
            {
                if (Raylib.IsKeyPressed((KeyboardKey)code) && _fullscreenKeys.Passes(code, true, altHeld)) input.QueueKeyDown(key);
                if (Raylib.IsKeyPressedRepeat((KeyboardKey)code) && Repeats(key)) input.QueueKeyDown(key);
                if (Raylib.IsKeyReleased((KeyboardKey)code) && _fullscreenKeys.Passes(code, false, altHeld)) input.QueueKeyUp(key);
            }
        }

        private static Vec2 ReadPointer()
        {
            var mouse = Raylib.GetMousePosition();
            return WindowCanvas.ToEngine(mouse.X, mouse.Y);
        }
    }
}
