using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Framework;
using Tessal.Game.Sound;

namespace Tessal.Game.Game;

/// <summary>
/// The question before a game with points starts over: Continue, the back key or a release outside keep
/// the game and close the menu as its own Continue does; Start over starts the new game.
/// </summary>
public sealed class StartOverQuestion : UIDialog, IOnClickListener
{
    public Button btnContinue = null!;
    public Button btnStartOver = null!;
    public TessalPauseDlg pause = null!;

    /// <summary>Enter keeps the game unless another key moved the focus.</summary>
    public override ViewNode? FirstFocus => btnContinue.Node;

    protected override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        GameAppBase.SetCommTouch(btnContinue, this);
        GameAppBase.SetCommTouch(btnStartOver, this);
    }

    public void OnClick(ViewNode node)
    {
        if (node == btnContinue.Node)
        {
            KeepGame();
        }
        else if (node == btnStartOver.Node)
        {
            Dismiss();
            pause.StartOver();
        }
    }

    public override bool OnBackPressed()
    {
        SoundMgr.play(ResAudio.GameMenu);
        KeepGame();
        return true;
    }

    protected override void OnCanceledOutside() => KeepGame();

    private void KeepGame()
    {
        Dismiss();
        pause.Dismiss();
    }
}
