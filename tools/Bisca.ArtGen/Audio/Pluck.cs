namespace Bisca.ArtGen.Audio;

/// <summary>A plucked string by Karplus-Strong: a burst of noise circulating in a tuned, lossy delay line.</summary>
internal static class Pluck
{
    /// <param name="frequency">Fundamental in Hz.</param>
    /// <param name="seconds">How long the note sounds before the player damps it.</param>
    /// <param name="ring">Seconds for the string to fall by 60 dB if left alone.</param>
    /// <param name="brightness">0 is a soft thumb on nylon, 1 a pick on steel: the cutoff of the excitation.</param>
    /// <param name="position">Where along the string it is plucked (0..0.5); near the bridge is thinner.</param>
    public static float[] Render(double frequency, int rate, double seconds, double ring, double brightness, SeededNoise noise, double position = 0.2)
    {
        const double release = 0.05;
        var length = (int)Math.Ceiling((seconds + release) * rate);
        var y = new float[length];

        // The two-point average in the loop adds half a sample of delay.
        var delay = (rate / frequency) - 0.5;
        var whole = (int)Math.Floor(delay);
        var frac = delay - whole;
        var loss = Math.Pow(0.001, 1.0 / (frequency * ring));

        var burst = Math.Max(2, (int)Math.Round(delay));
        var excitation = new double[burst];
        var smooth = 0.08 + (0.6 * Math.Clamp(brightness, 0, 1));
        var state = 0.0;
        for (var i = 0; i < burst; i++)
        {
            state += smooth * (noise.Signed() - state);
            excitation[i] = state;
        }

        // Plucking at a point cancels the harmonics with a node there (a comb on the burst).
        var offset = Math.Max(1, (int)Math.Round(position * burst));
        var mean = 0.0;
        var shaped = new double[burst];
        for (var i = 0; i < burst; i++)
        {
            shaped[i] = excitation[i] - (i >= offset ? excitation[i - offset] : 0);
            mean += shaped[i];
        }

        mean /= burst;
        for (var i = 0; i < length; i++)
        {
            var input = i < burst ? shaped[i] - mean : 0;
            var fed = 0.0;
            if (i - whole - 2 >= 0)
            {
                var a = Lerp(y[i - whole], y[i - whole - 1], frac);
                var b = Lerp(y[i - whole - 1], y[i - whole - 2], frac);
                fed = loss * 0.5 * (a + b);
            }

            y[i] = (float)(input + fed);
        }

        Envelope.Shape(y, rate, attack: 0.002, releaseStart: seconds, release: release);
        return y;
    }

    private static double Lerp(double a, double b, double t) => a + ((b - a) * t);
}
