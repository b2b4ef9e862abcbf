namespace Tessal.Game.Framework;

/// <summary>A host of dialogs: it places a dialog's root in its dialog container.</summary>
public interface IDialogMgr
{
    void AddDlg(UIDialog dlg);
}
