using Bisca.ArtGen.Audio;

namespace Bisca.ArtGen.Tests;

/// <summary>The loop limiter holds peaks under its ceiling, wraps round the seam, and leaves the quiet alone.</summary>
public sealed class LimiterTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5000)]
    [InlineData(9999)]
    public void APeakAnywhereInTheLoopIsHeldUnderTheCeiling(int at)
    {
        const int rate = 1000;
        var x = Enumerable.Repeat(0.2f, 10000).ToArray();
        x[at] = 0.95f;
        LoopLimiter.Apply(x, rate, ceiling: 0.5);

        Assert.InRange(x.Max(Math.Abs), 0, 0.5 + 1e-6);

        // It looks ahead round the seam too: the sample before the peak is already turned down.
        Assert.InRange(x[(at + x.Length - 1) % x.Length], 0, 0.15);

        // Far from the peak, round the circle, the signal is untouched.
        Assert.Equal(0.2, x[(at + 5000) % x.Length], 1e-6);
    }

    [Fact]
    public void TheGainRampsRatherThanSteps()
    {
        const int rate = 10000;
        var x = Enumerable.Repeat(0.3f, 10000).ToArray();
        x[5000] = 0.9f;
        LoopLimiter.Apply(x, rate, ceiling: 0.45);
        var steps = Enumerable.Range(4000, 2000).Where(i => i != 4999 && i != 5000).Select(i => Math.Abs(x[i + 1] - x[i]));
        Assert.InRange(steps.Max(), 0, 0.05);
    }
}
