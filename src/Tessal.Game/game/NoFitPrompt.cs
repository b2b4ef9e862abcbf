using System.Globalization;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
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

    public Button btnRefresh = null!;
    public Button btnHammer = null!;
    public Button btnEnd = null!;
    public PropOffer offer = null!;
    /// <summary>The view's layout for the answers offered, from the top.</summary>
    public Action<IReadOnlyList<ViewNode>> layOut = null!;

    /// <summary>The words of the answers offered, from the top.</summary>
    public IEnumerable<string> ShownAnswers =>
        new[] { btnRefresh, btnHammer, btnEnd }.Where(answer => answer.Node.ActiveSelf).Select(answer => Words(answer).Text);

    public override ViewNode? FirstFocus => btnRefresh.Node.ActiveSelf ? btnRefresh.Node : btnHammer.Node;

    protected override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        GameAppBase.SetCommTouch(btnRefresh, this);
        GameAppBase.SetCommTouch(btnHammer, this);
        GameAppBase.SetCommTouch(btnEnd, this);
    }

    /// <summary>Offers what is held now: the props with a count above 0, each with its count, above the end.</summary>
    public override void OnShown()
    {
        base.OnShown();
        var table = offer.game.table;
        var answers = new List<ViewNode>();
        if (Offer(btnRefresh, table.btnRefresh.Count, "Use a refresh")) answers.Add(btnRefresh.Node);
        if (Offer(btnHammer, table.btnHammer.Count, "Use the hammer")) answers.Add(btnHammer.Node);
        answers.Add(btnEnd.Node);
        layOut(answers);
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
