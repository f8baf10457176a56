/*
 * Turns a Tune into mono samples whose end runs on into their beginning. Render walks the bars in
 * order and lets the voices add their notes to one shared LoopBuffer, with At placing them in
 * time; the sum then goes through the room reverb and the levelling steps. One SeededNoise is
 * shared by the voices other than Bass, so the order of calls and draws is part of the result:
 * adding, dropping or moving a draw changes the notes after it, while the same seed replays the
 * same draws.
 */
namespace Bisca.ArtGen.Audio;

/// <summary>Plays a <see cref="Tune"/> into a seamless loop: every note lands on a circular bus, then a circular room.</summary>
internal static class MusicRenderer
{
    /// <summary>
    /// These limits are MIDI note numbers, the unit Pitch.Hz takes: 33 is 55 Hz and 40 about 82 Hz.
    /// </summary>
    private const int BassLow = 33;
    private const int GuitarBassLow = 40;
    private const int GuitarLow = 55;
    private const int GuitarHigh = 70;
    private const int StrumLow = 62;
    private const int StrumHigh = 77;

    /// <summary>
    /// The file opens this long before the first downbeat, so the seam falls in the quiet between the last
    /// off-beat and the next bar rather than on an attack.
    /// </summary>
    public const double LeadSeconds = 0.03;

    /// <summary>
    /// Rounds once for the whole tune, so no error builds up from bar to bar. Tunes.Menu at 22050
    /// Hz has 48 beats of about 17407.9 samples, which gives 835579 samples, or 37.9 seconds.
    /// </summary>
    public static int LoopLength(Tune tune, int rate) =>
        (int)Math.Round(tune.Bars.Count * tune.BeatsPerBar * SamplesPerBeat(tune, rate));

    public static float[] Render(Tune tune, int rate)
    {
        var noise = new SeededNoise(tune.Seed);
        var bus = new LoopBuffer(LoopLength(tune, rate));
        for (var bar = 0; bar < tune.Bars.Count; bar++)
        {
            var chord = tune.Bars[bar];
            Guitar(tune, bus, noise, rate, bar, chord);
            Bass(tune, bus, rate, bar, chord);
            Strums(tune, bus, noise, rate, bar, chord);
            Melody(tune, bus, noise, rate, bar, chord);
            Shaker(tune, bus, noise, rate, bar);
        }

        var mixed = LoopReverb.Apply(bus.Samples, rate, tune.Reverb);
        // Aim loud (about -14 LUFS once the bass is weighted down), then let the limiter take the pluck peaks.
        Mastering.Level(mixed, rmsDb: -11.5, peakDb: 12);
        LoopLimiter.Apply(mixed, rate, ceiling: Math.Pow(10, -1.5 / 20));
        // RMS cannot exceed the peak, so with a 0 dB loudness target the peak limit decides the
        // gain: this pass recentres the wave and puts its highest peak at about 0.84.
        Mastering.Level(mixed, rmsDb: 0, peakDb: -1.5);
        return mixed;
    }

    private static double SamplesPerBeat(Tune tune, int rate) => rate * 60.0 / tune.Bpm;

    /// <summary>Where a beat of a bar falls, with the off-beat eighths swung late and a player's small unevenness.</summary>
    private static int At(Tune tune, int rate, int bar, double beat, SeededNoise? noise)
    {
        // Only beats with a fraction of one half swing; shaker hits on .25 and .75 stay put. With
        // a Swing of 0.12 at 76 bpm, beat 1.5 moves to 1.62, about 95 ms late.
        var offBeat = Math.Abs(beat - Math.Floor(beat) - 0.5) < 1e-9;
        var swung = beat + (offBeat ? tune.Swing : 0);
        // Up to 4 ms either way, well inside the 30 ms lead, so an unswung first downbeat cannot
        // start before sample 0. Null noise gives the exact time and draws nothing.
        var jitter = noise is null ? 0 : noise.Signed() * 0.004 * rate;
        return (int)Math.Round((((bar * tune.BeatsPerBar) + swung) * SamplesPerBeat(tune, rate)) + jitter + (LeadSeconds * rate));
    }

    private static void Guitar(Tune tune, LoopBuffer bus, SeededNoise noise, int rate, int bar, Chord chord)
    {
        var upper = chord.Tones(GuitarLow, GuitarHigh);
        var eighths = tune.BeatsPerBar * 2;
        var beatSeconds = 60.0 / tune.Bpm;
        for (var k = 0; k < eighths; k++)
        {
            var token = tune.Arpeggio[k % tune.Arpeggio.Length];
            if (token < 0)
            {
                // A rest leaves before any noise is drawn, so turning a rest into a note shifts
                // the random draws that follow.
                continue;
            }

            var inBass = token is 0 or 9;
            // Token 1 takes the first entry of upper, and numbers past the end wrap: with four
            // entries, 5 gives the first again. The modulo needs upper to hold at least one note.
            var note = token switch
            {
                0 => chord.RootFrom(GuitarBassLow),
                9 => chord.FifthFrom(GuitarBassLow),
                _ => upper[(token - 1) % upper.Count],
            };
            // Notes start half a beat apart but last 1.5 or 2 beats, so they overlap and the chord
            // keeps sounding.
            var seconds = beatSeconds * (inBass ? 2.0 : 1.5);
            var sound = Pluck.Render(Pitch.Hz(note), rate, seconds, ring: inBass ? 2.5 : 1.6, brightness: 0.2, noise, position: 0.22);
            var gain = tune.GuitarLevel * (inBass ? 0.9 : 0.6) * (0.85 + (0.15 * noise.Next()));
            bus.Add(At(tune, rate, bar, k * 0.5, noise), sound, gain);
        }
    }

