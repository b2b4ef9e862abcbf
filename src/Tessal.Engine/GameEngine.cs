using Tessal.Engine.Audio;
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Rendering;
using Tessal.Engine.Resources;
using Tessal.Engine.Scene;
using Tessal.Engine.Storage;
using Tessal.Engine.Tweens;
using Tessal.Engine.UI;

namespace Tessal.Engine;

/// <summary>The host engine: the scene, the frame loop and the services components use.</summary>
public sealed class GameEngine
{
    /// <summary>The length of one fixed step.</summary>
    public const float FixedStep = 0.02f;
    /// <summary>The longest frame the loop accepts, so a stall does not fast-forward the game.</summary>
    public const float MaxDeltaTime = 0.1f;

    private readonly bool _rethrow;
    private double _fixedAccumulator;
    /// <summary>How long the scene said it could rest after the last frame; the next frame may be that much longer.</summary>
    private double _restGranted;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _rethrow = options.RethrowHookExceptions;
        Settings = options.Settings;
        Audio = options.Audio;
        TextMeasurer = options.TextMeasurer;
        DataFolder = options.DataFolder;
        SystemServices = options.SystemServices;
        WindowMode = options.WindowMode;
        Log = options.Log ?? new EngineLog();
        Random = new EngineRandom(options.Seed);
        Lifecycle = new Lifecycle(this);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Input = new InputState();
        Routines = new RoutineRunner(this);
        Tweens = new TweenSystem(Random, ReportHookFailure);
        Messages = new NativeMessageInbox(WantFrame);
        Resources = new ResourceRegistry(Lifecycle);
        Layout = new LayoutSystem();
        Root = new ViewNode(this, "Scene") { KeepAlive = true };
        Root.Pivot = Vec2.Zero;
        Root.SizeDelta = new Vec2(Screen.Width, Screen.Height);
        Events = new EventSystem(Input, Root, ReportHookFailure);
    }

    public EngineLog Log { get; }
    public GameTime Time { get; } = new();
    public ScreenInfo Screen { get; }
    public InputState Input { get; }
    public EventSystem Events { get; }
    public RoutineRunner Routines { get; }
    public TweenSystem Tweens { get; }
    public NativeMessageInbox Messages { get; }
    public ResourceRegistry Resources { get; }
    public LayoutSystem Layout { get; }
    public ISettingsStore Settings { get; }
    public string? DataFolder { get; }
    public ISystemServices SystemServices { get; }
    public IWindowMode? WindowMode { get; }
    public IAudioDevice Audio { get; }
    public ITextMeasurer TextMeasurer { get; set; }
    public EngineRandom Random { get; }
    public Lifecycle Lifecycle { get; }

    /// <summary>The scene root: its rectangle is the screen in pixels, with the origin at the bottom left.</summary>
    public ViewNode Root { get; }

    public IRenderer? Renderer { get; set; }
    public DrawList DrawList { get; } = new();

    /// <summary>The main camera: the first live camera component.</summary>
    public Camera? MainCamera { get; internal set; }

    public int LiveNodeCount => Lifecycle.LiveNodeCount;
    public bool Focused { get; private set; } = true;
    public bool Paused { get; private set; }

    /// <summary>Set when the game asks to leave; the shell closes the window.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>
    /// Seconds of game time until the scene next changes by itself if no input comes: 0 when the next
    /// frame must run, infinity when only input (or <see cref="FrameWanted"/>) can change it. A shell
    /// that rests so long runs its next frame with the whole time since the last: that frame is not cut
    /// to <see cref="MaxDeltaTime"/> beyond the rest granted here, and the rest passes in one jump.
    /// </summary>
    public double NextFrameDueIn()
    {
        var due = Messages.Pending > 0 ? 0
            : Math.Min(Lifecycle.NextFrameDueIn(), Math.Min(Routines.NextResumeIn(), Tweens.NextChangeIn()));
        _restGranted = due;
        return due;
    }

    /// <summary>
    /// Raised, on any thread, when something wants a frame that <see cref="NextFrameDueIn"/> did not
    /// foresee (a message queued from another thread); a resting shell wakes for it.
    /// </summary>
    public event Action? FrameWanted;

    /// <summary>Asks a resting shell for a frame soon; callable from any thread.</summary>
    public void WantFrame() => FrameWanted?.Invoke();

    /// <summary>One whole frame, in the engine's fixed order.</summary>
    public void Frame(float deltaTime) => Frame(deltaTime, 0);

    /// <summary>
    /// One whole frame after the host rested. The time past a normal frame that was a rest (the host
    /// waiting with no frame, as long as the scene granted or <paramref name="rested"/> says) passes in
    /// one jump: hooks hear of it through <see cref="IRested.OnRested"/> instead of one fixed step per
    /// 0.02 s, so the frame after a day costs what any frame costs. Beyond that the frame is cut to
    /// <see cref="MaxDeltaTime"/>, so a stall does not fast-forward the game.
    /// </summary>
    /// <param name="rested">Seconds of <paramref name="deltaTime"/> the host spent waiting with no frame.</param>
    public void Frame(double deltaTime, double rested)
    {
        deltaTime = Math.Max(0, deltaTime);
        var restKnown = Math.Max(_restGranted, rested);
        // A normal frame is never a rest; a long frame is one as far as the scene granted it.
        var rest = deltaTime <= MaxDeltaTime ? 0
            : Math.Max(Math.Min(rested, deltaTime), Math.Min(_restGranted, deltaTime));
        var dt = (float)(rest + Math.Min(deltaTime - rest, MaxDeltaTime));
        // What the input that ends a rest starts begins from the moment it came, not from the rest's start.
        var sinceRest = (float)Math.Max(0, dt - restKnown);
        _restGranted = 0;
        Time.BeginFrame(dt);
        Audio.Update(Time.Now);
        if (Root.SizeDelta != new Vec2(Screen.Width, Screen.Height)) Root.SizeDelta = new Vec2(Screen.Width, Screen.Height);

        Messages.Deliver(this);
        Lifecycle.RunStarts();

        if (rest > 0) Lifecycle.RunRested(rest);
        _fixedAccumulator += dt - rest;
        // A little slack so that frames of exactly n steps run n steps despite float rounding.
        while (_fixedAccumulator >= FixedStep - 1e-5)
        {
            _fixedAccumulator -= FixedStep;
            Lifecycle.RunFixed(FixedStep);
        }
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;

        Layout.Apply();
        Input.BeginFrame(Time.Now);
        Events.Process();

        Lifecycle.RunUpdate();
        Routines.ResumeFrame();
        Tweens.Update(dt, sinceRest);

        Lifecycle.RunLateUpdate();

        Layout.Apply();
        DrawListBuilder.Build(Root, new Rect2(0, 0, Screen.Width, Screen.Height), DrawList);
        Renderer?.Render(DrawList);

        Routines.ResumeEndOfFrame();
        Lifecycle.RunDestroys();
    }

    public void SetFocus(bool focused)
    {
        if (Focused == focused) return;
        Focused = focused;
        Lifecycle.RunFocus(focused);
    }

    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        Lifecycle.RunPause(paused);
    }

    /// <summary>Builds a subtree with the creation hooks held back until the scope ends.</summary>
    public IDisposable BuildScope() => Lifecycle.Suspend();

    internal void ReportHookFailure(Exception e)
    {
        Log.Exception(e);
        if (_rethrow) throw new HookFailedException(e);
    }
}
