using System.Globalization;
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Framework;
using Tessal.Game.Rules;
using Tessal.Game.Sound;

namespace Tessal.Game.Game;

/// <summary>
/// The score board of the game screen: the running score and the best score with their count-ups, the
/// praise tip of a multi-line clear, the score flying up from a placed piece, the board's shake on a
/// big clear, the flight of an earned prop to its button, and the pause button. It keeps the score of
/// the game, the best score, and the best score as it stood when the game began, by which the game
/// over dialog tells a new record.
/// </summary>
public sealed class PuzzleTable : Component, IOnClickListener
{
    private static readonly (float x, float y)[] s_shakeOffsets =
        [(5, 7), (-6, 7), (-13, 3), (3, -6), (-5, 5), (2, -8), (-8, -10), (5, 7), (3, 10), (0, 0)];

    public TessalActivity game = null!;
    public Button btnPause = null!;
    public PuzzleProp btnHammer = null!;
    public PuzzleProp btnRefresh = null!;
    public Label lblBest = null!;
    public Label lblScore = null!;
    /// <summary>Holds the praise tips; its local space places them.</summary>
    public ViewNode scoreTipLayer = null!;
    /// <summary>The bonus number of a praise tip.</summary>
    public Label scoreTipScore = null!;
    /// <summary>The praise titles for two, three, and four or more lines.</summary>
    public Image[] scoreTipText = [];
    public int scoreCurr { get; private set; }
    /// <summary>The best score as it stood when the running game began.</summary>
    public int preBest { get; private set; }
    public int scoreBest;
    public Label scoreFly = null!;
    /// <summary>Says that the day's challenge is on, and its day; hidden in the main game.</summary>
    public Label lblDaily = null!;
    public ViewNode icoMoveHammer = null!;
    public ViewNode icoMoveRefresh = null!;
    // Where the flights start, kept in the icons' parent space: the canvas takes its scale after the
    // score board is created and again whenever the window changes, and a world position kept from
    // before would start the flight off the screen.
    private Vec3 _icoMoveHammerPos;
    private Vec3 _icoMoveRefreshPos;
    /// <summary>Where the board rests: the shake always ends here.</summary>
    public Vec3 centerTablePos;

    private bool InHelp => game.IsInHelp();

    /// <summary>The best as the pill shows it: a store with no best yet shows 0, as a best of 0 does.</summary>
    private int BestShown => scoreBest > StoragePuzzle.NoScoreBest ? scoreBest : 0;

    public void OnCreate(TessalActivity game)
    {
        this.game = game;
        btnHammer.OnCreate(game);
        btnRefresh.OnCreate(game);
        scoreBest = StoragePuzzle.GetScoreBest(Engine.Settings);
        GameAppBase.SetCommTouch(btnPause, this);
        FollowBoard();
        var showProps = !InHelp;
        ExtendView.SetVisible(btnHammer, showProps);
        ExtendView.SetVisible(btnRefresh, showProps);
        // The tutorial comes before any game starts: the board shows its scores from the first frame.
        ShowScores();
    }

    /// <summary>Takes the board's place as where it rests and where the earned props' flights start: the layout moved it.</summary>
    public void FollowBoard()
    {
        centerTablePos = game.tableLayer.Parent!.LocalPosition;
        // The icons share the board's parent, so its place is theirs.
        _icoMoveHammerPos = _icoMoveRefreshPos = centerTablePos;
    }

    /// <summary>Starts the display of a game; with <paramref name="reset"/> false the score goes on from the last one.</summary>
    public void ResetPlay(bool reset)
    {
        if (reset)
        {
            scoreCurr = 0;
            ExtendView.SetVisible(icoMoveHammer, false);
            ExtendView.SetVisible(icoMoveRefresh, false);
        }
        ExtendView.SetAlpha(scoreFly, 0);
        ShowScores();
        preBest = scoreBest;
    }

