namespace Bisca.ArtGen.Audio;

/// <summary>One shake of a seed shaker: high-passed noise with a quick swell and a short fall.</summary>
internal static class ShakerHit
{
    public static float[] Render(int rate, double seconds, SeededNoise noise)
    {
        var length = (int)Math.Ceiling(seconds * rate);
        var y = new float[length];
        var low = 0.0;
        var band = 0.0;
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)rate;
            var x = noise.Signed();
            low += 0.35 * (x - low);
            var high = x - low;
            band += 0.7 * (high - band);
            var env = Math.Min(1, t / 0.006) * Math.Exp(-t / (seconds * 0.3));
            y[i] = (float)(band * env);
        }

        Envelope.Shape(y, rate, attack: 0.001, releaseStart: seconds - 0.01, release: 0.01);
        return y;
    }
}
