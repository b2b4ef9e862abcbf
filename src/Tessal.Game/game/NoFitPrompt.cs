using System.Globalization;
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Framework;
using Tessal.Game.Sound;

namespace Tessal.Game.Game;

/// <summary>
/// "No piece fits": an answer for each prop held, with its count, and "End the game". The first prop is
/// where the keys start, so Enter never ends a game by chance; a release outside leaves the prompt as it
/// is, and so does the back key, with the click that says no. Made once by the screen's <see cref="PropOffer"/>.
/// </summary>
public sealed class NoFitPrompt : UIDialog, IOnClickListener
{
    public const string Question = "No piece fits", EndAnswer = "End the game";

    /// <summary>The panel drawn at this share of its size for two answers, and one answer's pitch more for three.</summary>
    private const float TwoAnswerScale = 0.72f;
    private const float AnswerFromBottom = 110, AnswerPitch = 130, QuestionFromTop = 110;
    public const float TitleWidth = HudArt.PanelWidth * TwoAnswerScale - 60;

    public Label title = null!;
    public Button btnRefresh = null!;
    public Button btnHammer = null!;
    public Button btnEnd = null!;
    public PropOffer offer = null!;

    private Vec2 _fullSize;

    /// <summary>The words of the answers offered, from the top.</summary>
    public IEnumerable<string> ShownAnswers =>
        new[] { btnRefresh, btnHammer, btnEnd }.Where(answer => answer.Node.ActiveSelf).Select(answer => Words(answer).Text);

    public override ViewNode? FirstFocus => btnRefresh.Node.ActiveSelf ? btnRefresh.Node : btnHammer.Node;

    protected override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        _fullSize = Node.SizeDelta;
        GameAppBase.SetCommTouch(btnRefresh, this);
        GameAppBase.SetCommTouch(btnHammer, this);
        GameAppBase.SetCommTouch(btnEnd, this);
    }

    /// <summary>Offers what is held now: the props with a count above 0, each with its count, above the end.</summary>
    public override void OnShown()
    {
        base.OnShown();
        var table = offer.game.table;
        var answers = new List<Button>();
        if (Offer(btnRefresh, table.btnRefresh.Count, "Use a refresh")) answers.Add(btnRefresh);
        if (Offer(btnHammer, table.btnHammer.Count, "Use the hammer")) answers.Add(btnHammer);
        answers.Add(btnEnd);

        // The panel grows by an answer's pitch for each answer past two, uniformly, so its corners stay round.
        var scale = TwoAnswerScale + AnswerPitch * (answers.Count - 2) / HudArt.PanelHeight;
        Node.SetSize(_fullSize.x * scale, _fullSize.y * scale);
        var top = HudArt.PanelHeight * scale / 2;
        title.Node.LocalPosition = new Vec3(0, top - QuestionFromTop, 0);
        for (var i = 0; i < answers.Count; i++)
            answers[i].Node.LocalPosition = new Vec3(0, -top + AnswerFromBottom + AnswerPitch * (answers.Count - 1 - i), 0);
    }

    private static bool Offer(Button answer, int count, string words)
    {
        answer.Node.SetActive(count > 0);
        Words(answer).Text = words + "\n(x" + count.ToString(CultureInfo.InvariantCulture) + ")";
        return count > 0;
    }

    private static Label Words(Button answer) => answer.Node.Find("label")!.GetComponent<Label>()!;

    public void OnClick(ViewNode node)
    {
        if (node == btnRefresh.Node) Answer(offer.UseRefresh);
        else if (node == btnHammer.Node) Answer(offer.UseHammer);
        else if (node == btnEnd.Node) Answer(offer.EndGame);
    }

    private void Answer(Action answer)
    {
        Dismiss();
        answer();
    }

    public override bool OnBackPressed()
    {
        SoundMgr.play(ResAudio.click);
        return true;
    }
}
