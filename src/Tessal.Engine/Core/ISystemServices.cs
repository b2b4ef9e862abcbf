namespace Tessal.Engine.Core;

/// <summary>What the host system offers the game beyond the window: network reachability and the browser.</summary>
public interface ISystemServices
{
    /// <summary>Whether the device is on any network at all; answered from the device's own state, without sending anything.</summary>
    bool IsNetworkReachable { get; }

    /// <summary>Asks the system's browser to open <paramref name="url"/>; false when it was refused or could not be started.</summary>
    bool OpenUrl(string url);
}
