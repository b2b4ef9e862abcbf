using System.Text.Json.Nodes;
using Tessal.Desktop.Audio;
using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Input;

namespace Tessal.Desktop;

/// <summary>
/// What a script does in the window: its input reaches the engine as the window's would, its shots are
/// read from the frame once it is drawn, its state files say what can be observed. A file that could
/// not be written is reported, and the game exits with 1 once the script has ended.
/// </summary>
internal sealed class ScriptSession : IScriptHost
{
    private const int FileNotWritten = 1;

    private readonly ScriptRunner _runner;
    private readonly IFrameWindow _window;
    private readonly List<string> _pendingShots = new();
    private GameEngine? _engine;
    private Func<bool> _audioReady = () => false;

    public ScriptSession(IReadOnlyList<ScriptCommand> script, IFrameWindow window)
    {
        _runner = new ScriptRunner(script, this);
        _window = window;
    }

    /// <summary>The engine the script plays on, and whether the sound it reports is really heard; the script runs only once there is one.</summary>
    public void Attach(GameEngine engine, Func<bool> audioReady)
    {
        _engine = engine;
        _audioReady = audioReady;
    }

    public bool QuitAsked { get; private set; }
    public int ExitCode { get; private set; }
    public bool ShotsPending => _pendingShots.Count > 0;
    public double NextStepIn => _runner.NextStepIn;
    public EngineLog? Log { get; init; }

    public void Step(double deltaTime) => _runner.Step(deltaTime);

    /// <summary>Writes the shots asked for this frame, from what it drew.</summary>
    public void SaveShots()
    {
        if (_pendingShots.Count == 0) return;
        var png = _window.ReadPng();
        foreach (var path in _pendingShots)
        {
            Report(png == null
                ? $"could not write the screenshot {MessageText.Quote(path)}: the window's pixels could not be read"
                : OutputFile.Write(path, "the screenshot", png));
        }
        _pendingShots.Clear();
    }

    /// <summary>Ends the session at its next frame.</summary>
    public void Quit() => QuitAsked = true;

    private void Report(string? problem)
    {
        if (problem == null) return;
        Log?.Error($"script: {problem}");
        ExitCode = FileNotWritten;
    }

    private GameEngine RunningEngine => _engine ?? throw new InvalidOperationException("the script runs only once the engine exists");

    public void PointerDown(float x, float y) => RunningEngine.Input.QueuePointerDown(_window.Canvas.PixelToEngine(x, y));
    public void PointerMove(float x, float y) => RunningEngine.Input.QueuePointerMove(_window.Canvas.PixelToEngine(x, y));
    public void PointerUp(float x, float y) => RunningEngine.Input.QueuePointerUp(_window.Canvas.PixelToEngine(x, y));
    public void KeyDown(Key key) => RunningEngine.Input.QueueKeyDown(key);
    public void KeyUp(Key key) => RunningEngine.Input.QueueKeyUp(key);
    public void TakeShot(string path) => _pendingShots.Add(path);

    public void WriteState(string path)
    {
        var (peak, started) = MixTap.TakeReading();
        var canvas = _window.Canvas;
        var state = new JsonObject
        {
            ["window"] = new JsonObject { ["width"] = canvas.Width, ["height"] = canvas.Height },
            ["liveNodes"] = RunningEngine.LiveNodeCount,
            ["liveTweens"] = RunningEngine.Tweens.ActiveCount,
            ["audio"] = new JsonObject
            {
                ["deviceReady"] = _audioReady(),
                ["peakLevel"] = peak,
                ["soundsStarted"] = started,
            },
        };
        foreach (var (name, value) in GameHost.Describe(RunningEngine).ToArray())
            state[name] = value?.DeepClone();
        Report(OutputFile.Write(path, "the state file", StateFile.Encode(state)));
    }
}
