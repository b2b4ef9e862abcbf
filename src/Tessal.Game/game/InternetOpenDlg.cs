using Tessal.Engine.Core;
using Tessal.Game.Bridge;

namespace Tessal.Game.Game;

/// <summary>The network prompt: not a view of its own, but a check that asks the native side for its prompt.</summary>
public static class InternetOpenDlg
{
    /// <summary>Asks the native side to offer the network settings, only when the device is on no network at all.</summary>
    public static void ShowDlg(ISystemServices services)
    {
        if (!services.IsNetworkReachable) OrvikBridge.AppOpenInternet(true);
    }
}
