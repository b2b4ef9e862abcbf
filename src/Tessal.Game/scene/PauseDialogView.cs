using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Resources;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Game;
using static Tessal.Game.Scene.ViewKit;

namespace Tessal.Game.Scene;

/// <summary>
/// The pause dialog's template, built in code: the panel with its title, the sound switch (a speaker
/// disc that shows waves when sound is on and a cross when it is off) beside the settings gear, the continue,
/// start over and leaderboard buttons, and the statistics button on a row of its own when something keeps
/// statistics. Positions are canvas units from the panel's centre, y up.
/// </summary>
public static class PauseDialogView
{
    public const string Path = "Game/Prefabs/TessalPauseDlg";
    public const string StartOverPath = "Game/Prefabs/StartOverQuestion";

    /// <summary>The store page that the rate action opens.</summary>
    public const string StoreUrl = "https://play.google.com/store/apps/details?id=com.orvik.tessal";

    /// <summary>Registers the template; the result goes into the art registry's <c>layPause</c>.</summary>
    public static ViewTemplate Register(GameEngine engine)
    {
        RegisterArt(engine);
        return engine.Resources.RegisterTemplate(Path, () => Build(engine));
    }

    /// <summary>Registers the question asked before a game with points starts over; the result goes into <c>layStartOver</c>.</summary>
    public static ViewTemplate RegisterStartOver(GameEngine engine)
    {
        RegisterArt(engine);
        return engine.Resources.RegisterTemplate(StartOverPath, () =>
        {
            var (root, keep, restart) = Question(engine, "StartOverQuestion", "Start a new game?", "This one ends.",
                ("btnContinue", "Continue"), ("btnStartOver", "Start over"));
            var question = root.AddComponent<StartOverQuestion>();
            question.CanceledOnTouchOutside = true;
            question.btnContinue = keep;
            question.btnStartOver = restart;
            return root;
        });
    }

    private static ViewNode Build(GameEngine engine)
    {
        var root = Panel(engine, "TessalPauseDlg", HudArt.TallPanelPath);
        var dialog = root.AddComponent<TessalPauseDlg>();
        dialog.storeUrl = StoreUrl;
        // A release beside the menu continues, as the back key does: nothing is lost by it.
        dialog.CanceledOnTouchOutside = true;

        Text(root, "title", "Paused", new Vec2(0, 262), new Vec2(560, 80), 60, TitleColor);

        // The switch starts off, showing the off picture; the dialog sets it from the stored setting.
        var icon = Picture(root, "btnSound", HudArt.SoundOffPath, new Vec2(-70, 138));
        icon.AcceptsHits = true;
        var sound = icon.Node;
        var pictures = sound.AddComponent<ToggleImage>();
        pictures.open = engine.Resources.LoadPicture(HudArt.SoundOnPath);
        pictures.close = icon.Picture;
        pictures.img = icon;
        var toggle = sound.AddComponent<Toggle>();
        toggle.ValueChanged.AddListener(pictures.SetOpen);
        dialog.btnSound = toggle;

        var settings = Picture(root, "btnSettings", HudArt.SettingsPath, new Vec2(70, 138));
        settings.AcceptsHits = true;
        dialog.btnSettings = settings.Node.AddComponent<Button>();
        dialog.btnSettings.TargetGraphic = settings;

        dialog.btnPlay = TextButton(root, "btnPlay", "Continue", new Vec2(0, 4));
        dialog.btnReset = TextButton(root, "btnReset", "Start over", new Vec2(0, -126));
        dialog.btnRank = TextButton(root, "btnRank", "Leaderboard", new Vec2(0, -256));
        dialog.btnStats = TextButton(root, "btnStats", "Statistics", new Vec2(0, -386));
        return root;
    }
}
