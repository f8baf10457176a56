using System.Diagnostics;

namespace Bisca.Cli;

/// <summary>
/// "sim: 50000/200000 hands" on standard error, twice a second at most and never in the first
/// half second. The clock is read once every 64 hands, so the engines pay nothing measurable.
/// </summary>
public sealed class SimProgress(TextWriter stderr, int total, Stopwatch watch)
{
    private const int HandsPerLook = 64;
    private static readonly TimeSpan Interval = TimeSpan.FromSeconds(0.5);

    private int nextLook = HandsPerLook;
    private TimeSpan nextLine = Interval;

    /// <summary>Called after each hand with the hands played so far.</summary>
    public void Played(int hands)
    {
        if (hands < nextLook)
        {
            return;
        }

        nextLook = hands + HandsPerLook;
        var now = watch.Elapsed;
        if (now < nextLine)
        {
            return;
        }

        nextLine = now + Interval;
        CliApp.Tell(stderr, $"sim: {hands}/{total} hands");
    }
}
