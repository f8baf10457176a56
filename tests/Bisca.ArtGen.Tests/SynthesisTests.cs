/*
 * Tests the synthesis parts without writing any files: the plucked string, the circular mix
 * buffer, the chord arithmetic and the loop length. The string tests render with a fixed noise
 * seed, so they give the same result on each run, and measure the samples with Signal. The chord
 * tests use note numbers in which 12 steps make an octave.
 */
using Bisca.ArtGen.Audio;

namespace Bisca.ArtGen.Tests;

/// <summary>The building blocks: strings in tune, a bus that wraps, chords that name the right notes.</summary>
public sealed class SynthesisTests
{
    [Theory]
    [InlineData(82.41, 22050)]
    [InlineData(220.0, 22050)]
    [InlineData(659.26, 22050)]
    [InlineData(987.77, 22050)]
    [InlineData(392.0, 44100)]
    [InlineData(1567.98, 44100)]
    public void APluckedStringSoundsAtItsPitch(double frequency, int rate)
    {
        var y = Pluck.Render(frequency, rate, 0.5, ring: 2, brightness: 0.3, new SeededNoise(7)).Select(v => (double)v).ToArray();
        // Listening starts a tenth of a second in, past the noisy attack. The search range of a
        // factor 1.5 either way shuts out the octaves, whose lags also score high in an
        // autocorrelation.
        var heard = Signal.Fundamental(y, rate, rate / 10, rate / 10, frequency / 1.5, frequency * 1.5);
        // An octave is 1200 cents, so 8 cents allow an error of about 0.46 percent.
        var cents = 1200 * Math.Log2(heard / frequency);
        Assert.InRange(cents, -8, 8);
    }

    [Theory]
    [InlineData(440.0, 0.5)]
    [InlineData(110.0, 2.0)]
    public void APluckedStringFadesByItsRingTime(double frequency, double ring)
    {
        const int rate = 22050;
        var y = Pluck.Render(frequency, rate, 3 * ring, ring, brightness: 0.3, new SeededNoise(3)).Select(v => (double)v).ToArray();
        var window = rate / 20;
        var early = Signal.Rms(y, window, window);
        // The later window starts half a ring time after the early one; both last 50 ms.
        var later = Signal.Rms(y, window + (int)(ring * rate / 2), window);

        // Half the ring time is half of 60 dB, less what the loop's averaging takes from the overtones.
        Assert.InRange(Signal.Decibels(later / early), -45, -25);
    }

    [Fact]
    public void WhatRingsPastTheEndOfTheLoopSoundsAtItsStart()
    {
        var bus = new LoopBuffer(10);
        bus.Add(8, [1, 2, 3, 4], 0.5);
        bus.Add(-1, [10], 1);
        // The first call puts 0.5 and 1 at indexes 8 and 9, then wraps 1.5 and 2 to 0 and 1. Start
        // -1 means index 9, where 10 is added to the 1 already there.
        Assert.Equal([1.5f, 2f, 0, 0, 0, 0, 0, 0, 0.5f, 11f], bus.Samples);
    }

    /// <summary>
    /// Tones returns each chord note in any octave within the range, both ends included: root 57
    /// with 0, 3, 7 covers 57, 60, 64 and, an octave up, 69.
    /// </summary>
    [Theory]
    [InlineData(57, new[] { 0, 3, 7 }, 55, 70, new[] { 57, 60, 64, 69 })]
    [InlineData(64, new[] { 0, 4, 7, 10 }, 55, 70, new[] { 56, 59, 62, 64, 68 })]
    [InlineData(70, new[] { 0, 4, 7 }, 62, 77, new[] { 62, 65, 70, 74 })]
    public void AChordNamesItsNotesInARange(int root, int[] intervals, int low, int high, int[] expected)
    {
        Assert.Equal(expected, new Chord(root, intervals).Tones(low, high));
    }

    [Theory]
    [InlineData(57, 33, 33, 40)]
    [InlineData(62, 33, 38, 45)]
    [InlineData(64, 40, 40, 47)]
    [InlineData(65, 40, 41, 48)]
    public void TheBassFindsRootAndFifthInItsOctave(int root, int low, int rootNote, int fifthNote)
    {
        var chord = Chord.Major(root);
        Assert.Equal(rootNote, chord.RootFrom(low));
        // Only the pitch class is compared, because the fifth may lie below the root: for root 62
        // from 33, the expected 45 and the answer 33 are both 9 modulo 12.
        Assert.Equal(fifthNote % 12, chord.FifthFrom(low) % 12);
        Assert.InRange(chord.FifthFrom(low), low, low + 11);
    }

    [Fact]
    public void TheLoopLastsWholeBars()
    {
        foreach (var tune in new[] { Tunes.Menu, Tunes.Match, Tunes.Tutorial })
        {
            Assert.Equal(tune.Bars.Count, tune.FigureOfBar.Length);
            var expected = tune.Bars.Count * tune.BeatsPerBar * 60.0 / tune.Bpm * SoundSet.MusicRate;
            // The length is a whole number of samples, so rounding may move it by up to one.
            Assert.InRange(MusicRenderer.LoopLength(tune, SoundSet.MusicRate), expected - 1, expected + 1);
        }
    }
}
