/*
 * Holds the expected sound paths, relative and with forward slashes, as the arrays that tests
 * compare with the folder and from which the theories draw their cases.
 */
namespace Bisca.ArtGen.Tests;

/// <summary>The sounds the game loads, as the tests name them.</summary>
public static class SoundFiles
{
    public static readonly string[] Music = ["Sounds/musica_menu.wav", "Sounds/musica_jogo.wav", "Sounds/musica_tutorial.wav"];

    public static readonly string[] Effects = ["Sounds/toque.wav", "Sounds/ganhar.wav", "Sounds/perder.wav", "Sounds/empate.wav", "Sounds/carta.wav"];

    public static TheoryData<string> AllMusic() => [.. Music];

    public static TheoryData<string> AllEffects() => [.. Effects];

    public static TheoryData<string> Everything() => [.. Music, .. Effects];
}