    /// <summary>Takes up a stored game: its score and the best score it began with.</summary>
    public void ResumeScore(int score, int bestAtStart)
    {
        UpdateScore(score, true);
        preBest = bestAtStart;
    }

    /// <summary>Adds <paramref name="score"/> points with a count-up, or with <paramref name="reset"/> makes it the score at once.</summary>
    public void UpdateScore(int score, bool reset)
    {
        if (!reset)
        {
            // An endless game, or a best score edited to the top, must not wrap round to a negative score.
            var total = (int)Math.Min(int.MaxValue, (long)scoreCurr + score);
            CommUtil.PlayAnimScore(lblScore, scoreCurr, total, 0.4f);
            SetScore(total, false);
            return;
        }
        SetScore(score, true);
        ShowScores();
    }

    /// <summary>
    /// Sets the score; a game's score past the best becomes the best, counted up unless <paramref name="reset"/>,
    /// and is stored. The tutorial is no game, so its points make no best; the day's challenge keeps its own.
    /// </summary>
    public void SetScore(int score, bool reset)
    {
        scoreCurr = score;
        if (score <= scoreBest || InHelp || game.Daily != null) return;
        if (!reset) CommUtil.PlayAnimScore(lblBest, BestShown, score, 0.4f);
        scoreBest = score;
        StoragePuzzle.SetScoreBest(Engine.Settings, score);
    }

    /// <summary>
    /// Both labels at once. A count-up still running would write an older number over them, so it is
    /// brought to its end first.
    /// </summary>
    private void ShowScores()
    {
        ExtendView.ClearActions(lblBest, true);
        ExtendView.ClearActions(lblScore, true);
        lblBest.Text = BestShown.ToString();
        lblScore.Text = scoreCurr.ToString();
    }

    /// <summary>
    /// Shows the caption of the day's challenge of <paramref name="day"/> instead of the main game's best,
    /// which the day's game does not play for, or the best again for the main game.
    /// </summary>
    public void ShowDailyCaption(DateOnly? day)
    {
        ExtendView.SetVisible(lblDaily, day != null);
        ExtendView.SetVisible(lblBest.Node.Parent!, day == null);
        if (day is { } shown) lblDaily.Text = DailyCaption(shown);
    }

    public static string DailyCaption(DateOnly day) => "Daily challenge · " + day.ToString("d MMMM", CultureInfo.InvariantCulture);

    /// <summary>The bonus number and, from two lines on, the praise title and its sound, below where the piece was released.</summary>
    public void PlayScoreTipAnim(int count)
    {
        var extra = Config.EXTRA_ADD_SCORE[count - 1];
        var p = scoreTipLayer.WorldToLocal(game.lastTouchUpPos.XY);
        if (extra >= 1)
        {
            scoreTipScore.Text = extra.ToString();
            ExtendView.SetScale(scoreTipScore, 0.5f);
            ExtendView.SetAlpha(scoreTipScore, 0.5f);
            ExtendView.SetPosition(scoreTipScore, new Vec3(p.x, p.y - 60, 0));
            Actions.sequence(scoreTipScore)
                .Append(Actions.alpha(scoreTipScore, 1, 0.2f)).Join(Actions.scaleTo(scoreTipScore, 1, 0.2f))
                .AppendInterval(0.5f)
                .Append(Actions.alpha(scoreTipScore, 0, 0.3f)).Join(Actions.scaleTo(scoreTipScore, 0.5f, 0.3f));
        }
        if (count < 2) return;
        var i = Math.Min(count - 2, Config.CLEAR_NUMBER_TITLE_MUSIC.Count - 1);
        SoundMgr.play(Config.CLEAR_NUMBER_TITLE_MUSIC[i]);
        var title = scoreTipText[i];
        ExtendView.SetPosition(title, new Vec3(p.x, p.y - 120, 0));
        ExtendView.SetAlpha(title, 0);
        ExtendView.SetScale(title, 0.5f);
        Actions.sequence(title)
            .Append(Actions.alpha(title, 1, 0.3f)).Join(Actions.scaleTo(title, 1, 0.3f))
            .AppendInterval(0.5f)
            .Append(Actions.alpha(title, 0, 0.3f)).Join(Actions.scaleTo(title, 0.5f, 0.3f));
    }

