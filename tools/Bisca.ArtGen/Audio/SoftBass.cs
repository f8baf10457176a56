namespace Bisca.ArtGen.Audio;

/// <summary>A round, fingered bass: a sine with a little second and third harmonic, fading like a plucked string.</summary>
internal static class SoftBass
{
    public static float[] Render(double frequency, int rate, double seconds)
    {
        const double release = 0.06;
        var length = (int)Math.Ceiling((seconds + release) * rate);
        var y = new float[length];
        var w = 2 * Math.PI * frequency / rate;
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)rate;
            // Upper harmonics die sooner than the fundamental, as on a real string.
            var body = Math.Exp(-t / 0.9);
            var bite = Math.Exp(-t / 0.18);
            y[i] = (float)(body * (Math.Sin(w * i) + (0.35 * bite * Math.Sin(2 * w * i)) + (0.12 * bite * Math.Sin(3 * w * i))));
        }

        Envelope.Shape(y, rate, attack: 0.008, releaseStart: seconds, release: release);
        return y;
    }
}
