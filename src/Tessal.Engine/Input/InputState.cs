namespace Tessal.Engine;

public enum PointerAction : byte { Down, Move, Up }

internal readonly record struct QueuedInput(bool IsKey, PointerAction Pointer, Vec2 Position, Key Key, bool KeyDown);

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

    public void QueuePointerDown(Vec2 position) => _queue.Add(new QueuedInput(false, PointerAction.Down, position, default, false));
    public void QueuePointerMove(Vec2 position) => _queue.Add(new QueuedInput(false, PointerAction.Move, position, default, false));
    public void QueuePointerUp(Vec2 position) => _queue.Add(new QueuedInput(false, PointerAction.Up, position, default, false));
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

    internal List<QueuedInput> BeginFrame()
    {
        _downThisFrame.Clear();
        _upThisFrame.Clear();
        _frame.Clear();
        _frame.AddRange(_queue);
        _queue.Clear();
        foreach (var e in _frame)
        {
            if (!e.IsKey) continue;
            if (e.KeyDown)
            {
                _held.Add(e.Key);
                _downThisFrame.Add(e.Key);
            }
            else
            {
                _held.Remove(e.Key);
                _upThisFrame.Add(e.Key);
            }
        }
        return _frame;
    }

    internal List<QueuedInput> FrameEvents => _frame;
}
