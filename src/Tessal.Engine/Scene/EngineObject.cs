namespace Tessal.Engine.Scene;

/// <summary>
/// Anything the engine can destroy: nodes and components. Each has an identity number that stays the
/// same for its whole life; game code tags animations with it.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    protected EngineObject()
    {
        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }

    /// <summary>False once the engine has destroyed the object.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Exists(EngineObject? obj) => obj is { IsAlive: true };
}
