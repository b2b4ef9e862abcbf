using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Game;
using static Tessal.Game.Scene.ViewKit;

namespace Tessal.Game.Desktop.Panels;

/// <summary>
/// The How to play panel, built in code: the title and the close button, the rules in a few lines with a
/// small scene each, two by two, and the controls for the mouse and the keyboard in two columns (the keys
/// in gold, what they do in white). Positions are canvas units from the panel's centre, y up.
/// </summary>
public static class HowToPlayView
{
    public const string Intro = "Drag the pieces onto the board.\nWhen none fits, the game ends.";

    /// <summary>What each scene shows, in the order of <see cref="HowToPlayArt.ScenePaths"/>.</summary>
    public static readonly string[] Rules =
    [
        "A full row or\ncolumn clears",
        "The hammer breaks\na 3 × 3 block",
        "A refresh deals\na new tray",
        "A sponsor break\nearns a prop",
    ];

    public const float TitleY = 520, IntroY = 438, FirstSceneY = 318, ScenePitch = 206, CaptionBelow = 100, SceneX = 166;
    public const float CaptionWidth = 320, CaptionHeight = 72, RuleFontSize = 28;
    public const float MouseHeadingY = -58, LinePitch = 36, HeadingGap = 6, ControlFontSize = 30;
    /// <summary>The two columns of the controls: the keys from the left edge, what they do from the middle.</summary>
    public const float KeysLeft = -316, KeysWidth = 228, DoesLeft = -76, DoesWidth = 392;

    public static ViewNode Build(GameEngine engine)
    {
        RegisterArt(engine);
        if (!engine.Resources.PicturePaths.Contains(HowToPlayArt.PanelPath)) HowToPlayArt.Register(engine.Resources);
        using (engine.BuildScope())
        {
            var root = Panel(engine, "HowToPlayPanel", HowToPlayArt.PanelPath);
            var panel = root.AddComponent<HowToPlayPanel>();
            panel.CanceledOnTouchOutside = true;

            Text(root, "title", "How to play", new Vec2(0, TitleY), new Vec2(480, 76), 56, TitleColor);
            var close = Picture(root, "btnClose", HudArt.ClosePath, new Vec2(HowToPlayArt.PanelWidth * 0.5f - 56, TitleY + 4));
            close.AcceptsHits = true;
            panel.btnClose = close.Node.AddComponent<Button>();
            panel.btnClose.TargetGraphic = close;

            FitText.Add(Text(root, "intro", Intro, new Vec2(0, IntroY), new Vec2(HowToPlayArt.PanelWidth - 60, 76), 30));
            for (var i = 0; i < Rules.Length; i++) Rule(root, i);

            var y = Section(root, Controls.MouseHeading, Controls.Mouse, MouseHeadingY);
            Section(root, Controls.KeyboardHeading, Controls.Keyboard, y - HeadingGap);
            return root;
        }
    }

    /// <summary>One rule: its scene, with the head-up icon it is about over it, and its caption under it.</summary>
    private static void Rule(ViewNode root, int index)
    {
        var at = new Vec2(index % 2 == 0 ? -SceneX : SceneX, FirstSceneY - index / 2 * ScenePitch);
        var scene = Picture(root, "rule" + index, HowToPlayArt.ScenePaths[index], at).Node;
        switch (index)
        {
            case 1: Icon(scene, HudArt.HammerPath, new Vec2(92, 30), 1f, -20); break;
            case 2: Icon(scene, HudArt.RefreshPath, new Vec2(HowToPlayArt.TrayOffset - 122, 0), 0.9f, 0); break;
            case 3:
                Icon(scene, HudArt.HammerPath, new Vec2(-90, 0), 0.8f, 0);
                Icon(scene, HudArt.RefreshPath, new Vec2(90, 0), 0.8f, 0);
                break;
        }
        FitText.Add(Text(root, "caption" + index, Rules[index], new Vec2(at.x, at.y - CaptionBelow), new Vec2(CaptionWidth, CaptionHeight), RuleFontSize));
    }

    private static void Icon(ViewNode scene, string path, Vec2 at, float scale, float turn)
    {
        var icon = Picture(scene, "icon", path, at).Node;
        icon.LocalScale = new Vec3(scale, scale, 1);
        icon.LocalRotation = turn;
    }

    /// <summary>A heading and its lines, the first line one pitch under the heading; where the next section's heading goes.</summary>
    private static float Section(ViewNode root, string heading, IReadOnlyList<Controls.Line> lines, float headingY)
    {
        var title = Text(root, "heading" + heading, heading, new Vec2(KeysLeft + 200, headingY), new Vec2(400, LinePitch), ControlFontSize, CaptionColor);
        title.Alignment = TextAnchor.MiddleLeft;
        var y = headingY;
        foreach (var line in lines)
        {
            y -= LinePitch;
            Column(root, "keys", line.Keys, KeysLeft, KeysWidth, y, GoldColor);
            Column(root, "does", line.Does, DoesLeft, DoesWidth, y, TextColor);
        }
        return y - LinePitch;
    }

    private static void Column(ViewNode root, string name, string text, float left, float width, float y, Rgba color)
    {
        var label = FitText.Add(Text(root, name, text, new Vec2(left + width * 0.5f, y), new Vec2(width, LinePitch), ControlFontSize, color));
        label.Alignment = TextAnchor.MiddleLeft;
    }
}
