using Tessal.Engine;

namespace Tessal.Game;

/// <summary>
/// The desktop's answer to leaving: a panel over the current screen that asks first. Stay or a release
/// outside keeps the game; Leave, or the back key once more, closes the window.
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
    {
        if (DesktopPanelHost.CurrentScreen(engine) is not { } screen) return null;
        if (!EngineObject.Exists(panel)) panel = LeavePanelView.Build(engine).GetComponent<LeavePanel>()!;
        panel!.Show(screen);
        return panel;
    }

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

    /// <summary>The back key while the question shows is the player's second request to leave.</summary>
    public override bool OnBackPressed()
    {
        Leave();
        return true;
    }

    public void Leave()
    {
        Engine.Log.Info("OrvikBridge desktop: leaving, closing the window");
        Engine.QuitRequested = true;
    }
}
