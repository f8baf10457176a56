namespace Bisca.ArtGen.Audio;

/// <summary>The short sounds: a touch, a win, a loss, a draw and a card laid down.</summary>
internal static class SoundEffects
{
    public const int Rate = 44100;

    /// <summary>A soft wooden tick: a very damped high pluck with a little knock of noise at once.</summary>
    public static float[] Touch()
    {
        var noise = new SeededNoise(0x70C0E);
        var y = Pluck.Render(Pitch.Hz(81), Rate, 0.07, ring: 0.06, brightness: 0.35, noise, position: 0.3);
        var knock = Burst(noise, 0.012, decay: 0.003, smooth: 0.25);
        Mix(y, knock, 0, 0.5);
        return Finish(y);
    }

    /// <summary>A quick upward G major roll ending on a ringing high G.</summary>
    public static float[] Win()
    {
        var noise = new SeededNoise(0x6A7A);
        var y = new float[(int)(1.3 * Rate)];
        int[] notes = [67, 71, 74, 79, 83, 86];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            var sound = Pluck.Render(Pitch.Hz(notes[i]), Rate, last ? 1.0 : 0.9 - (i * 0.1), ring: 1.4, brightness: 0.55, noise);
            Mix(y, sound, (int)(i * 0.055 * Rate), last ? 1.0 : 0.7);
        }

        Mix(y, Pluck.Render(Pitch.Hz(43), Rate, 1.1, ring: 2.0, brightness: 0.2, noise), 0, 0.6);
        return Finish(y, phrase: true);
    }

    /// <summary>Four notes falling slowly in A minor onto a low A, soft rather than mocking.</summary>
    public static float[] Lose()
    {
        var noise = new SeededNoise(0x1055);
        var y = new float[(int)(1.5 * Rate)];
        (double At, int Note)[] phrase = [(0, 76), (0.2, 74), (0.4, 72), (0.65, 69)];
        foreach (var (at, note) in phrase)
        {
            var sound = Pluck.Render(Pitch.Hz(note), Rate, note == 69 ? 0.8 : 0.3, ring: 1.5, brightness: 0.3, noise);
            Mix(y, sound, (int)(at * Rate), 0.8);
        }

        Mix(y, Pluck.Render(Pitch.Hz(45), Rate, 0.8, ring: 2.0, brightness: 0.2, noise), (int)(0.65 * Rate), 0.6);
        return Finish(y, phrase: true);
    }

    /// <summary>D then A, a bare fifth: neither major nor minor, like a shrug.</summary>
    public static float[] Draw()
    {
        var noise = new SeededNoise(0xD2A3);
        var y = new float[(int)(0.9 * Rate)];
        Mix(y, Pluck.Render(Pitch.Hz(74), Rate, 0.3, ring: 1.2, brightness: 0.35, noise), 0, 0.8);
        Mix(y, Pluck.Render(Pitch.Hz(69), Rate, 0.55, ring: 1.2, brightness: 0.35, noise), (int)(0.28 * Rate), 0.8);
        return Finish(y, phrase: true);
    }

    /// <summary>A card slapped onto felt: a papery hiss with a dull thump under it.</summary>
    public static float[] Card()
    {
        var noise = new SeededNoise(0xCA27A);
        var y = Burst(noise, 0.14, decay: 0.022, smooth: 0.3);
        var w = 2 * Math.PI * 110 / Rate;
        for (var i = 0; i < y.Length; i++)
        {
            var t = i / (double)Rate;
            y[i] += (float)(0.5 * Math.Exp(-t / 0.018) * Math.Sin(w * i));
        }

        return Finish(y);
    }

    /// <summary>Band-limited noise that starts at once and falls away exponentially.</summary>
    private static float[] Burst(SeededNoise noise, double seconds, double decay, double smooth)
    {
        var y = new float[(int)(seconds * Rate)];
        var low = 0.0;
        var lower = 0.0;
        for (var i = 0; i < y.Length; i++)
        {
            var t = i / (double)Rate;
            low += smooth * (noise.Signed() - low);
            lower += 0.05 * (low - lower);
            y[i] = (float)((low - lower) * Math.Exp(-t / decay));
        }

        Envelope.Shape(y, Rate, attack: 0.0005, releaseStart: seconds - 0.005, release: 0.005);
        return y;
    }

    private static void Mix(float[] into, float[] sound, int start, double gain)
    {
        for (var i = 0; i < sound.Length && start + i < into.Length; i++)
        {
            into[start + i] += (float)(sound[i] * gain);
        }
    }

    /// <param name="phrase">A musical phrase is brought up to sit with the music, its pluck peaks limited; a click keeps its peaks.</param>
    private static float[] Finish(float[] y, bool phrase = false)
    {
        // Level first: removing the offset after the fade would leave the last sample off zero.
        if (phrase)
        {
            Mastering.Level(y, rmsDb: -18, peakDb: 12);
            LoopLimiter.Apply(y, Rate, ceiling: Math.Pow(10, -2.0 / 20));
        }

        Mastering.Level(y, rmsDb: 0, peakDb: -2);
        Envelope.Shape(y, Rate, attack: 0.0005, releaseStart: (y.Length / (double)Rate) - 0.02, release: 0.02);
        return y;
    }
}
