namespace Bisca.ArtGen.Audio;

/// <summary>One sound the game loads: where it goes, its sample rate and how to make it.</summary>
/// <param name="Path">Relative to the resources folder, with forward slashes.</param>
internal sealed record SoundItem(string Path, int Rate, Func<float[]> Render);
