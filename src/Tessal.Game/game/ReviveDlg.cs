using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Bridge;
using Tessal.Game.Framework;

namespace Tessal.Game.Game;

/// <summary>
/// A second chance at the end of a game: a rewarded advert buys a fresh tray on the same board, or the
/// player gives up and the game over dialog follows. A countdown from five gives up by itself unless
/// the advert was asked for. Made once from its template and reused.
/// </summary>
public sealed class ReviveDlg : UIDialog, IOnClickListener
{
    private static ReviveDlg? _dlg;

    /// <summary>The seconds left.</summary>
    public Label timerLabel = null!;
    public ViewNode btnPass = null!;
    public ViewNode btnRevive = null!;
    private int _time;
    /// <summary>The countdown may give up by itself; cleared once the player asks for the advert.</summary>
    private bool _isAutoHide;
    public TessalActivity game = null!;

    /// <summary>Opens the offer on <paramref name="game"/>, its countdown at five again.</summary>
    public static void ShowDlg(TessalActivity game)
    {
        if (!EngineObject.Exists(_dlg))
            _dlg = ResTessal.Instance.layRevive.Instantiate().GetComponent<ReviveDlg>()!;
        var dlg = _dlg!;
        dlg.game = game;
        dlg._time = 5;
        ExtendView.ClearActions(dlg.timerLabel, true);
        dlg.Show(game);
    }

    protected override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        GameAppBase.SetCommTouch(btnPass, this);
        GameAppBase.SetCommTouch(btnRevive, this);
    }

    public override void OnShown()
    {
        base.OnShown();
        _isAutoHide = true;
        timerLabel.Text = _time.ToString();
        Actions.sequence(timerLabel).AppendInterval(1).AppendCallback(timeChange).SetLoops(-1);
        OrvikBridge.AdvertRewardBadgeCheck("Revive", "");
    }

    /// <summary>One second down. The label stops at 0; the tick after the one past 0 gives up, unless the advert was asked for.</summary>
    public void timeChange()
    {
        if (_time < 0 && _isAutoHide)
        {
            OnBtnSkip();
            return;
        }
        _time--;
        if (_time >= 0) timerLabel.Text = _time.ToString();
    }

    /// <summary>Asks for the advert. Without a reward the offer stays open, no longer giving up by itself.</summary>
    public void OnBtnRevive()
    {
        _isAutoHide = false;
        OrvikBridge.AdvertRewardShow("Revive", "Revive", OnReviveOk, null);
    }

    public void OnReviveOk()
    {
        Dismiss();
        game.OnReviveOk(0.3f);
    }

    public void OnBtnSkip()
    {
        Dismiss();
        game.OnReviveSkip();
    }

    /// <summary>Every close ends the countdown.</summary>
    public override void Dismiss()
    {
        ExtendView.ClearActions(timerLabel, true);
        base.Dismiss();
    }

    /// <summary>The back key gives up, with the click sound of a plain close.</summary>
    public override bool OnBackPressed()
    {
        base.OnBackPressed();
        game.OnReviveSkip();
        return true;
    }

    public void OnClick(ViewNode node)
    {
        if (node == btnPass) OnBtnSkip();
        else if (node == btnRevive) OnBtnRevive();
    }

    internal static void ResetClassState() => _dlg = null;
}
