/*
 * Gives the sound tests their measurements of level, order statistics, likeness and pitch. The
 * methods are pure and share no state, so tests chain them, for example Rms into Decibels. Rms
 * over a window treats the array as a circle, while Correlation and Fundamental read straight on
 * and need enough samples for the count, start and lags asked for.
 */
namespace Bisca.ArtGen.Tests;

/// <summary>Measurements on sample arrays, in fractions of full scale.</summary>
internal static class Signal
{
    public static double Decibels(double level) => 20 * Math.Log10(level);

    public static double Peak(double[] x) => x.Max(Math.Abs);

    public static double Rms(double[] x) => Rms(x, 0, x.Length);

    /// <summary>RMS of <paramref name="count"/> samples from <paramref name="start"/>, wrapping round the end as a loop does.</summary>
    public static double Rms(double[] x, int start, int count)
    {
        var sum = 0.0;
        for (var i = 0; i < count; i++)
        {
            // The second modulo lifts the negative remainder C# gives for a negative index: with
            // 10 samples, index -3 becomes 7.
            var v = x[(((start + i) % x.Length) + x.Length) % x.Length];
            sum += v * v;
        }

        return Math.Sqrt(sum / count);
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        // With an even count this is the upper of the two middle values, not their mean: index 2
        // of 4.
        return sorted[sorted.Length / 2];
    }

    public static double Percentile(IEnumerable<double> values, double fraction)
    {
        var sorted = values.Order().ToArray();
        // The cap keeps a fraction of 1 on the last element; 0.5 of 9 values picks index 4.
        return sorted[(int)Math.Min(sorted.Length - 1, fraction * sorted.Length)];
    }

    /// <summary>Pearson correlation of the first <paramref name="count"/> samples of two signals.</summary>
    public static double Correlation(double[] a, double[] b, int count)
    {
        double ma = 0, mb = 0;
        for (var i = 0; i < count; i++)
        {
            ma += a[i];
            mb += b[i];
        }

        ma /= count;
        mb /= count;
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < count; i++)
        {
            ab += (a[i] - ma) * (b[i] - mb);
            aa += (a[i] - ma) * (a[i] - ma);
            bb += (b[i] - mb) * (b[i] - mb);
        }

        return ab / Math.Sqrt(aa * bb);
    }

    /// <summary>The fundamental by autocorrelation: the strongest lag in the given range, refined by a parabola.</summary>
    public static double Fundamental(double[] x, int rate, int start, int length, double lowest, double highest)
    {
        var minLag = (int)(rate / highest);
        var maxLag = (int)Math.Ceiling(rate / lowest);
        var scores = new double[maxLag + 2];
        // One lag beyond each end is scored too, because the parabola needs both neighbours of a
        // best lag at the edge. The samples must therefore reach past start + length + maxLag.
        for (var lag = minLag - 1; lag <= maxLag + 1; lag++)
        {
            var sum = 0.0;
            for (var i = start; i < start + length; i++)
            {
                sum += x[i] * x[i + lag];
            }

            scores[lag] = sum;
        }

        var best = minLag;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            if (scores[lag] > scores[best])
            {
                best = lag;
            }
        }

        var (l, c, r) = (scores[best - 1], scores[best], scores[best + 1]);
        // Vertex of the parabola through three scores: 8, 10, 9 gives 0.5 * -1 / -3, about 0.17 of
        // a lag towards the larger neighbour.
        var shift = 0.5 * (l - r) / (l - (2 * c) + r);
        return rate / (best + shift);
    }
}