    private static void Bass(Tune tune, LoopBuffer bus, int rate, int bar, Chord chord)
    {
        var beatSeconds = 60.0 / tune.Bpm;
        for (var i = 0; i < tune.Bass.Length; i++)
        {
            var (beat, fifth) = tune.Bass[i];
            // Each note lasts until the next written beat, and the last until the first beat of
            // the following bar, so tune.Bass must be in rising order. With beats 0, 1.5, 2 and
            // 3.5 in four, the last gets 4 - 3.5 = 0.5 beat, less 0.04 s.
            var next = i + 1 < tune.Bass.Length ? tune.Bass[i + 1].Beat : tune.Bass[0].Beat + tune.BeatsPerBar;
            var note = fifth ? chord.FifthFrom(BassLow) : chord.RootFrom(BassLow);
            var sound = SoftBass.Render(Pitch.Hz(note), rate, ((next - beat) * beatSeconds) - 0.04);
            bus.Add(At(tune, rate, bar, beat, null), sound, tune.BassLevel);
        }
    }

    private static void Strums(Tune tune, LoopBuffer bus, SeededNoise noise, int rate, int bar, Chord chord)
    {
        var strings = chord.Tones(StrumLow, StrumHigh).Take(4).ToArray();
        for (var s = 0; s < tune.Strums.Length; s++)
        {
            // Drawn once per strum, so its strings share one jitter and keep their even 7 ms
            // spacing.
            var start = At(tune, rate, bar, tune.Strums[s], noise);
            var down = s % 2 == 0;
            for (var k = 0; k < strings.Length; k++)
            {
                // A strum sweeps the strings one after another, down then up.
                var order = down ? k : strings.Length - 1 - k;
                var sound = Pluck.Render(Pitch.Hz(strings[k]), rate, 0.16, ring: 0.7, brightness: 0.85, noise, position: 0.12);
                bus.Add(start + (int)(order * 0.007 * rate), sound, tune.StrumLevel * (down ? 1.0 : 0.75));
            }
        }
    }

    private static void Melody(Tune tune, LoopBuffer bus, SeededNoise noise, int rate, int bar, Chord chord)
    {
        var tones = chord.Tones(tune.MelodyLow, tune.MelodyLow + 20);
        var beatSeconds = 60.0 / tune.Bpm;
        foreach (var n in tune.Figures[tune.FigureOfBar[bar]])
        {
            // The clamp keeps a figure usable over a chord with fewer notes in range: a Tone too
            // high becomes the top note. The scale step comes after it and may leave the chord or
            // the range.
            var note = Walk(tones[Math.Clamp(n.Tone, 0, tones.Count - 1)], n.Step, tune.Scale);
            var sound = Pluck.Render(Pitch.Hz(note), rate, (n.Beats * beatSeconds) + 0.05, ring: 2.2, brightness: 0.4, noise, position: 0.18);
            var at = At(tune, rate, bar, n.Beat, noise);
            bus.Add(at, sound, tune.MelodyLevel * (0.9 + (0.1 * noise.Next())));
            if (tune.OctaveLevel > 0)
            {
                var octave = Pluck.Render(Pitch.Hz(note + 12), rate, n.Beats * beatSeconds, ring: 1.2, brightness: 0.5, noise, position: 0.15);
                // Reuses at instead of calling At again, so the octave trails its own note by a
                // fixed 12 ms, free of a second jitter.
                bus.Add(at + (int)(0.012 * rate), octave, tune.OctaveLevel);
            }
        }
    }

    private static void Shaker(Tune tune, LoopBuffer bus, SeededNoise noise, int rate, int bar)
    {
        var per = tune.ShakesPerBeat;
        for (var b = 0; b < tune.BeatsPerBar && per > 0; b++)
        {
            for (var j = 0; j < per; j++)
            {
                // The middle of the beat is loudest: four shakes get 0.6, 0.75, 1.0, 0.75, and two
                // get 0.6, 1.0.
                var accent = j == 0 ? 0.6 : (2 * j == per ? 1.0 : 0.75);
                var sound = ShakerHit.Render(rate, 0.07, noise);
                bus.Add(At(tune, rate, bar, b + (j / (double)per), noise), sound, tune.ShakerLevel * accent * (0.8 + (0.2 * noise.Next())));
            }
        }
    }

    /// <summary>Moves <paramref name="steps"/> notes along the scale from <paramref name="note"/>.</summary>
    private static int Walk(int note, int steps, int[] scale)
    {
        var direction = Math.Sign(steps);
        // Only notes found in the scale count as steps, so one step may cover several semitones:
        // up from 65 in A harmonic minor it passes 66 and 67 and stops at 68. Zero steps returns
        // the note unchanged; otherwise the scale needs at least one value from 0 to 11 for the
        // loop to end.
        for (var moved = 0; moved != steps;)
        {
            note += direction;
            if (scale.Contains(((note % 12) + 12) % 12))
            {
                moved += direction;
            }
        }

        return note;
    }
}
