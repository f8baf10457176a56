using Bisca.ArtGen.Audio;

namespace Bisca.ArtGen.Tests;

/// <summary>Regenerating the sounds gives the same bytes, so a rebuild never shows up as a change.</summary>
[Collection(SoundCollection.Name)]
public sealed class SoundDeterminismTests(GeneratedSounds sounds)
{
    [Fact]
    public void WritingAgainGivesTheSameBytes()
    {
        var again = Path.Combine(Path.GetTempPath(), "bisca-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            SoundSet.Write(again);
            foreach (var path in SoundFiles.Music.Concat(SoundFiles.Effects))
            {
                var first = File.ReadAllBytes(sounds.PathOf(path));
                var second = File.ReadAllBytes(Path.Combine(again, path.Replace('/', Path.DirectorySeparatorChar)));
                Assert.True(first.AsSpan().SequenceEqual(second), $"{path} changed between runs");
            }
        }
        finally
        {
            if (Directory.Exists(again))
            {
                Directory.Delete(again, recursive: true);
            }
        }
    }
}
