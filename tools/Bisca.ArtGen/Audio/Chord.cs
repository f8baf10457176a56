namespace Bisca.ArtGen.Audio;

/// <summary>One bar's harmony: a root (MIDI number, any octave) and the chord's intervals above it.</summary>
internal sealed record Chord(int Root, int[] Intervals)
{
    public static Chord Major(int root) => new(root, [0, 4, 7]);

    public static Chord Minor(int root) => new(root, [0, 3, 7]);

    public static Chord Seventh(int root) => new(root, [0, 4, 7, 10]);

    public static Chord MinorSeventh(int root) => new(root, [0, 3, 7, 10]);

    /// <summary>The chord's notes from <paramref name="low"/> up to but not including <paramref name="high"/>, ascending.</summary>
    public IReadOnlyList<int> Tones(int low, int high)
    {
        var tones = new List<int>();
        for (var note = low; note < high; note++)
        {
            if (Intervals.Any(i => (((note - Root) % 12) + 12) % 12 == i))
            {
                tones.Add(note);
            }
        }

        return tones;
    }

    /// <summary>The root in the octave starting at <paramref name="low"/>.</summary>
    public int RootFrom(int low) => low + ((((Root - low) % 12) + 12) % 12);

    /// <summary>The fifth in the octave starting at <paramref name="low"/>.</summary>
    public int FifthFrom(int low) => low + ((((Root + 7 - low) % 12) + 12) % 12);
}
