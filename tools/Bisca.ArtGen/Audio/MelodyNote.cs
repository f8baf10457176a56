namespace Bisca.ArtGen.Audio;

/// <summary>
/// A melody note inside a bar, written against the harmony so a figure can be reused over other chords:
/// <paramref name="Tone"/> counts chord notes up from the bottom of the melody's range, and
/// <paramref name="Step"/> moves from there along the key's scale (a passing or neighbour note).
/// </summary>
internal sealed record MelodyNote(double Beat, double Beats, int Tone, int Step = 0);
