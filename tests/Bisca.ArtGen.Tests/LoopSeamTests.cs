namespace Bisca.ArtGen.Tests;

/// <summary>The music loops: the last sample flows into the first with no click, no dip and no swell.</summary>
[Collection(SoundCollection.Name)]
public sealed class LoopSeamTests(GeneratedSounds sounds)
{
    [Theory]
    [MemberData(nameof(SoundFiles.AllMusic), MemberType = typeof(SoundFiles))]
    public void TheJumpFromLastToFirstSampleIsAnOrdinaryStep(string path)
    {
        var wave = sounds.Load(path);
        var x = wave.Levels();
        var steps = Enumerable.Range(0, x.Length - 1).Select(i => Math.Abs(x[i + 1] - x[i])).ToArray();
        var seam = Math.Abs(x[0] - x[^1]);
        Assert.True(seam <= Signal.Percentile(steps, 0.95), $"seam step {seam:F4} against the 95th percentile {Signal.Percentile(steps, 0.95):F4}");

        // Against its own neighbourhood too: a cut would stand out from the steps just before and after it.
        var near = wave.Rate / 100;
        var local = steps[..near].Concat(steps[^near..]).ToArray();
        Assert.True(seam <= 4 * Math.Sqrt(local.Average(s => s * s)), $"seam step {seam:F4} against nearby steps");

        // The slope carries across too, not only the value: a cut through a tone would show here.
        var seamBend = Math.Abs(x[1] - (2 * x[0]) + x[^1]);
        var bends = Enumerable.Range(1, x.Length - 2).Select(i => Math.Abs(x[i + 1] - (2 * x[i]) + x[i - 1]));
        Assert.True(seamBend <= Signal.Percentile(bends, 0.95), $"seam bend {seamBend:F4}");
    }

    [Theory]
    [InlineData("Sounds/musica_menu.wav", 12, 0.05)]
    [InlineData("Sounds/musica_menu.wav", 12, 0.5)]
    [InlineData("Sounds/musica_jogo.wav", 16, 0.05)]
    [InlineData("Sounds/musica_jogo.wav", 16, 0.5)]
    [InlineData("Sounds/musica_tutorial.wav", 12, 0.05)]
    [InlineData("Sounds/musica_tutorial.wav", 12, 0.5)]
    public void TheLoudnessAroundTheSeamIsLikeThatAroundEveryOtherBarLine(string path, int bars, double seconds)
    {
        // Music breathes within a bar, so the seam is compared with the same moment of the other bars.
        var wave = sounds.Load(path);
        var x = wave.Levels();
        var window = (int)(seconds * wave.Rate);
        var bar = x.Length / (double)bars;
        foreach (var (name, offset) in new[] { ("around", -window / 2), ("before", -window), ("after", 0) })
        {
            var others = Enumerable.Range(1, bars - 1).Select(k => Signal.Rms(x, (int)(k * bar) + offset, window));
            var ratio = Signal.Rms(x, offset, window) / Signal.Median(others);
            Assert.True(ratio is > 0.5 and < 2.0, $"{name} the seam the level is {ratio:F2} times that at the other bar lines");
        }
    }

    [Fact]
    public void TheThreeMusicsAreDifferentPieces()
    {
        var waves = SoundFiles.Music.Select(p => sounds.Load(p).Levels()).ToArray();
        for (var a = 0; a < waves.Length; a++)
        {
            for (var b = a + 1; b < waves.Length; b++)
            {
                var count = Math.Min(waves[a].Length, waves[b].Length);
                Assert.InRange(Math.Abs(Signal.Correlation(waves[a], waves[b], count)), 0, 0.2);
            }
        }
    }
}
