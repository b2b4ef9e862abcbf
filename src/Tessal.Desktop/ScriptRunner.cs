using Tessal.Engine.Input;

namespace Tessal.Desktop;

/// <summary>What a script can do to the running window. Positions are window pixels from the top left.</summary>
public interface IScriptHost
{
    void PointerDown(float x, float y);
    void PointerMove(float x, float y);
    void PointerUp(float x, float y);
    void KeyDown(Key key);
    void KeyUp(Key key);
    /// <summary>Saves a PNG of the frame being drawn now, once it is drawn.</summary>
    void TakeShot(string path);
    void WriteState(string path);
    void Quit();
}

/// <summary>
/// Plays a parsed script inside the frame loop: <see cref="Step"/> runs at the start of every frame
/// and goes through commands until one has to wait for later frames.
/// </summary>
public sealed class ScriptRunner
{
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly IScriptHost _host;
    private int _next;
    private ScriptCommand? _current;
    private double _elapsed;
    private int _framesLeft;

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, IScriptHost host)
    {
        _commands = commands;
        _host = host;
    }

    public bool Finished => _current == null && _next >= _commands.Count;

    /// <summary>Seconds from the last step until the script next acts: the rest of a wait, 0 while a command runs, infinity once it is done.</summary>
    public double NextStepIn => _current switch
    {
        null => Finished ? double.PositiveInfinity : 0,
        WaitCommand wait => Math.Max(0, wait.Seconds - _elapsed),
        _ => 0,
    };

    /// <param name="deltaTime">Seconds since the previous frame.</param>
    public void Step(double deltaTime)
    {
        if (_current != null && !Continue(_current, deltaTime)) return;
        _current = null;
        while (_next < _commands.Count)
        {
            var command = _commands[_next++];
            if (!Start(command)) continue;
            _current = command;
            return;
        }
    }

    /// <summary>Begins a command; true when it lasts into later frames.</summary>
    private bool Start(ScriptCommand command)
    {
        _elapsed = 0;
        switch (command)
        {
            case WaitCommand wait:
                return wait.Seconds > 0;
            case FramesCommand frames:
                _framesLeft = frames.Count - 1;
                return true;
            case PressCommand press:
                _host.PointerDown(press.X, press.Y);
                return false;
            case MoveCommand move:
                _host.PointerMove(move.X, move.Y);
                return false;
            case ReleaseCommand release:
                _host.PointerUp(release.X, release.Y);
                return false;
            case DragCommand drag:
                _host.PointerDown(drag.FromX, drag.FromY);
                return true;
            case KeyCommand key:
                _host.KeyDown(key.Key);
                return true;
            case ShotCommand shot:
                // The picture is of this frame, so what follows waits for the next one.
                _host.TakeShot(shot.Path);
                return true;
            case StateCommand state:
                _host.WriteState(state.Path);
                return false;
            case QuitCommand:
                _host.Quit();
                _next = _commands.Count;
                return false;
            default:
                throw new InvalidOperationException($"script command {command} has no meaning here");
        }
    }

    /// <summary>Carries a lasting command into this frame; true when it is done.</summary>
    private bool Continue(ScriptCommand command, double deltaTime)
    {
        _elapsed += deltaTime;
        switch (command)
        {
            case WaitCommand wait:
                return _elapsed >= wait.Seconds;
            case FramesCommand:
                return _framesLeft-- <= 0;
            case DragCommand drag:
                var t = drag.Seconds <= 0 ? 1 : Math.Min(1, _elapsed / drag.Seconds);
                _host.PointerMove(
                    (float)(drag.FromX + (drag.ToX - drag.FromX) * t),
                    (float)(drag.FromY + (drag.ToY - drag.FromY) * t));
                if (t < 1) return false;
                _host.PointerUp(drag.ToX, drag.ToY);
                return true;
            case KeyCommand key:
                _host.KeyUp(key.Key);
                return true;
            default:
                return true;
        }
    }
}
