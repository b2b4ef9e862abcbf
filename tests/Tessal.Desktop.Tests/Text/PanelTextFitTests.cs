/*
 * Opens each panel in a game of 270 by 480 pixels and measures every text it draws. The game's own
 * font is given to the engine before the panel opens, the game is stepped, and the texts drawn
 * under the panel's node are picked from the draw commands. Faults then compares each text with
 * its box, the panel and the window, and the test reports all the faults together.
 */
using Tessal.Desktop.Text;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Testing;

namespace Tessal.Desktop.Tests.Text;

/// <summary>
/// The pause menu and How to play measured in the game's own font, as the window draws them: in the
/// smallest window every text lies whole inside its box and its panel, and reads.
/// </summary>
public sealed class PanelTextFitTests
{
    /// <summary>The smallest text that can be read, in screen pixels.</summary>
    private const float Legible = 9;

    /// <summary>
    /// The pause menu is tried with and without a daily game being played; the flag reaches the
    /// game through the fake platform.
    /// </summary>
    public static TheoryData<string, bool> Panels => new()
    {
        { "pause", false },
        { "pause", true },
        { "how to play", false },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_text_lies_whole_inside_its_box_and_its_panel_and_reads_in_the_smallest_window(string panel, bool dailyPlaying)
    {
        var f = new GameFixture(270, 480, platform: new DailyChallengeFake { Playing = dailyPlaying }.Platform());
        using var font = AtlasText.Load(f.Driver.Engine.Log, GameFont.Load());
        // Set before the panel is opened, so that whatever the engine measures for it uses the
        // same font as the checks below.
        f.Driver.Engine.TextMeasurer = font;
        ViewNode root;
        if (panel == "pause")
        {
            TessalPauseDlg.ShowDlg(f.Game);
            root = TessalPauseDlg._dlg!.Node;
        }
        else
        {
            Assert.True(OrvikBridge.Offered<IDesktopPanels>()!.OpenHowToPlay());
            root = f.Driver.Engine.Root.GetComponentInChildren<HowToPlayPanel>()!.Node;
        }
        // The checks read the commands of the last frame drawn, so the panel needs time to open
        // before it is measured.
        f.Driver.StepSeconds(0.45f);

        var frame = ExtendView.WorldRect(root);
        var texts = f.Driver.Drawn.Where(d => d.Kind == DrawKind.Text && d.Node!.Path.StartsWith(root.Path, StringComparison.Ordinal)).ToArray();
        // With no text found there would be no faults either, so a least number of texts guards
        // against a pass that checked nothing.
        Assert.True(texts.Length >= (panel == "pause" ? 7 : 30), $"{texts.Length} texts");
        var faults = texts.SelectMany(text => Faults(text, frame, font)).ToArray();
        Assert.True(faults.Length == 0, string.Join("\n", faults));
    }

    private static IEnumerable<string> Faults(DrawCommand text, Rect2 frame, AtlasText font)
    {
        var name = $"{text.Node!.Name} \"{text.Text}\"";
        if (text.FontSize < Legible) yield return $"{name} at {text.FontSize:0.0} px";
        var width = font.MeasureWidth(text.Text!, text.FontSize);
        // A line takes 1.2 times the font size and each newline adds one: two lines at 10 px need
        // 24 px.
        var height = text.FontSize * 1.2f * (1 + text.Text!.Count(c => c == '\n'));
        if (width > text.Size.x + 0.01f) yield return $"{name} is {width:0.0} px wide in a box of {text.Size.x:0.0}";
        if (height > text.Size.y + 0.01f) yield return $"{name} is {height:0.0} px high in a box of {text.Size.y:0.0}";
        // Left-aligned text starts at the box's left edge, and any other alignment is measured as
        // centred. With a centre of 100, a box of 80 and a text of 50, the spans are 60 to 110 and
        // 75 to 125.
        var (left, right) = text.Alignment is TextAnchor.MiddleLeft ? (text.Center.x - text.Size.x / 2, text.Center.x - text.Size.x / 2 + width) : (text.Center.x - width / 2, text.Center.x + width / 2);
        if (left < frame.xMin || right > frame.xMax) yield return $"{name} spans {left:0.0}..{right:0.0} past the panel's {frame.xMin:0.0}..{frame.xMax:0.0}";
        var (top, bottom) = (text.Center.y - height / 2, text.Center.y + height / 2);
        if (top < frame.yMin || bottom > frame.yMax) yield return $"{name} spans {top:0.0}..{bottom:0.0} past the panel's {frame.yMin:0.0}..{frame.yMax:0.0}";
        // These limits repeat the window size given to the fixture and have to change with it.
        if (left < 0 || right > 270 || top < 0 || bottom > 480) yield return $"{name} reaches past the window";
    }
}
