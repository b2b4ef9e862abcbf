using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Framework;

namespace Tessal.Game.Desktop.Panels;

/// <summary>The question before a reset of progress: No, a release outside or the back key changes nothing; Yes resets.</summary>
public sealed class ResetQuestion : UIDialog, IOnClickListener
{
    public Button btnNo = null!;
    public Button btnYes = null!;
    public SettingsPanel panel = null!;

    protected override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        GameAppBase.SetCommTouch(btnNo, this);
        GameAppBase.SetCommTouch(btnYes, this);
    }

    public void OnClick(ViewNode node)
    {
        if (node == btnNo.Node)
        {
            Dismiss();
        }
        else if (node == btnYes.Node)
        {
            Dismiss();
            panel.ResetProgress();
        }
    }
}
