namespace Bisca.Platform.Social;

/// <summary>
/// How long to wait before a failed query is sent again: the first retry at once (a dropped
/// connection often works the second time), then 1 s doubling up to 30 s, so a server that is
/// down is not hammered and the game never spins.
/// </summary>
public static class BackOff
{
    public static readonly TimeSpan Longest = TimeSpan.FromSeconds(30);

    /// <param name="retry">1 for the first retry.</param>
    public static TimeSpan Before(int retry)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(retry, 1);
        if (retry == 1)
        {
            return TimeSpan.Zero;
        }

        // 2^(retry-2) seconds; past 2^5 it is capped anyway, so the shift never overflows.
        var seconds = 1L << Math.Min(retry - 2, 5);
        return TimeSpan.FromSeconds(Math.Min(seconds, Longest.TotalSeconds));
    }
}
