using Tessal.Engine;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Framework;

namespace Tessal.Game.Desktop.Panels;

/// <summary>
/// The desktop's answer to leaving: a panel over the current screen that asks first. Stay, a release
/// outside or the back key keeps the game, as the back key closes the topmost thing everywhere; Leave or
/// Enter closes the window.
/// </summary>
public sealed class LeavePanel : UIDialog, IOnClickListener
{
    public Button btnStay = null!;
    public Button btnLeave = null!;

    /// <summary>
    /// Shows <paramref name="panel"/>, or a new panel when that one is gone, over the engine's current
    /// screen. None when there is no screen to ask on.
    /// </summary>
    public static LeavePanel? Ask(LeavePanel? panel, GameEngine engine)
        => DesktopPanelHost.Show(panel, engine, LeavePanelView.Build, _ => { });

    protected override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        GameAppBase.SetCommTouch(btnStay, this);
        GameAppBase.SetCommTouch(btnLeave, this);
    }

    public void OnClick(ViewNode node)
    {
        if (node == btnStay.Node) Dismiss();
        else if (node == btnLeave.Node) Leave();
    }

    /// <summary>Enter answers the question with its Leave button unless another key moved the focus; the back key (the base answer) stays.</summary>
    public override ViewNode? FirstFocus => btnLeave.Node;

    public void Leave()
    {
        Engine.Log.Info("OrvikBridge desktop: leaving, closing the window");
        Engine.QuitRequested = true;
    }
}
