using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Bridge;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Sound;

namespace Tessal.Game.Scene;

/// <summary>
/// Builds the game's scene in code: the application root with its camera and sound manager, the canvas
/// with its screen scaler, the backdrop, the screen container and the game screen in it, the screen
/// stack and the toast container.
/// </summary>
public static class GameScene
{
    public const string RootName = "GameApp";

    /// <summary>
    /// Starts, in the background, what building the scene needs and can have before there is an engine:
    /// the pictures of the first screen and of the tutorial. Building starts it too; starting it sooner
    /// overlaps it with the rest of start-up.
    /// </summary>
    public static void Preload()
    {
        GameArt.StartPainting();
        HudArt.StartPainting();
        HelpArt.StartPainting();
    }

    /// <summary>Builds the scene over the native services <paramref name="platform"/> makes for the engine.</summary>
    public static GameApp Build(GameEngine engine, Func<GameEngine, OrvikBridgePlatform> platform)
    {
        GameArt.Register(engine.Resources);
        HudArt.Register(engine.Resources);
        GameOverDialogView.Register(engine);
        ReviveDialogView.Register(engine);
        SoundBank.Register(engine.Resources);
        FrameworkTemplates.Register(engine);
        using (engine.BuildScope())
        {
            var appNode = engine.Root.AddChild(RootName);
            var app = appNode.AddComponent<GameApp>();
            app.storedMute = PreferenceUtil.GetSoundMute;
            app.storedEffectLevel = e => PreferenceUtil.EffectGain(PreferenceUtil.GetEffectLevel(e.Settings, e.Log));

            appNode.AddComponent<ArtWarmUp>();
            appNode.AddComponent<DialogFocus>();

            appNode.AddChild("SoundMgr").AddComponent<SoundMgr>();

            appNode.AddChild("ActivityStack").AddComponent<ActivityStack>();

            appNode.AddChild(OrvikBridge.NodeName).AddComponent<OrvikBridge>().plat = platform(engine);

            appNode.AddChild("Main Camera").AddComponent<Camera>();

            var canvas = appNode.AddChild("Canvas");
            canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vec2(720, 1280);

            var background = canvas.AddChild("Background");
            background.AddComponent<FitToParent>().Mode = FitMode2D.Cover;
            var backdrop = background.AddComponent<Image>();
            backdrop.Picture = engine.Resources.LoadPicture(Backdrop.PicturePath);
            backdrop.AcceptsHits = false;

            var activity = canvas.AddChild("Activity");
            activity.AddComponent<FitToParent>();

            // After the screens, so toasts draw above them and their dialogs.
            var toasts = canvas.AddChild("Toast");
            toasts.StretchToParent();
            toasts.AddComponent<ToastMgr>();

            app.canvas = canvas;
            app.activity = activity;
            GameScreen.Build(engine, app);
            return app;
        }
    }
}
