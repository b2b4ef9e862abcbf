namespace Tessal.Game;

/// <summary>Resource paths of the framework's common templates.</summary>
public static class ResLayout
{
    public const string BaseToast = "App/AppComm/Prefabs/BaseToast";
    public const string Dialog = "App/AppComm/Prefabs/Dialog";
}
