namespace Bisca.ArtGen.Audio;

/// <summary>Short fades at the ends of a note, so no note starts or stops with a click.</summary>
internal static class Envelope
{
    public static void Shape(float[] samples, int rate, double attack, double releaseStart, double release)
    {
        var attackSamples = Math.Max(1, (int)(attack * rate));
        for (var i = 0; i < Math.Min(attackSamples, samples.Length); i++)
        {
            samples[i] *= (float)(i / (double)attackSamples);
        }

        var start = (int)(releaseStart * rate);
        var releaseSamples = Math.Max(1, (int)(release * rate));
        for (var i = Math.Max(0, start); i < samples.Length; i++)
        {
            var t = (i - start) / (double)releaseSamples;
            samples[i] *= (float)(t >= 1 ? 0 : 0.5 * (1 + Math.Cos(Math.PI * t)));
        }
    }
}
