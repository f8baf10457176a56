namespace Bisca.Server.Rooms;

/// <summary>
/// A token bucket per connection: it holds a burst of updates and refills at the sustained
/// rate, so a player's quick moves pass and a loop that keeps sending runs dry.
/// </summary>
public sealed class UpdateBucket(int perSecond, int burst, TimeProvider clock)
{
    private readonly Lock gate = new();
    private double tokens = burst;
    private long last = clock.GetTimestamp();

    public bool Take()
    {
        lock (gate)
        {
            var now = clock.GetTimestamp();
            tokens = Math.Min(burst, tokens + (clock.GetElapsedTime(last, now).TotalSeconds * perSecond));
            last = now;
            if (tokens < 1)
            {
                return false;
            }

            tokens -= 1;
            return true;
        }
    }
}
