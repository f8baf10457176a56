/*
 * Checks the loudness of the decoded sounds with the Signal helpers, working on fractions of full
 * scale and comparing in decibels. Music is held to an overall range and to evenness from window
 * to window; effects are held to a quick start, a quiet end and a minimum peak.
 */
namespace Bisca.ArtGen.Tests;

/// <summary>Levels a player can live with: nothing clipped, music at a steady loudness, effects that answer at once.</summary>
[Collection(SoundCollection.Name)]
public sealed class SoundLevelTests(GeneratedSounds sounds)
{
    [Theory]
    [MemberData(nameof(SoundFiles.Everything), MemberType = typeof(SoundFiles))]
    public void NoSampleReachesFullScaleAndPeaksStayBelowMinusOneDecibel(string path)
    {
        var wave = sounds.Load(path);
        // Both -32768 and -32767 count as full scale, since a symmetric 16-bit clip stops at the
        // latter.
        Assert.DoesNotContain(wave.Samples, s => s is short.MaxValue or short.MinValue or -short.MaxValue);
        Assert.True(Signal.Decibels(Signal.Peak(wave.Levels())) < -1.0, $"{path} peaks at {Signal.Decibels(Signal.Peak(wave.Levels())):F2} dBFS");
    }

    [Theory]
    [MemberData(nameof(SoundFiles.AllMusic), MemberType = typeof(SoundFiles))]
    public void MusicSitsAtAModerateSteadyLoudness(string path)
    {
        var levels = sounds.Load(path).Levels();
        Assert.InRange(Signal.Decibels(Signal.Rms(levels)), -16.0, -10.0);

        // No gaps and no swells: every two-second stretch is within a few decibels of the whole.
        var window = 2 * sounds.Load(path).Rate;
        var whole = Signal.Rms(levels);
        // Only whole windows are measured: a 35-second piece gives 17 of them and its last second
        // is left out.
        for (var start = 0; start + window <= levels.Length; start += window)
        {
            Assert.InRange(Signal.Decibels(Signal.Rms(levels, start, window) / whole), -6.0, 6.0);
        }
    }

    [Theory]
    [MemberData(nameof(SoundFiles.AllEffects), MemberType = typeof(SoundFiles))]
    public void AnEffectSoundsWithinAFewMillisecondsAndEndsInSilence(string path)
    {
        var wave = sounds.Load(path);
        var levels = wave.Levels();
        var peak = Signal.Peak(levels);
        // The onset is relative to the sound's own peak, so a quiet effect is not judged late for
        // being quiet.
        var onset = Array.FindIndex(levels, v => Math.Abs(v) >= 0.1 * peak);
        Assert.InRange(onset * 1000.0 / wave.Rate, 0, 5);
        // 0.002 of full scale is about 65 steps of a 16-bit sample, low enough to stop without a
        // click.
        Assert.InRange(Math.Abs(levels[^1]), 0, 0.002);
        Assert.True(Signal.Decibels(peak) > -6, $"{path} is too quiet to hear over the music");
    }
}
