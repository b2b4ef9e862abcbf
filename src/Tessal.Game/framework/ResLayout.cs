namespace Tessal.Game.Framework;

/// <summary>Resource paths of the framework's common templates.</summary>
public static class ResLayout
{
    public const string BaseToast = "App/AppComm/Prefabs/BaseToast";
    public const string Dialog = "App/AppComm/Prefabs/Dialog";
    /// <summary>A common tip dialog and a loading-bar dialog: kept as paths, the game ships neither template.</summary>
    public const string DlgCommTip = "App/AppComm/Prefabs/DlgCommTip";
    public const string DlgLoadingbar = "App/AppComm/Prefabs/DlgLoadingbar";
}
