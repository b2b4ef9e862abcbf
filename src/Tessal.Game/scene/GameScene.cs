using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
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
    /// the pictures of the first screen. Building starts it too; starting it sooner overlaps it with the
    /// rest of start-up.
    /// </summary>
    public static void Preload()
    {
        GameArt.StartPainting();
        HudArt.StartPainting();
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
            var appNode = new ViewNode(engine, RootName);
            appNode.SetParent(engine.Root, false);
            var app = appNode.AddComponent<GameApp>();
            app.storedMute = PreferenceUtil.GetSoundMute;

            appNode.AddComponent<ArtWarmUp>();

            var sound = new ViewNode(engine, "SoundMgr");
            sound.SetParent(appNode, false);
            sound.AddComponent<SoundMgr>();

            var screens = new ViewNode(engine, "ActivityStack");
            screens.SetParent(appNode, false);
            screens.AddComponent<ActivityStack>();

            var bridge = new ViewNode(engine, OrvikBridge.NodeName);
            bridge.SetParent(appNode, false);
            bridge.AddComponent<OrvikBridge>().plat = platform(engine);

            var cameraNode = new ViewNode(engine, "Main Camera");
            cameraNode.SetParent(appNode, false);
            cameraNode.AddComponent<Camera>();

            var canvas = new ViewNode(engine, "Canvas");
            canvas.SetParent(appNode, false);
            canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vec2(720, 1280);

            var background = new ViewNode(engine, "Background");
            background.SetParent(canvas, false);
            background.AddComponent<FitToParent>().Mode = FitMode2D.Cover;
            var backdrop = background.AddComponent<Image>();
            backdrop.Picture = engine.Resources.LoadPicture(Backdrop.PicturePath);
            backdrop.AcceptsHits = false;

            var activity = new ViewNode(engine, "Activity");
            activity.SetParent(canvas, false);
            activity.AddComponent<FitToParent>();

            // After the screens, so toasts draw above them and their dialogs.
            var toasts = new ViewNode(engine, "Toast");
            toasts.SetParent(canvas, false);
            toasts.StretchToParent();
            toasts.AddComponent<ToastMgr>();

            app.canvas = canvas;
            app.activity = activity;
            GameScreen.Build(engine, app);
            return app;
        }
    }
}
