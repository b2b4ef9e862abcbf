namespace Tessal.Fixtures;

/// <summary>A clock that always tells the same time, for names stamped with it.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
