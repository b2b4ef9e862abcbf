namespace Tessal.Engine.Scene;

/// <summary>Game time: the time at the start of this frame and the frame's delta time.</summary>
public sealed class GameTime
{
    public float DeltaTime { get; private set; }
    /// <summary>Seconds of game time at the start of this frame.</summary>
    public double Now { get; private set; }
    public int FrameCount { get; private set; }

    internal void BeginFrame(float dt)
    {
        DeltaTime = dt;
        Now += dt;
        FrameCount++;
    }
}
