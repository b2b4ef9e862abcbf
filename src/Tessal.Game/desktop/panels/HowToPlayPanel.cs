using Tessal.Engine;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Framework;

namespace Tessal.Game.Desktop.Panels;

/// <summary>
/// The rules and the controls in a panel over the current screen, opened from the pause dialog or by F1.
/// Its close button, F1 again, a release outside and the back key close it.
/// </summary>
public sealed class HowToPlayPanel : UIDialog, IOnClickListener
{
    public Button btnClose = null!;

    /// <summary>
    /// Shows <paramref name="panel"/>, or a new panel when that one is gone, over the engine's current
    /// screen; one already showing on top stays as it is. None when there is no screen to show it on.
    /// </summary>
    public static HowToPlayPanel? Open(HowToPlayPanel? panel, GameEngine engine)
    {
        if (panel is { IsAlive: true, Showing: true } && panel.IsOnTop()) return panel;
        return DesktopPanelHost.Show(panel, engine, HowToPlayView.Build, _ => { });
    }

    protected override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        GameAppBase.SetCommTouch(btnClose, this);
    }

    public void OnClick(ViewNode node)
    {
        if (node == btnClose.Node) Dismiss();
    }
}
