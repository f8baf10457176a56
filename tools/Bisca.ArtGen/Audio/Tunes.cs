/*
 * Holds the music as plain data, which MusicRenderer turns into sound. A bar picks its chord from
 * Bars and its melody through FigureOfBar, so both lists need the same length, and each entry of
 * FigureOfBar must be a valid index into Figures. A figure's notes are chord-note numbers rather
 * than pitches, which lets one figure serve bars with different chords. The arpeggios have eight
 * entries, one for each eighth of a four-beat bar; a shorter one would repeat within the bar.
 * Settings a tune leaves out keep Tune's defaults, so Tutorial has no strums, shaker or octave
 * doubling.
 */
namespace Bisca.ArtGen.Audio;

/// <summary>The three music loops: a morna for the menu, a coladeira for the match, a quiet song for the tutorial.</summary>
internal static class Tunes
{
    /// <summary>
    /// Pitch classes count semitones from C = 0, so 9 is A and 8 is G sharp. The order inside the
    /// array does not matter, because Walk only asks whether a class is present. These arrays must
    /// stay above the tunes: static initializers run from top to bottom, and a tune built before
    /// its scale would store null.
    /// </summary>
    private static readonly int[] AHarmonicMinor = [9, 11, 0, 2, 4, 5, 8];
    /// <summary>
    /// F sharp (6) stands in place of F (5), so a step up from 64 skips 65 and lands on 66, while a
    /// step up from 71 goes straight to 72.
    /// </summary>
    private static readonly int[] GMajor = [7, 9, 11, 0, 2, 4, 6];
    /// <summary>
    /// B flat (10) stands in place of B (11), so a step up from 69 lands on 70, and the next one
    /// skips 71 and lands on 72.
    /// </summary>
    private static readonly int[] FMajor = [5, 7, 9, 10, 0, 2, 4];

    /// <summary>A minor morna, slow and swung: the guitar rolls the chords, the melody sighs over i–iv–V7.</summary>
    public static Tune Menu { get; } = new()
    {
        Bpm = 76,
        Bars =
        [
            Chord.Minor(57), Chord.Minor(57), Chord.Minor(62), Chord.Minor(62),
            Chord.Seventh(64), Chord.Seventh(64), Chord.Minor(57), Chord.Seventh(57),
            Chord.Minor(62), Chord.Major(65), Chord.Seventh(64), Chord.Seventh(64),
        ],
        Scale = AHarmonicMinor,
        Figures =
        [
            [new(1, 1, 3), new(2, 0.5, 2), new(2.5, 0.5, 2, 1), new(3, 1, 3)],
            [new(0, 2.5, 1), new(2.5, 0.5, 2), new(3, 1, 2, -1)],
            [new(0, 1, 1), new(1, 0.5, 2), new(1.5, 0.5, 2, 1), new(2, 1.5, 3), new(3.5, 0.5, 3, -1)],
            [new(0, 3, 2), new(3, 0.5, 2, -1), new(3.5, 0.5, 1)],
            [new(0, 1, 2), new(1, 1, 3), new(2, 1, 1), new(3, 1, 2)],
            [new(0, 2, 4), new(2, 1, 3), new(3, 1, 2)],
            [new(0, 1, 3), new(1, 1, 4), new(2, 1, 5), new(3, 1, 4)],
            [new(0, 3.5, 3), new(3.5, 0.5, 2)],
        ],
        FigureOfBar = [0, 1, 2, 3, 4, 5, 0, 6, 2, 3, 4, 7],
        Arpeggio = [0, 2, 3, 1, 9, 2, 3, 2],
        Bass = [(0, false), (2, true)],
        Strums = [1.5, 3.5],
        ShakesPerBeat = 2,
        Swing = 0.12,
        MelodyLevel = 0.55,
        GuitarLevel = 0.5,
        BassLevel = 0.3,
        StrumLevel = 0.06,
        ShakerLevel = 0.025,
        Reverb = 0.35,
        MelodyLow = 64,
        Seed = 0xB15CA001,
    };

