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
/// The prompt shown when no piece fits and the player asked to be offered their props, built in code: the
/// question on the dialog panel and an answer per prop above the one that ends the game, laid out for
/// the answers the prompt offers each time it shows.
/// </summary>
public static class NoFitPromptView
{
    public const string Path = "Game/Prefabs/NoFitPrompt";

    /// <summary>Registers the template; the screen's <see cref="PropOffer"/> makes the prompt from it.</summary>
    public static ViewTemplate Register(GameEngine engine)
    {
        RegisterArt(engine);
        return engine.Resources.RegisterTemplate(Path, () => Build(engine));
    }

    private static ViewNode Build(GameEngine engine)
    {
        var root = Panel(engine, "NoFitPrompt");
        var prompt = root.AddComponent<NoFitPrompt>();
        // A stray release or key must not end the game; only an answer goes on.
        prompt.CanceledOnTouchOutside = false;
        var width = HudArt.PanelWidth * QuestionScale - 60;
        var title = FitText.Add(Text(root, "title", NoFitPrompt.Question, Vec2.Zero, new Vec2(width, 70), 46, TitleColor));
        prompt.btnRefresh = PropAnswer(root, "btnRefresh");
        prompt.btnHammer = PropAnswer(root, "btnHammer");
        prompt.btnEnd = TextButton(root, "btnEnd", NoFitPrompt.EndAnswer, Vec2.Zero);

        // Laid out as the other questions are, the panel as tall as the answers offered need.
        var native = root.SizeDelta;
        prompt.layOut = answers =>
        {
            var scale = QuestionScaleFor(answers.Count);
            root.SetSize(native.x * scale, native.y * scale);
            var top = HudArt.PanelHeight * scale / 2;
            title.Node.LocalPosition = new Vec3(0, QuestionY(top, withDetail: false), 0);
            for (var i = 0; i < answers.Count; i++) answers[i].LocalPosition = new Vec3(0, AnswerY(top, answers.Count - 1 - i), 0);
        };
        return root;
    }

    /// <summary>A prop's answer takes its count on a second line, both answers at one size, which the longer one fits.</summary>
    private const float PropAnswerTextSize = 36;

    private static Button PropAnswer(ViewNode root, string name)
    {
        var answer = TextButton(root, name, "", Vec2.Zero);
        var words = answer.Node.Find("label")!;
        words.GetComponent<Label>()!.FontSize = PropAnswerTextSize;
        words.GetComponent<FitText>()!.fontSize = PropAnswerTextSize;
        words.GetComponent<Outline>()!.Distance = OutlineFor(PropAnswerTextSize);
        return answer;
    }
}
