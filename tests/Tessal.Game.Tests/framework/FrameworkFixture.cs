using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Engine.UI;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Framework;
using Tessal.Game.Scene;
using Tessal.Game.Sound;

namespace Tessal.Game.Tests.Framework;

/// <summary>
/// The application root with its screen container, screen stack, toast container and sound, headless,
/// without the game screen: tests place their own recording screens and dialogs.
/// </summary>
internal sealed class FrameworkFixture
{
    public FrameworkFixture(int width = 720, int height = 1280)
    {
        SoundMgr.ResetClassState();
        OrvikBridge.ResetClassState();
        ResUtil.ResetClassState();
        ToastUtil.ResetClassState();
        Driver = new TestDriver(width, height);
        var engine = Driver.Engine;
        SoundBank.Register(engine.Resources);
        FrameworkTemplates.Register(engine);
        using (engine.BuildScope())
        {
            var root = engine.Root.AddChild("GameApp");
            App = root.AddComponent<GameApp>();
            root.AddChild("SoundMgr").AddComponent<SoundMgr>();
            root.AddChild(OrvikBridge.NodeName).AddComponent<OrvikBridge>().plat = OrvikPlatDesktop.Recorded(engine);
            Stack = root.AddChild("ActivityStack").AddComponent<ActivityStack>();
            var canvas = root.AddChild("Canvas");
            canvas.AddComponent<CanvasScaler>();
            var screens = canvas.AddChild("Activity");
            screens.StretchToParent();
            Toasts = canvas.AddChild("Toast");
            Toasts.StretchToParent();
            Toasts.AddComponent<ToastMgr>();
            App.canvas = canvas;
            App.activity = screens;
        }
        Driver.Step();
    }

    public TestDriver Driver { get; }
    public GameApp App { get; }
    public ActivityStack Stack { get; }
    public ViewNode Toasts { get; }

    /// <summary>What the screens and dialogs of this fixture did, in order.</summary>
    public List<string> Journal { get; } = new();

    /// <summary>A screen placed in the screen container; the next frame creates and resumes it.</summary>
    public RecordingScreen PlaceScreen(string name)
    {
        var screen = MakeScreen(name);
        screen.Node.SetParent(App.activity, false);
        return screen;
    }

    /// <summary>A screen made outside the scene, to be started with <see cref="Activity.StartActivity"/>.</summary>
    public RecordingScreen MakeScreen(string name)
    {
        var engine = Driver.Engine;
        using (engine.BuildScope())
        {
            var node = new ViewNode(engine, name);
            node.StretchToParent();
            var screen = node.AddComponent<RecordingScreen>();
            screen.DlgMgr = node.AddChild("DlgMgr");
            screen.DlgMgr.StretchToParent();
            screen.Journal = Journal;
            return screen;
        }
    }

    /// <summary>A dialog of this fixture's engine, writing into its journal.</summary>
    public RecordingDialog MakeDialog(string name) => RecordingDialog.Make(Driver.Engine, name, Journal);

    public int Played(string clip) => Driver.PlayedClips.Count(c => c == clip);
}

/// <summary>A screen that writes its lifecycle into the journal; nested calls show as nested brackets.</summary>
internal sealed class RecordingScreen : Activity
{
    public List<string> Journal = null!;

    protected override void OnCreate()
    {
        Journal.Add($"{Name} create");
        base.OnCreate();
    }

    public override void OnResume()
    {
        Journal.Add($"{Name} resume>");
        base.OnResume();
        Journal.Add($"{Name} <resume");
    }

    public override void OnPause()
    {
        Journal.Add($"{Name} pause>");
        base.OnPause();
        Journal.Add($"{Name} <pause");
    }

    public override void OnBackPressed(bool sound)
    {
        Journal.Add($"{Name} back {sound}");
        base.OnBackPressed(sound);
    }

    public override void OnOrientationChange(bool horizontal) =>
        Journal.Add($"{Name} orientation {horizontal} in frame {Engine.Time.FrameCount}");

    protected override void OnAppPause() => Journal.Add($"{Name} app pause");
    protected override void OnAppResume() => Journal.Add($"{Name} app resume");
    protected override void OnAppFocus() => Journal.Add($"{Name} app focus");
    protected override void OnAppUnFocus() => Journal.Add($"{Name} app unfocus");
}

/// <summary>A dialog that writes its hooks into the journal; it can be told how to answer the back key.</summary>
internal sealed class RecordingDialog : UIDialog
{
    public List<string> Journal = null!;

    /// <summary>The answer to the back key; none keeps the base answer.</summary>
    public bool? BackAnswer;
    public bool FailOnCoinChange;

    /// <summary>A 400 × 300 dialog, made loose as its opener would make it from a template.</summary>
    public static RecordingDialog Make(GameEngine engine, string name, List<string> journal)
    {
        using (engine.BuildScope())
        {
            var node = new ViewNode(engine, name) { SizeDelta = new Vec2(400, 300) };
            node.AddComponent<Image>();
            var dialog = node.AddComponent<RecordingDialog>();
            dialog.Journal = journal;
            return dialog;
        }
    }

    protected override void OnCreate(IDialogMgr? dlgMgr)
    {
        Journal.Add($"{Name} create");
        base.OnCreate(dlgMgr);
    }

    public override void OnShown() => Journal.Add($"{Name} shown");

    public override bool OnBackPressed()
    {
        Journal.Add($"{Name} back");
        return BackAnswer ?? base.OnBackPressed();
    }

    public override void OnCoinChange()
    {
        if (FailOnCoinChange) throw new InvalidOperationException($"{Name} cannot count coins");
        Journal.Add($"{Name} coins");
    }
}
