namespace Tessal.Game.Framework;

/// <summary>Where the framework finds the ring's picture; the game registers a picture there.</summary>
public static class FocusArt
{
    public const string CornerPath = "Art/Hud/FocusCorner";
}
