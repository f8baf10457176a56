namespace Bisca.ArtGen.Audio;

/// <summary>Everything that makes one music loop what it is; <see cref="MusicRenderer"/> plays it.</summary>
internal sealed record Tune
{
    public required double Bpm { get; init; }

    public int BeatsPerBar { get; init; } = 4;

    public required IReadOnlyList<Chord> Bars { get; init; }

    /// <summary>Pitch classes of the key, for melody steps.</summary>
    public required int[] Scale { get; init; }

    /// <summary>The melody figures, and which figure each bar plays (same count as <see cref="Bars"/>).</summary>
    public required IReadOnlyList<MelodyNote[]> Figures { get; init; }

    public required int[] FigureOfBar { get; init; }

    /// <summary>The guitar's eighth notes in a bar: 0 the root in the bass, 9 the fifth in the bass, n the n-th chord note above; -1 rests.</summary>
    public required int[] Arpeggio { get; init; }

    /// <summary>Beats of the bar where the bass plays, and whether it plays the fifth there.</summary>
    public required (double Beat, bool Fifth)[] Bass { get; init; }

    /// <summary>Beats of the bar where the cavaquinho strums.</summary>
    public double[] Strums { get; init; } = [];

    /// <summary>How many shakes a beat gets (0 for none).</summary>
    public int ShakesPerBeat { get; init; }

    /// <summary>How late the off-beat eighths fall, in beats: the swing of a morna.</summary>
    public double Swing { get; init; }

    public double MelodyLevel { get; init; } = 0.5;

    /// <summary>A second guitar doubling the melody an octave up, as Cape Verdean soloists often play it; 0 for none.</summary>
    public double OctaveLevel { get; init; }

    public double GuitarLevel { get; init; } = 0.45;

    public double BassLevel { get; init; } = 0.35;

    public double StrumLevel { get; init; } = 0.12;

    public double ShakerLevel { get; init; } = 0.05;

    public double Reverb { get; init; } = 0.25;

    public int MelodyLow { get; init; } = 64;

    public ulong Seed { get; init; } = 1;
}