    /// <summary>How far the flying score rises from where it starts.</summary>
    private const float FlyRise = 250;

    /// <summary>
    /// " +14" rising from the released piece and sinking back as it fades; not in the tutorial. From a
    /// piece near the board's top it starts lower, so it never rises out of the board onto the props.
    /// </summary>
    public void ShowBlockAddScoreTip(int score)
    {
        if (score < 1 || InHelp) return;
        scoreFly.Node.WorldPosition = game.lastTouchUpPos;
        var baseY = MathF.Min(ExtendView.GetY(scoreFly) - 100, FlyCeiling() - FlyRise);
        ExtendView.SetY(scoreFly, baseY);
        scoreFly.Text = string.Format(" +{0}", score);
        Actions.sequence(scoreFly)
            .Append(Actions.alpha(scoreFly, 1, 0.01f))
            .Append(Actions.moveToY(scoreFly, baseY + FlyRise, 0.4f))
            .AppendInterval(0.2f)
            .Append(Actions.alpha(scoreFly, 0, 0.3f)).Join(Actions.moveToY(scoreFly, baseY + 150, 0.2f));
    }

    /// <summary>The highest the flying score's centre may go: its top at the board's top edge, below the props, in its parent's space.</summary>
    private float FlyCeiling()
    {
        var board = ExtendView.WorldRect(game.tableLayer.Parent!);
        return scoreFly.Node.Parent!.WorldToLocal(new Vec2(board.center.x, board.yMax)).y - scoreFly.Node.RectSize.y / 2;
    }

    /// <summary>Jolts the board round its rest position for <paramref name="duration"/> seconds, then puts it back.</summary>
    public void ShakeEffect(float duration)
    {
        var board = game.tableLayer.Parent!;
        var z = board.LocalPosition.z;
        var shake = Actions.sequence(board);
        foreach (var (x, y) in s_shakeOffsets)
            shake.Append(Engine.Tweens.MoveLocal(board, new Vec3(centerTablePos.x + x, centerTablePos.y + y, z), 0.02f));
        shake.SetLoops(-1);
        Actions.delay(this, duration, () =>
        {
            ExtendView.ClearActions(board, true);
            board.LocalPosition = centerTablePos;
        });
    }

    /// <summary>
    /// An earned prop flies to its button (<paramref name="type"/> 1 the hammer, 2 the refresh), the button
    /// shakes, and only then the count goes up by <paramref name="num"/>.
    /// </summary>
    public void AnimPropAdd(int type, int num)
    {
        if (type is not (1 or 2)) return;
        var icon = type == 1 ? icoMoveHammer : icoMoveRefresh;
        var button = type == 1 ? btnHammer : btnRefresh;
        icon.LocalPosition = type == 1 ? _icoMoveHammerPos : _icoMoveRefreshPos;
        ExtendView.SetVisible(icon, true);
        var target = button.Node.WorldPosition;
        Actions.sequence(icon)
            .Append(Engine.Tweens.MoveWorld(icon, new Vec3(target.x, target.y, icon.WorldPosition.z), 0.8f))
            .AppendCallback(() =>
            {
                ExtendView.SetVisible(icon, false);
                SoundMgr.play(ResAudio.shake);
                Actions.sequence(button, Actions.ShakePosition(button, 0.3f, 6)).AppendCallback(() => button.AddProp(num));
            });
    }

    /// <summary>The pause button opens the pause dialog, except in the tutorial and once the game is over; its click sound comes from the click router.</summary>
    public void OnClick(ViewNode node)
    {
        if (node == btnPause.Node && !InHelp && !game.isOver) TessalPauseDlg.ShowDlg(game);
    }
}
