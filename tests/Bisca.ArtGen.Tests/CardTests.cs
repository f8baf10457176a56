using System.Globalization;

namespace Bisca.ArtGen.Tests;

/// <summary>Every card looks different from every other, and the stock pile changes height.</summary>
[Collection(ArtCollection.Name)]
public sealed class CardTests(GeneratedArt art)
{
    [Theory]
    [InlineData("Cartas/Mao/mao_{0:00}.png")]
    [InlineData("Cartas/Mesa/mesa_{0:00}.png")]
    public void TheFortyFacesArePairwiseDifferent(string pattern)
    {
        var faces = Enumerable.Range(0, 40).Select(i => art.Load(string.Format(CultureInfo.InvariantCulture, pattern, i))).ToList();
        for (var a = 0; a < faces.Count; a++)
        {
            for (var b = a + 1; b < faces.Count; b++)
            {
                // A visible share of the card must differ, not a stray pixel.
                var difference = faces[a].DifferenceFrom(faces[b]);
                Assert.True(difference > 0.01, $"cards {a} and {b} differ in only {difference:P2} of their pixels");
            }
        }
    }

    [Fact]
    public void ThePileImagesDifferAndShrinkFromFullToOneCard()
    {
        var piles = Enumerable.Range(0, 3).Select(i => art.Load($"Cartas/Monte/monte_{i}.png")).ToList();
        Assert.True(piles[0].DifferenceFrom(piles[1]) > 0.01);
        Assert.True(piles[1].DifferenceFrom(piles[2]) > 0.01);
        Assert.True(piles[0].DifferenceFrom(piles[2]) > 0.01);
        // The base stays put and the top comes down as the pile gets lower.
        var tops = piles.Select(p => p.FirstOpaqueRow()).ToList();
        Assert.True(tops[0] < tops[1] && tops[1] < tops[2], $"tops of the piles at rows {string.Join(", ", tops)}");
        Assert.True(tops[2] - tops[0] >= 20, "a full pile should look clearly thicker than one card");
    }

    [Fact]
    public void TheBackDiffersFromEveryFace()
    {
        var back = art.Load("Cartas/verso.png");
        for (var i = 0; i < 40; i++)
        {
            Assert.True(back.DifferenceFrom(art.Load(string.Create(CultureInfo.InvariantCulture, $"Cartas/Mao/mao_{i:00}.png"))) > 0.2);
        }
    }

    [Fact]
    public void TheTurnFillCoversTheRingAtEveryAngleAndLeavesTheMiddleClear()
    {
        // A radial fill amount reveals the image by angle, so every angle must have ring to show.
        var fill = art.Load("Interface/vez_fill.png");
        var centre = fill.Width / 2.0;
        Assert.Equal(0, fill.At(fill.Width / 2, fill.Height / 2).A);
        for (var degrees = 0; degrees < 360; degrees += 10)
        {
            var a = degrees * Math.PI / 180;
            var x = (int)Math.Round(centre + (Math.Cos(a) * 62));
            var y = (int)Math.Round(centre + (Math.Sin(a) * 62));
            Assert.True(fill.At(x, y).A > 200, $"no ring at {degrees}°");
        }
    }
}
