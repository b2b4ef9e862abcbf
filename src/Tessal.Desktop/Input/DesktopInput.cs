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
        [((int)KeyboardKey.Escape, Key.Escape), ((int)KeyboardKey.Space, Key.Space), ((int)KeyboardKey.Enter, Key.Enter)];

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

    private static Key? KeyOf(int code)
    {
        foreach (var (c, key) in Keys)
            if (c == code) return key;
        return null;
    }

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
                    case WindowEventKind.ButtonDown: input.QueuePointerDown(WindowCanvas.ToEngine(e.X, e.Y)); break;
                    case WindowEventKind.ButtonUp: input.QueuePointerUp(WindowCanvas.ToEngine(e.X, e.Y)); break;
                    case WindowEventKind.KeyDown or WindowEventKind.KeyUp:
                        var down = e.Kind == WindowEventKind.KeyDown;
                        if (!_fullscreenKeys.Passes(e.Key, down, (e.Modifiers & FullscreenKeys.AltModifier) != 0) || KeyOf(e.Key) is not { } key) break;
                        if (down) input.QueueKeyDown(key);
                        else input.QueueKeyUp(key);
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
