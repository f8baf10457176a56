namespace Bisca.ArtGen.Audio;

/// <summary>
/// A small Schroeder room (parallel damped combs into all-passes) run over the loop twice; only the second
/// pass is kept, so the tail of the last bar is already in the room when the first bar plays.
/// </summary>
internal static class LoopReverb
{
    // Mutually prime delays, in milliseconds, spread so the echoes do not line up.
    private static readonly double[] CombMs = [29.7, 37.1, 41.1, 43.7];
    private static readonly double[] AllPassMs = [5.0, 1.7];

    public static float[] Apply(float[] loop, int rate, double wet, double feedback = 0.8, double damping = 0.35)
    {
        var combs = CombMs.Select(ms => new double[(int)(ms * rate / 1000)]).ToArray();
        var combAt = new int[combs.Length];
        var combLow = new double[combs.Length];
        var passes = AllPassMs.Select(ms => new double[(int)(ms * rate / 1000)]).ToArray();
        var passAt = new int[passes.Length];
        var result = new float[loop.Length];

        for (var pass = 0; pass < 2; pass++)
        {
            for (var n = 0; n < loop.Length; n++)
            {
                var x = (double)loop[n];
                var sum = 0.0;
                for (var c = 0; c < combs.Length; c++)
                {
                    var line = combs[c];
                    var delayed = line[combAt[c]];
                    combLow[c] += (1 - damping) * (delayed - combLow[c]);
                    line[combAt[c]] = x + (feedback * combLow[c]);
                    combAt[c] = (combAt[c] + 1) % line.Length;
                    sum += delayed;
                }

                var y = sum / combs.Length;
                for (var a = 0; a < passes.Length; a++)
                {
                    var line = passes[a];
                    var delayed = line[passAt[a]];
                    var input = y + (0.5 * delayed);
                    line[passAt[a]] = input;
                    passAt[a] = (passAt[a] + 1) % line.Length;
                    y = delayed - (0.5 * input);
                }

                if (pass == 1)
                {
                    result[n] = (float)(x + (wet * y));
                }
            }
        }

        return result;
    }
}
