namespace Tessal.Engine.Core;

/// <summary>The window's full screen, for a game that offers the switch itself; headless there is no window and none is given.</summary>
public interface IWindowMode
{
    /// <summary>What the window is now, whoever switched it; setting it switches the window.</summary>
    bool Fullscreen { get; set; }
}
