using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using static Tessal.Game.Scene.ViewKit;

namespace Tessal.Game.Desktop.Panels;

/// <summary>
/// The desktop settings panel, built in code: the title, a row per setting (its name at the left, its
/// control at the right), the reset button and the close button; and the question asked before a reset.
/// Positions are canvas units from the panel's centre, y up; the tall panel gives the fifth row its room
/// at the bottom, so the rows above stay where they were.
/// </summary>
public static class SettingsPanelView
{
    public const float FirstRowY = 190, RowPitch = 82, LabelX = -130, LabelWidth = 300, SwitchX = 210;
    public const float StepDownX = 62, LevelX = 154, StepUpX = 246, LevelWidth = 110;
    public const float ResetY = -262, CloseY = -390;
    /// <summary>A long name reaches over the room left of the switch, which the effects' steps take in their row.</summary>
    public const float WideLabelWidth = 410;

    public static ViewNode Build(GameEngine engine)
    {
        RegisterArt(engine);
        using (engine.BuildScope())
        {
            var root = Panel(engine, "SettingsPanel", HudArt.TallPanelPath);
            var panel = root.AddComponent<SettingsPanel>();
            panel.CanceledOnTouchOutside = true;

            Text(root, "title", "Settings", new Vec2(0, 282), new Vec2(560, 76), 56, TitleColor);

            var effects = Row(root, "rowEffects", "Effects volume", 0);
            panel.btnEffectsDown = Step(effects, "btnDown", HudArt.StepDownPath, StepDownX);
            panel.lblEffects = FitText.Add(Text(effects, "level", "", new Vec2(LevelX, 0), new Vec2(LevelWidth, 60), 38, GoldColor));
            panel.btnEffectsUp = Step(effects, "btnUp", HudArt.StepUpPath, StepUpX);

            panel.swSound = Switch(Row(root, "rowSound", "Sound", 1));
            panel.rowFullscreen = Row(root, "rowFullscreen", "Fullscreen", 2);
            panel.swFullscreen = Switch(panel.rowFullscreen);
            panel.swHold = Switch(Row(root, "rowHold", "Hold the piece\nunder the pointer", 3));
            panel.swOfferProps = Switch(Row(root, "rowOfferProps", OfferPropsLabel, 4, WideLabelWidth));

            panel.btnReset = TextButton(root, "btnReset", "Reset progress", new Vec2(0, ResetY));
            panel.btnClose = TextButton(root, "btnClose", "Close", new Vec2(0, CloseY));
            return root;
        }
    }

    public const string OfferPropsLabel = "Offer my props when\nno piece fits";

    /// <summary>What a reset erases and what it keeps, said before it is done.</summary>
    public const string ResetDetail =
        "This erases the best score,\nstatistics and history, the\nleaderboard, the props, the\ntutorial step and the game\nin progress.\n"
        + "Volume, sound and the hold\nand offer settings stay\nas they are.";

    /// <summary>The question before a reset, on the panel at its full size, which its detail needs.</summary>
    public static ViewNode BuildQuestion(GameEngine engine)
    {
        RegisterArt(engine);
        using (engine.BuildScope())
        {
            var (root, no, yes) = Question(engine, "ResetQuestion", "Reset all progress?", ResetDetail, ("btnNo", "No"), ("btnYes", "Yes, reset"),
                scale: 1, detailSize: 30);
            var question = root.AddComponent<ResetQuestion>();
            question.CanceledOnTouchOutside = true;
            question.btnNo = no;
            question.btnYes = yes;
            return root;
        }
    }

    private static ViewNode Row(ViewNode root, string name, string label, int index, float labelWidth = LabelWidth)
    {
        var row = Node(root, name, new Vec2(0, FirstRowY - index * RowPitch), new Vec2(HudArt.PanelWidth - 40, RowPitch - 8));
        var left = LabelX - LabelWidth / 2;
        var text = Text(row, "label", label, new Vec2(left + labelWidth / 2, 0), new Vec2(labelWidth, RowPitch - 8), label.Contains('\n') ? 32 : 36);
        text.Alignment = TextAnchor.MiddleLeft;
        return row;
    }

    private static Button Step(ViewNode row, string name, string path, float x)
    {
        var look = Picture(row, name, path, new Vec2(x, 0));
        look.AcceptsHits = true;
        var button = look.Node.AddComponent<Button>();
        button.TargetGraphic = look;
        return button;
    }

    /// <summary>An on/off switch at the row's right, flipped by a click on the row's name too; it shows off until the panel sets it from what is stored.</summary>
    private static Toggle Switch(ViewNode row)
    {
        var look = Picture(row, "switch", HudArt.SwitchOffPath, new Vec2(SwitchX, 0));
        look.AcceptsHits = true;
        var pictures = look.Node.AddComponent<ToggleImage>();
        pictures.open = row.Engine.Resources.LoadPicture(HudArt.SwitchOnPath);
        pictures.close = look.Picture;
        pictures.img = look;
        var toggle = look.Node.AddComponent<Toggle>();
        toggle.ValueChanged.AddListener(pictures.SetOpen);
        var label = row.Find("label")!.GetComponent<Label>()!;
        label.AcceptsHits = true;
        label.Node.AddComponent<SwitchLabel>().toggle = toggle;
        return toggle;
    }
}