    /// <summary>G major coladeira, brisk: bass and guitar on the beats, the cavaquinho chopping every off-beat.</summary>
    public static Tune Match { get; } = new()
    {
        Bpm = 116,
        Bars =
        [
            Chord.Major(67), Chord.Major(60), Chord.Seventh(62), Chord.Major(67),
            Chord.Major(67), Chord.Major(60), Chord.Seventh(62), Chord.Major(67),
            Chord.Minor(64), Chord.Minor(69), Chord.Seventh(62), Chord.Major(67),
            Chord.Major(60), Chord.Major(67), Chord.Seventh(62), Chord.Seventh(62),
        ],
        Scale = GMajor,
        Figures =
        [
            [new(0, 0.5, 2), new(0.5, 1, 3), new(1.5, 0.5, 2), new(2, 0.5, 1), new(2.5, 1, 2), new(3.5, 0.5, 1, 1)],
            [new(0, 1, 1), new(1, 0.5, 1, 1), new(1.5, 0.5, 2), new(2, 1.5, 3), new(3.5, 0.5, 2)],
            [new(0, 0.5, 3), new(0.5, 0.5, 2), new(1, 0.5, 1), new(1.5, 1, 2), new(2.5, 0.5, 3), new(3, 1, 4)],
            [new(0, 1.5, 3), new(1.5, 0.5, 2), new(2, 2, 1)],
            [new(0, 0.5, 1), new(0.5, 0.5, 2), new(1, 0.5, 3), new(1.5, 0.5, 4), new(2, 1, 3), new(3, 0.5, 2), new(3.5, 0.5, 1)],
        ],
        FigureOfBar = [0, 1, 2, 3, 0, 1, 2, 4, 1, 0, 2, 3, 4, 0, 2, 3],
        Arpeggio = [0, -1, 2, -1, 9, -1, 3, -1],
        Bass = [(0, false), (1.5, false), (2, true), (3.5, true)],
        Strums = [0.5, 1.5, 2.5, 3.5],
        ShakesPerBeat = 4,
        Swing = 0.05,
        MelodyLevel = 0.5,
        OctaveLevel = 0.22,
        GuitarLevel = 0.45,
        BassLevel = 0.32,
        StrumLevel = 0.13,
        ShakerLevel = 0.045,
        Reverb = 0.22,
        MelodyLow = 67,
        Seed = 0xB15CA002,
    };

    /// <summary>F major, unhurried and plain: long melody notes over an even arpeggio, nothing to distract a learner.</summary>
    public static Tune Tutorial { get; } = new()
    {
        Bpm = 88,
        Bars =
        [
            Chord.Major(65), Chord.Seventh(60), Chord.Major(65), Chord.Major(70),
            Chord.Major(65), Chord.Seventh(60), Chord.Major(65), Chord.Major(65),
            Chord.Major(70), Chord.Seventh(60), Chord.Major(65), Chord.Seventh(60),
        ],
        Scale = FMajor,
        Figures =
        [
            [new(0, 2, 2), new(2, 2, 1)],
            [new(0, 2, 2), new(2, 2, 3)],
            [new(0, 1, 2), new(1, 1, 3), new(2, 2, 2)],
            [new(0, 3, 1), new(3, 1, 2)],
            [new(0, 4, 2)],
        ],
        FigureOfBar = [0, 1, 2, 3, 0, 1, 4, 0, 3, 1, 2, 4],
        Arpeggio = [0, 2, 3, 2, 9, 2, 3, 2],
        Bass = [(0, false), (2, true)],
        Swing = 0,
        MelodyLevel = 0.42,
        GuitarLevel = 0.5,
        BassLevel = 0.28,
        Reverb = 0.3,
        MelodyLow = 65,
        Seed = 0xB15CA003,
    };
}
