using Tessal.Engine.Scene;

namespace Tessal.Game.Art;

/// <summary>
/// Once the first frame is on screen, starts painting the pictures it did not show (clearing frames,
/// praise titles, the dialogs' art), so start-up does not wait for them and they are ready before
/// they are first needed. Without a renderer nothing is shown, and pictures are painted when read.
/// </summary>
public sealed class ArtWarmUp : Component, IUpdate
{
    private int _drawnFrames;

    /// <summary>It waits for frames to be drawn, and there are none without a renderer.</summary>
    protected override double NextFrameDueIn => Engine.Renderer == null ? double.PositiveInfinity : 0;

    public void Update()
    {
        // A frame handed to the renderer has been drawn once the next one begins.
        if (Engine.Renderer == null || ++_drawnFrames < 2) return;
        PaintAhead();
        Enabled = false;
    }

    /// <summary>Starts the painting ahead, once, in the background; the task ends when every picture is painted.</summary>
    public static Task PaintAhead() => Task.WhenAll(GameArt.WarmUp(), HudArt.WarmUp());
}
