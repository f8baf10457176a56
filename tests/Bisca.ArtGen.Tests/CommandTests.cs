/*
 * Runs the art command in-process with captured output and error writers, then judges it by its
 * exit code, its error text and the files it leaves. The shared art set serves as the first run,
 * so only one more has to be generated.
 */
using Bisca.ArtGen.Output;

namespace Bisca.ArtGen.Tests;

/// <summary>The command line writes where it is told, and the same art every time.</summary>
[Collection(ArtCollection.Name)]
public sealed class CommandTests(GeneratedArt art)
{
    [Fact]
    public void RunningAgainWritesTheSameBytes()
    {
        var again = Path.Combine(Path.GetTempPath(), "bisca-artgen-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var output = new StringWriter();
            using var error = new StringWriter();
            Assert.Equal(0, ArtGenCommand.Run(["--out", again], output, error));
            // Paths are made relative because the two roots differ, and sorted because directory
            // listings promise no order.
            var first = Directory.GetFiles(art.Root, "*.png", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(art.Root, f)).Order(StringComparer.Ordinal).ToList();
            var second = Directory.GetFiles(again, "*.png", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(again, f)).Order(StringComparer.Ordinal).ToList();
            Assert.Equal(first, second);
            Assert.Equal(art.Count, first.Count);
            foreach (var file in first)
            {
                Assert.True(File.ReadAllBytes(Path.Combine(art.Root, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again, file))), $"{file} changed between runs");
            }
        }
        finally
        {
            // A run that fails early may leave no folder, and deleting a missing one would throw
            // and hide the real failure.
            if (Directory.Exists(again))
            {
                Directory.Delete(again, recursive: true);
            }
        }
    }

    /// <summary>
    /// One case is an unknown option, the other an option lacking its value; both must return 2.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--out")]
    public void AMistakenArgumentIsRefusedWithUsage(string argument)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        Assert.Equal(2, ArtGenCommand.Run([argument], output, error));
        Assert.Contains("Usage", error.ToString(), StringComparison.Ordinal);
    }
}
