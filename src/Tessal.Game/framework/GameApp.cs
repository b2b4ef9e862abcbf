using System.Collections;
using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.Storage;
using Tessal.Engine.UI;
using Tessal.Game.Bridge;
using Tessal.Game.Sound;

namespace Tessal.Game.Framework;

/// <summary>
/// The application root placed in the scene: it makes itself reachable, keeps the display awake, sizes
/// the animation pools, and switches the canvas between portrait and landscape references.
/// </summary>
public sealed class GameApp : GameAppBase, IApplicationFocus
{
    public static GameApp Instance { get; set; } = null!;

    /// <summary>The root canvas; its local scale converts between world and canvas units.</summary>
    public ViewNode canvas = null!;

    /// <summary>The container started screens are placed under.</summary>
    public ViewNode activity = null!;

    /// <summary>Reads the stored sound switch, which the root copies into the sound manager when it wakes.</summary>
    public Func<ISettingsStore, bool>? storedMute;
    /// <summary>Reads the stored level of the effects, 0 to 1, which the root gives the sound manager when it wakes.</summary>
    public Func<GameEngine, float>? storedEffectLevel;

    /// <summary>
    /// World units per canvas unit for the screens' content: the canvas's scale times the fitting of the
    /// screen container inside it, one to one on a portrait screen and to the landscape design on a
    /// landscape one.
    /// </summary>
    public Vec3 CanvasUnitScale => activity.LossyScale;

    protected override void Awake()
    {
        Instance = this;
        Node.KeepAlive = true;
        if (storedMute != null) SoundMgr.MuteSound = storedMute(Engine.Settings);
        if (storedEffectLevel != null) SoundMgr.s_SoundVolume = storedEffectLevel(Engine);
        Engine.Screen.SleepTimeout = ScreenInfo.NeverSleep;
    }

    protected override void Start()
    {
        base.Start();
        Engine.Tweens.SetCapacity(500, 100);
        OrvikBridge.InitSdk();
    }

    protected override IEnumerator OnOrientationChange()
    {
        var (w, h) = resolution;
        var (width, height) = ReferenceFor(w, h);
        canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vec2(width, height);
        // The screens lay themselves out for the new shape once the frame with the new reference is drawn.
        yield return WaitForEndOfFrame.Instance;
        ActivityStack.Instance.OnOrientationChange(w > h);
    }

    /// <summary>The canvas reference for a screen: wider references for wider landscape screens.</summary>
    public static (int width, int height) ReferenceFor(int w, int h)
    {
        if (w <= h) return (720, 1280);
        var ratio = w / (float)h;
        var width = ratio > 2.0f ? 1600 : ratio > 1.8f ? 1450 : 1350;
        return (width, 720);
    }

    public void OnApplicationFocus(bool focused)
    {
        Engine.Log.Info(string.Format("OnApplicationFocus {0}", focused));
    }

    /// <summary>Detaches the node from its parent at once, then destroys it at the end of the frame.</summary>
    public static void Destroy(ViewNode node)
    {
        node.SetParent(null, true);
        node.Destroy();
    }

    public static void Destroy(Component component) => Destroy(component.Node);
}
