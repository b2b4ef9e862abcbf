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
/// disc that shows waves when sound is on and a cross when it is off) beside the settings gear, then rows
/// of buttons: continue, the day's challenge, start over beside the leaderboard, the statistics beside
/// how to play; the dialog lays out the rows whose buttons show. Positions are canvas units from the
/// panel's centre, y up.
/// </summary>
public static class PauseDialogView
{
    /// <summary>The first row of buttons, under the switches, and the pitch of the rows below it: four rows fill the tall panel.</summary>
    public const float FirstRowY = 4, RowPitch = 130;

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

        dialog.btnPlay = TextButton(root, "btnPlay", "Continue", Vec2.Zero);
        dialog.btnDaily = TextButton(root, "btnDaily", TessalPauseDlg.DailyText, Vec2.Zero);
        dialog.lblDaily = dialog.btnDaily.Node.Find("label")!.GetComponent<Label>()!;
        dialog.btnReset = HalfTextButton(root, "btnReset", "Start over", Vec2.Zero);
        dialog.btnRank = HalfTextButton(root, "btnRank", "Leaderboard", Vec2.Zero);
        dialog.btnStats = HalfTextButton(root, "btnStats", "Statistics", Vec2.Zero);
        dialog.btnHowTo = HalfTextButton(root, "btnHowTo", "How to play", Vec2.Zero);
        dialog.rows = [[dialog.btnPlay], [dialog.btnDaily], [dialog.btnReset, dialog.btnRank], [dialog.btnStats, dialog.btnHowTo]];
        dialog.firstRowY = FirstRowY;
        dialog.rowPitch = RowPitch;
        dialog.columnPitch = HudArt.HalfButtonWidth + HudArt.HalfButtonGap;
        return root;
    }
}
