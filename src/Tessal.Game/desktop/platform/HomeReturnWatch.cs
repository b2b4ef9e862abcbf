using Tessal.Engine.Scene;
using Tessal.Game.Bridge;

namespace Tessal.Game.Desktop.Platform;

/// <summary>
/// Does on the desktop what the native SDK does on a phone: when the application comes back from a
/// pause (the window restored from minimised), the bridge node gets one OnAppResumeFromHome message.
/// </summary>
public sealed class HomeReturnWatch : Component, IApplicationPause
{
    public const string NodeName = "DesktopHomeWatch";

    /// <summary>The engine reports a pause only when it changes, so every resume follows a pause.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused) Engine.Messages.Enqueue(OrvikBridge.NodeName, nameof(OrvikBridge.OnAppResumeFromHome), "");
    }
}
