namespace Bisca.ArtGen.Audio;

/// <summary>Every sound the game loads, under the paths its loader expects.</summary>
internal static class SoundSet
{
    /// <summary>Music is mono at this rate: guitars lose nothing audible, and the loops stay small.</summary>
    public const int MusicRate = 22050;

    public static IReadOnlyList<SoundItem> All() =>
    [
        new("Sounds/musica_menu.wav", MusicRate, () => MusicRenderer.Render(Tunes.Menu, MusicRate)),
        new("Sounds/musica_jogo.wav", MusicRate, () => MusicRenderer.Render(Tunes.Match, MusicRate)),
        new("Sounds/musica_tutorial.wav", MusicRate, () => MusicRenderer.Render(Tunes.Tutorial, MusicRate)),
        new("Sounds/toque.wav", SoundEffects.Rate, SoundEffects.Touch),
        new("Sounds/ganhar.wav", SoundEffects.Rate, SoundEffects.Win),
        new("Sounds/perder.wav", SoundEffects.Rate, SoundEffects.Lose),
        new("Sounds/empate.wav", SoundEffects.Rate, SoundEffects.Draw),
        new("Sounds/carta.wav", SoundEffects.Rate, SoundEffects.Card),
    ];

    /// <summary>Makes every sound and writes it below <paramref name="root"/>; returns how many were written.</summary>
    public static int Write(string root)
    {
        var items = All();
        Parallel.ForEach(items, item =>
        {
            var path = Path.Combine(root, item.Path.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, Pcm16Wav.Encode(item.Render(), item.Rate));
        });
        return items.Count;
    }
}
