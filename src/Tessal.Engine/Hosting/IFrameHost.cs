using Tessal.Engine.Input;

namespace Tessal.Engine.Hosting;

/// <summary>What an engine's frames run over: a window, or a test's stand-in for one. Its events, size, focus and cursor.</summary>
public interface IFrameHost
{
    /// <summary>Hands the input every event the host has had since the last call, in the order they came.</summary>
    void Poll(InputState input);

    /// <summary>The host was asked to close.</summary>
    bool CloseAsked { get; }

    /// <summary>Whether, since the last call, the host changed so that what it shows is not ours to count on (a new size, uncovered).</summary>
    bool TakeWindowChange();

    /// <summary>The drawing's size in pixels.</summary>
    (int Width, int Height) Size { get; }

    bool Focused { get; }
    bool Minimised { get; }

    void ShowCursor(PointerCursor cursor);
}
