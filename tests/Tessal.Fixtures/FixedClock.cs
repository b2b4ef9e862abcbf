namespace Tessal.Fixtures;

/// <summary>A clock that tells the time it is set to, for names and records stamped with it.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
