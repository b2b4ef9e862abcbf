using Tessal.Engine.Core;

namespace Tessal.Engine.Input;

public enum PointerAction : byte { Down, Move, Up }

/// <summary>Which mouse button went down or up: only the primary one presses, drags and clicks.</summary>
public enum PointerButton : byte { Primary, Secondary, Middle }

internal readonly record struct QueuedInput(bool IsKey, PointerAction Pointer, Vec2 Position, Key Key, bool KeyDown, PointerButton Button = PointerButton.Primary);

/// <summary>
/// Input waiting for the next frame and the key state of this frame. The platform queues pointer
/// events (screen pixels, origin bottom left) and keys at any time; the frame's input step takes them.
/// </summary>
public sealed class InputState
{
    private readonly List<QueuedInput> _queue = new();
    private readonly List<QueuedInput> _frame = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _downThisFrame = new();
    private readonly HashSet<Key> _upThisFrame = new();

    public void QueuePointerDown(Vec2 position) => QueuePointerDown(position, PointerButton.Primary);
    public void QueuePointerDown(Vec2 position, PointerButton button) =>
        _queue.Add(new QueuedInput(false, PointerAction.Down, position, default, false, button));
    public void QueuePointerMove(Vec2 position) => _queue.Add(new QueuedInput(false, PointerAction.Move, position, default, false));
    public void QueuePointerUp(Vec2 position) => QueuePointerUp(position, PointerButton.Primary);
    public void QueuePointerUp(Vec2 position, PointerButton button) =>
        _queue.Add(new QueuedInput(false, PointerAction.Up, position, default, false, button));
    public void QueueKeyDown(Key key) => _queue.Add(new QueuedInput(true, default, default, key, true));
    public void QueueKeyUp(Key key) => _queue.Add(new QueuedInput(true, default, default, key, false));

    /// <summary>Pressed and released: what a tap of the key gives.</summary>
    public void QueueKeyTap(Key key)
    {
        QueueKeyDown(key);
        QueueKeyUp(key);
    }

    /// <summary>The key went down in this frame.</summary>
    public bool GetKeyDown(Key key) => _downThisFrame.Contains(key);
    /// <summary>The key was released in this frame.</summary>
    public bool GetKeyUp(Key key) => _upThisFrame.Contains(key);
    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>The last pointer position seen, in screen pixels.</summary>
    public Vec2 PointerPosition { get; internal set; }
    public bool PointerHeld { get; internal set; }

    /// <summary>Game time of the last frame that took input in; the start counts as one.</summary>
    public double LastInputAt { get; private set; }

    internal List<QueuedInput> BeginFrame(double now)
    {
        _downThisFrame.Clear();
        _upThisFrame.Clear();
        _frame.Clear();
        // A key read once a frame can go down and up only once in it: the frame ends before a second
        // press or release of the same key, and that and everything after it waits for the next frame.
        var taken = 0;
        for (; taken < _queue.Count; taken++)
        {
            var e = _queue[taken];
            if (e.IsKey)
            {
                var changes = e.KeyDown ? _downThisFrame : _upThisFrame;
                if (!changes.Add(e.Key)) break;
                if (e.KeyDown) _held.Add(e.Key);
                else _held.Remove(e.Key);
            }
            _frame.Add(e);
        }
        _queue.RemoveRange(0, taken);
        if (taken > 0) LastInputAt = now;
        return _frame;
    }

    internal List<QueuedInput> FrameEvents => _frame;
}
