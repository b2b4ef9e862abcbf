using Tessal.Engine.Audio;
using Tessal.Engine.Core;
using Tessal.Engine.Hosting;
using Tessal.Engine.Input;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.Storage;

namespace Tessal.Engine.Testing;

/// <summary>
/// Drives an engine headless the way a player and the window would: pointer and key input at screen
/// points, frames with a chosen delta time, and views of what was drawn, played, stored and logged.
/// It is a host as the window is: its input, sizes and rests reach the engine through the same
/// <see cref="FrameStep"/>. Hook failures surface as exceptions out of the step that caused them.
/// </summary>
public sealed class TestDriver
{
    private readonly DriverHost _host;
    private readonly FrameStep _step;

    /// <param name="dataFolder">Where the game keeps its files; none keeps them nowhere.</param>
    public TestDriver(int width = 720, int height = 1280, int? seed = 1, ISettingsStore? settings = null, IWindowMode? windowMode = null, string? dataFolder = null)
    {
        Audio = new RecordingAudioDevice();
        Settings = settings ?? new MemorySettingsStore();
        Engine = new GameEngine(new EngineOptions
        {
            Settings = Settings,
            Audio = Audio,
            Seed = seed,
            ScreenWidth = width,
            ScreenHeight = height,
            RethrowHookExceptions = true,
            WindowMode = windowMode,
            DataFolder = dataFolder,
        });
        _host = new DriverHost(Engine.Screen);
        _step = new FrameStep(Engine, _host);
    }

    public GameEngine Engine { get; }
    public RecordingAudioDevice Audio { get; }
    public ISettingsStore Settings { get; }

    /// <summary>The delta time of a step when none is given.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public double Now => Engine.Time.Now;

    public void Step(int frames = 1, float? dt = null)
    {
        for (var i = 0; i < frames; i++) Frame(dt ?? FrameTime, 0);
    }

    /// <summary>One frame after the host rested <paramref name="seconds"/> with no frame, as a window waits for its next event.</summary>
    public void Rest(double seconds) => Frame(seconds + FrameTime, seconds);

    /// <summary>Seconds from the last frame's start until which a window would now rest; null when it would run the next frame at once.</summary>
    public double? RestUntil() => _step.RestUntil(FrameTime);

    private void Frame(double deltaTime, double rested)
    {
        if (_step.TakeEvents() == null) throw new InvalidOperationException("the test driver's host is never closed");
        _step.Run(deltaTime, rested);
    }

    /// <summary>Runs frames of <see cref="FrameTime"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var end = Engine.Time.Now + seconds - 1e-6;
        while (Engine.Time.Now < end) Frame(FrameTime, 0);
    }

    public void Press(Vec2 screen) => Press(screen, PointerButton.Primary);

    public void Press(Vec2 screen, PointerButton button)
    {
        _host.Queue(input => input.QueuePointerDown(screen, button));
        Step();
    }

    public void Move(Vec2 screen)
    {
        _host.Queue(input => input.QueuePointerMove(screen));
        Step();
    }

    public void Release(Vec2 screen) => Release(screen, PointerButton.Primary);

    public void Release(Vec2 screen, PointerButton button)
    {
        _host.Queue(input => input.QueuePointerUp(screen, button));
        Step();
    }

    public void Tap(Vec2 screen)
    {
        _host.Queue(input =>
        {
            input.QueuePointerDown(screen);
            input.QueuePointerUp(screen);
        });
        Step();
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release there.</summary>
    public void Drag(Vec2 from, Vec2 to, int steps = 10, bool release = true)
    {
        Press(from);
        for (var i = 1; i <= steps; i++) Move(Vec2.Lerp(from, to, i / (float)steps));
        if (release) Release(to);
    }

    public void Key(Key key)
    {
        _host.Queue(input => input.QueueKeyTap(key));
        Step();
    }

    public void Resize(int width, int height)
    {
        _host.Resized = (width, height);
        Step();
        _host.Resized = null;
    }

    public ViewNode? Find(string path) => Engine.Root.Find(path);

    public ViewNode Require(string path) =>
        Find(path) ?? throw new InvalidOperationException($"no node at {path}");

    /// <summary>The centre of a node's rectangle in screen pixels.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Tests ask the driver for every screen position.")]
    public Vec2 ScreenCenter(ViewNode node) => node.LocalToWorld(node.LocalRect.center);

    public void Click(ViewNode node) => Tap(ScreenCenter(node));

    /// <summary>What the last frame drew, in order.</summary>
    public DrawCommand[] Drawn => Engine.DrawList.Items.ToArray();

    public IEnumerable<string> DrawnTexts => Drawn.Where(d => d.Kind == DrawKind.Text).Select(d => d.Text!);

    public IEnumerable<string> PlayedClips => Audio.PlayedNames;

    public IEnumerable<LogEntry> Errors => Engine.Log.Entries.Where(e => e.Level != LogLevel.Info);

    /// <summary>
    /// The window a test plays: the input the driver is given is polled in at the next frame, a resize
    /// asked is its size for that frame, and otherwise it has the size the screen has, whoever set it.
    /// </summary>
    private sealed class DriverHost(ScreenInfo screen) : IFrameHost
    {
        private readonly List<Action<InputState>> _events = new();

        public (int Width, int Height)? Resized { get; set; }

        public void Queue(Action<InputState> input) => _events.Add(input);

        public void Poll(InputState input)
        {
            foreach (var queue in _events) queue(input);
            _events.Clear();
        }

        public bool CloseAsked => false;
        public bool TakeWindowChange() => false;
        public (int Width, int Height) Size => Resized ?? (screen.Width, screen.Height);
        public bool Focused => true;
        public bool Minimised => false;
        public void ShowCursor(PointerCursor cursor) { }
    }
}
