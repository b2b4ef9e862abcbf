using System.Collections;
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Bridge;
using Tessal.Game.Sound;

namespace Tessal.Game.Framework;

/// <summary>
/// The application root's base: the queue of actions posted from anywhere and run after every frame,
/// the watch of the screen size, and the class-wide press colours of buttons.
/// </summary>
public class GameAppBase : Component, IUpdate, ILateUpdate
{
    public static readonly Rgba pressed = new(0.65f, 0.65f, 0.65f, 1.0f);
    public static readonly Rgba disabled = new(0.85f, 0.85f, 0.85f, 1.0f);

    /// <summary>The screen size in pixels last seen by the size watch; (0, 0) until first activation.</summary>
    public (int width, int height) resolution;

    private readonly object _lock = new();
    private readonly List<Action> _run = new();
    private readonly List<Action> _executed = new();

    protected override void Start()
    {
        resolution = (Engine.Screen.Width, Engine.Screen.Height);
    }

    /// <summary>The orientation routine; the base one does nothing.</summary>
    protected virtual IEnumerator OnOrientationChange()
    {
        yield return null;
    }

    public void Update()
    {
        var screen = Engine.Screen;
        if (resolution.width == screen.Width && resolution.height == screen.Height) return;
        resolution = (screen.Width, screen.Height);
        Engine.Routines.Start(OnOrientationChange(), this);
    }

    public void LateUpdate()
    {
        lock (_lock)
        {
            _executed.Clear();
            _executed.AddRange(_run);
            _run.Clear();
        }
        foreach (var action in _executed)
        {
            try { action(); }
            catch (Exception e) { Engine.Log.Exception(e); }
        }
    }

    protected override double NextFrameDueIn
    {
        get { lock (_lock) return _run.Count > 0 ? 0 : double.PositiveInfinity; }
    }

    /// <summary>Runs the action at the next drain on the main thread; callable from any thread.</summary>
    public void Post(Action runnable)
    {
        lock (_lock) _run.Add(runnable);
        // A window at rest wakes for it.
        Engine.WantFrame();
    }

    /// <summary>Runs the action once after <paramref name="delay"/> seconds of animation time.</summary>
    public void postDelayed(float delay, Action run) => Actions.delay(this, delay, run);

    public (int width, int height) GetResolution() => resolution;

    /// <summary>Asks the native side to leave the application; a toast still showing goes first.</summary>
    public void ExitGame()
    {
        ToastUtil.Cancel();
        OrvikBridge.AppGameExit();
    }

    // ---- touch registration -----------------------------------------------------------------

    /// <summary>The standard clickable: the listener, press feedback and the button's press colours.</summary>
    public static void SetCommTouch(ViewNode go, IOnClickListener lsr)
    {
        EventTriggerListener.Get(go).onClick = lsr;
        // Created at once, so a handler registered before the node is first shown is not overwritten then.
        if (go.GetComponent<UIButtonEvent>() == null) go.Engine.Lifecycle.CreateNow(go.AddComponent<UIButtonEvent>());
        if (go.GetComponent<Button>() is { Transition: SelectionTransition.ColorTint } button)
            button.Colors = button.Colors with { Pressed = pressed, Disabled = disabled, FadeDuration = 0.15f };
    }

    public static void SetCommTouch(Component ui, IOnClickListener lsr) => SetCommTouch(ui.Node, lsr);

    /// <summary>The press plays the click sound and does nothing else.</summary>
    public static void SetOnlySound(ViewNode go) => EventTriggerListener.Get(go).onDown = OnPointerDown;

    private static void OnPointerDown(PointerEvent e) => SoundMgr.play(ResAudio.GameMenu);

    /// <summary>A click through the button's own event only, so it keeps working inside a scrolling area.</summary>
    public static void SetScrollButtonClick(Button? go, IOnClickListener lsr)
    {
        if (go == null) return;
        go.Clicked.RemoveAllListeners();
        go.Clicked.AddListener(() => lsr.OnClick(go.Node));
    }

    public static void SetTouchDown(ViewNode go, PointDelegate handler) => EventTriggerListener.Get(go).onDown = handler;
    public static void SetTouchDrag(ViewNode go, PointDelegate handler) => EventTriggerListener.Get(go).onDrag = handler;
    public static void SetTouchUp(ViewNode go, PointDelegate handler) => EventTriggerListener.Get(go).onUp = handler;
}
