/*
 * Checks the generated sound folder from outside: each listed file parses, has its rate and
 * length, and nothing unlisted lies beside it. The format itself is enforced by Wave.Parse, which
 * throws during loading, so the first test asserts only rate and duration. The last test damages a
 * good file in memory to prove that the parser does throw.
 */
namespace Bisca.ArtGen.Tests;

/// <summary>Every sound the game asks for exists as a plain PCM WAVE file of the expected rate and length.</summary>
[Collection(SoundCollection.Name)]
public sealed class SoundContractTests(GeneratedSounds sounds)
{
    [Theory]
    [InlineData("Sounds/musica_menu.wav", 22050, 30.0, 40.0)]
    [InlineData("Sounds/musica_jogo.wav", 22050, 30.0, 40.0)]
    [InlineData("Sounds/musica_tutorial.wav", 22050, 30.0, 40.0)]
    [InlineData("Sounds/toque.wav", 44100, 0.05, 0.3)]
    [InlineData("Sounds/ganhar.wav", 44100, 0.05, 1.5)]
    [InlineData("Sounds/perder.wav", 44100, 0.05, 1.5)]
    [InlineData("Sounds/empate.wav", 44100, 0.05, 1.5)]
    [InlineData("Sounds/carta.wav", 44100, 0.05, 0.5)]
    public void TheFileIsPcm16AtItsRateAndLength(string path, int rate, double shortest, double longest)
    {
        var wave = sounds.Load(path);
        Assert.Equal(rate, wave.Rate);
        Assert.InRange(wave.Seconds, shortest, longest);
    }

    [Fact]
    public void NothingElseIsWrittenAndTheFolderStaysSmall()
    {
        // Both lists are sorted ordinally, so the order in which the file system returns names
        // cannot matter.
        var files = Directory.GetFiles(sounds.PathOf("Sounds")).Select(f => "Sounds/" + Path.GetFileName(f)).Order(StringComparer.Ordinal);
        Assert.Equal(SoundFiles.Music.Concat(SoundFiles.Effects).Order(StringComparer.Ordinal), files);
        Assert.Equal(files.Count(), sounds.Count);
        var bytes = Directory.GetFiles(sounds.PathOf("Sounds")).Sum(f => new FileInfo(f).Length);
        Assert.InRange(bytes, 1, 6L * 1024 * 1024);
    }

    [Theory]
    [InlineData("RIFX")]
    [InlineData("size")]
    [InlineData("stereo")]
    public void TheReaderRefusesABrokenFile(string fault)
    {
        // The checks below are only worth something if the reader does reject what the game could not load.
        var bytes = File.ReadAllBytes(sounds.PathOf(SoundFiles.Effects[0]));
        switch (fault)
        {
            case "RIFX":
                // Byte 3 is the last letter of the RIFF tag.
                bytes[3] = (byte)'X';
                break;
            case "size":
                // The size stored in the header now disagrees with the array length by 3.
                bytes = bytes[..^3];
                break;
            default:
                // With the fmt chunk first, its body starts at 12 + 8 = 20 and the channel count
                // sits 2 bytes in, so this claims two channels.
                bytes[22] = 2;
                break;
        }

        Assert.Throws<InvalidDataException>(() => Wave.Parse(bytes));
    }
}
