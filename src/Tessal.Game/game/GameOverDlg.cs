using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Bridge;
using Tessal.Game.Framework;
using Tessal.Game.Sound;

namespace Tessal.Game.Game;

/// <summary>
/// Closes a game: the final score counts up from nothing, the best score stands below it, a record is
/// greeted by a second sound, the best score goes to the leaderboard, and the one way on is to play
/// again, by the button or the back key. The day's challenge shows its day instead of the best and offers
/// its game again from the first tray ("Play Again") or the main game ("Main Game", the back key too); it
/// sets no record. Made once from its template and shown after every game.
/// </summary>
public sealed class GameOverDlg : UIDialog, IOnClickListener
{
    private static GameOverDlg? _dlg;

    public Button btnPlay = null!;
    public Button btnMain = null!;
    public Label dailyLabel = null!;
    /// <summary>What only the main game's, or only the day's challenge's, game over shows.</summary>
    public ViewNode[] mainOnly = [], dailyOnly = [];
    /// <summary>Where play-again stands over the way back to the main game; else it takes that button's place.</summary>
    public float dailyPlayY;
    public Label scoreLabel = null!;
    public Label maxScoreLabel = null!;
    public TessalActivity game = null!;
    private int _score;
    /// <summary>The game beat the best score that stood when it began.</summary>
    private bool isNewRecord;

    /// <summary>Takes the result of the game and opens the dialog on the current screen.</summary>
    public static void ShowDlg(TessalActivity game)
    {
        if (!EngineObject.Exists(_dlg))
            _dlg = ResTessal.Instance.layGameOver.Instantiate().GetComponent<GameOverDlg>()!;
        var dlg = _dlg!;
        dlg.game = game;
        dlg._score = game.table.scoreCurr;
        var daily = game.Daily?.Day;
        dlg.isNewRecord = daily == null && dlg._score > game.table.preBest;
        foreach (var node in dlg.mainOnly) node.SetActive(daily == null);
        foreach (var node in dlg.dailyOnly) node.SetActive(daily != null);
        if (daily is { } day) dlg.dailyLabel.Text = PuzzleTable.DailyCaption(day);
        ExtendView.SetY(dlg.btnPlay, daily != null ? dlg.dailyPlayY : ExtendView.GetY(dlg.btnMain));
        dlg.Show(ActivityStack.Instance.current);
    }

    protected override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        GameAppBase.SetCommTouch(btnPlay, this);
        GameAppBase.SetCommTouch(btnMain, this);
    }

    public override void OnShown()
    {
        base.OnShown();
        var best = StoragePuzzle.GetScoreBest(Engine.Settings);
        scoreLabel.Text = "0";
        maxScoreLabel.Text = best.ToString();
        CommUtil.PlayAnimScore(scoreLabel, 0, _score, 0.5f);
        SoundMgr.play(ResAudio.score);
        // On the dialog's node rather than the dialog: the pop-in that follows this call completes every
        // animation of the dialog itself, and would drop the wait before its sound.
        if (isNewRecord) Actions.delay(Node, 1f, () => SoundMgr.play(ResAudio.newrecord));
        if (game.Daily == null) OrvikBridge.SocialRankUpload("", best);
    }

    /// <summary>Closes the dialog and starts the next game once it has gone.</summary>
    public void OnBtnPlay()
    {
        Dismiss();
        Actions.delay(GameApp.Instance, 0.3f, () => game.PlayGame(true, true));
    }

    /// <summary>Closes the dialog and takes the main game up once it has gone.</summary>
    public void OnBtnMain()
    {
        Dismiss();
        Actions.delay(GameApp.Instance, 0.3f, () => OrvikBridge.Offered<IDailyChallenge>()?.ReturnToMainGame());
    }

    /// <summary>The back key goes on as a button would, without the click sound of a plain close: the main game plays again, the day's challenge goes back to it.</summary>
    public override bool OnBackPressed()
    {
        if (game.Daily != null) OnBtnMain();
        else OnBtnPlay();
        return true;
    }

    public void OnClick(ViewNode node)
    {
        if (node == btnPlay.Node) OnBtnPlay();
        else if (node == btnMain.Node) OnBtnMain();
    }

    internal static void ResetClassState() => _dlg = null;
}
