using Tessal.Engine;

namespace Tessal.Game;

/// <summary>
/// Once the first frame is on screen, starts painting the pictures it did not show (clearing frames,
/// praise titles, the dialogs' art), so start-up does not wait for them and they are ready before
/// they are first needed.
/// </summary>
public sealed class ArtWarmUp : Component
{
    private int _frames;

    protected override void Update()
    {
        // The first frame has been drawn once the second one begins.
        if (++_frames < 2) return;
        GameArt.WarmUp();
        HudArt.WarmUp();
        Enabled = false;
    }
}
