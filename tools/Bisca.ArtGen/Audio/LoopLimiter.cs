namespace Bisca.ArtGen.Audio;

/// <summary>
/// A look-ahead peak limiter for a loop: the gain dips smoothly just before each loud attack and recovers
/// over <c>release</c>, so pluck transients stop setting the level of the whole piece without the
/// distortion of clipping them. Indices wrap, so the seam is treated like any other moment.
/// </summary>
internal static class LoopLimiter
{
    public static void Apply(float[] x, int rate, double ceiling, double lookAhead = 0.002, double release = 0.12)
    {
        var n = x.Length;
        var reach = Math.Max(1, (int)(lookAhead * rate));
        var need = new double[n];
        for (var i = 0; i < n; i++)
        {
            var a = Math.Abs(x[i]);
            need[i] = a > ceiling ? ceiling / a : 1;
        }

        // Hold each dip for the look-ahead on both sides, so the smoothing below can never lift it.
        var held = new double[n];
        for (var i = 0; i < n; i++)
        {
            var g = 1.0;
            for (var k = -reach; k <= reach; k++)
            {
                g = Math.Min(g, need[(i + k + n) % n]);
            }

            held[i] = g;
        }

        var recover = 1 - Math.Exp(-1 / (release * rate));
        var gain = new double[n];
        var level = 1.0;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                level = Math.Min(held[i], level + ((1 - level) * recover));
                gain[i] = level;
            }
        }

        // A centred average over half the hold turns each step down into a short ramp.
        var half = reach / 2;
        var sum = 0.0;
        for (var k = -half; k <= half; k++)
        {
            sum += gain[(k + n) % n];
        }

        var width = (2 * half) + 1;
        for (var i = 0; i < n; i++)
        {
            x[i] = (float)(x[i] * (sum / width));
            sum += gain[(i + half + 1) % n] - gain[(i - half + n) % n];
        }
    }
}
