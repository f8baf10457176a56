/*
 * Runs the generator command a second time into a fresh temporary folder and compares each listed
 * sound byte for byte with the set the fixture holds. Equal bytes mean that any randomness in the
 * synthesis is repeatable.
 */
using Bisca.ArtGen.Output;

namespace Bisca.ArtGen.Tests;

/// <summary>The generator's command writes the sounds with the art, and the same bytes every time, so a rebuild never shows up as a change.</summary>
[Collection(SoundCollection.Name)]
public sealed class SoundDeterminismTests(GeneratedSounds sounds)
{
    [Fact]
    public void TheCommandWritesEverySoundAgainWithTheSameBytes()
    {
        // The random name keeps parallel or earlier runs from sharing the folder.
        var again = Path.Combine(Path.GetTempPath(), "bisca-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var output = new StringWriter();
            using var error = new StringWriter();
            Assert.Equal(0, ArtGenCommand.Run(["--out", again], output, error));
            Assert.Contains($"Wrote {sounds.Count} sounds", output.ToString(), StringComparison.Ordinal);
            foreach (var path in SoundFiles.Music.Concat(SoundFiles.Effects))
            {
                var first = File.ReadAllBytes(sounds.PathOf(path));
                var second = File.ReadAllBytes(Path.Combine(again, path.Replace('/', Path.DirectorySeparatorChar)));
                Assert.True(first.AsSpan().SequenceEqual(second), $"{path} changed between runs");
            }
        }
        finally
        {
            // If the command failed before creating the folder, deleting it would throw and hide
            // the real failure.
            if (Directory.Exists(again))
            {
                Directory.Delete(again, recursive: true);
            }
        }
    }
}
