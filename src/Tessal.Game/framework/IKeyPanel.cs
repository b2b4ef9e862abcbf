using Tessal.Engine.Scene;

namespace Tessal.Game.Framework;

/// <summary>A panel over the game whose buttons the keys reach while it shows: every dialog, and the desktop's own panels.</summary>
public interface IKeyPanel
{
    bool Showing { get; }
    ViewNode Node { get; }
    bool IsActiveAndEnabled { get; }

    /// <summary>The button the focus starts on, and that Enter presses before any other key chose one; none means the first in reading order.</summary>
    ViewNode? FirstFocus => null;
}
