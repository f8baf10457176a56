namespace Bisca.Server.Tests.Support;

/// <summary>A clock the test moves forward, to reach an expiry without waiting for it.</summary>
public sealed class TestClock : TimeProvider
{
    private DateTimeOffset now = DateTimeOffset.UtcNow;

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}
