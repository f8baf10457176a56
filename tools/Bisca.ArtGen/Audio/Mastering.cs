namespace Bisca.ArtGen.Audio;

/// <summary>Levels a finished sound: no offset, a target loudness, and peaks held below full scale.</summary>
internal static class Mastering
{
    /// <summary>Scales toward <paramref name="rmsDb"/> but never lets a peak pass <paramref name="peakDb"/>.</summary>
    public static void Level(float[] samples, double rmsDb, double peakDb)
    {
        var mean = samples.Average(s => (double)s);
        var peak = 0.0;
        var energy = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)(samples[i] - mean);
            peak = Math.Max(peak, Math.Abs(samples[i]));
            energy += samples[i] * (double)samples[i];
        }

        var rms = Math.Sqrt(energy / samples.Length);
        if (peak == 0)
        {
            return;
        }

        var gain = Math.Min(Math.Pow(10, rmsDb / 20) / rms, Math.Pow(10, peakDb / 20) / peak);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)(samples[i] * gain);
        }
    }
}
