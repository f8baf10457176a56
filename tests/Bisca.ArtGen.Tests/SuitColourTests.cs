using System.Globalization;

namespace Bisca.ArtGen.Tests;

/// <summary>
/// The four suits' inks must differ clearly, also in lightness and to colour-blind eyes. Each
/// suit's ink is the mean colour of everything printed on the number cards' centres.
/// </summary>
[Collection(ArtCollection.Name)]
public sealed class SuitColourTests(GeneratedArt art)
{
    private static readonly string[] Suits = ["Copa", "Ouro", "Cruz", "Espada"];

    public static TheoryData<int, int> SuitPairs()
    {
        var data = new TheoryData<int, int>();
        for (var a = 0; a < 4; a++)
        {
            for (var b = a + 1; b < 4; b++)
            {
                data.Add(a, b);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SuitPairs))]
    public void SuitInksDifferInColourAndLightness(int a, int b)
    {
        var (inkA, inkB) = (Ink(a), Ink(b));
        var normal = Lab.FromSrgb(inkA.R, inkA.G, inkA.B).DistanceTo(Lab.FromSrgb(inkB.R, inkB.G, inkB.B));
        var lightness = Math.Abs(Lab.FromSrgb(inkA.R, inkA.G, inkA.B).L - Lab.FromSrgb(inkB.R, inkB.G, inkB.B).L);
        Assert.True(normal >= 30, $"{Suits[a]} and {Suits[b]} differ by only ΔE {normal:F1}");
        Assert.True(lightness >= 8, $"{Suits[a]} and {Suits[b]} differ in lightness by only {lightness:F1}");
    }

    /// <summary>
    /// The floor for the suits' distance to protan and deutan eyes: ΔE 25 in CIELAB, where 2 is
    /// a just visible difference side by side and about 10 tells two colours apart at a glance
    /// in good light; 25 leaves room for a dim room, a poor screen and a small card.
    /// </summary>
    private const double DichromatFloor = 25;

    public static TheoryData<int, int, string> SuitPairsUnderEachSimulation()
    {
        var data = new TheoryData<int, int, string>();
        for (var a = 0; a < 4; a++)
        {
            for (var b = a + 1; b < 4; b++)
            {
                foreach (var simulation in Lab.Simulations.Keys)
                {
                    data.Add(a, b, simulation);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SuitPairsUnderEachSimulation))]
    public void SuitInksStayApartForProtanAndDeutanEyes(int a, int b, string simulation)
    {
        var (inkA, inkB) = (Ink(a), Ink(b));
        var distance = Lab.Simulated(inkA.R, inkA.G, inkA.B, simulation).DistanceTo(Lab.Simulated(inkB.R, inkB.G, inkB.B, simulation));
        Assert.True(distance >= DichromatFloor, $"{Suits[a]} and {Suits[b]} differ by only ΔE {distance:F1} to {simulation} eyes");
    }

    /// <summary>The mean sRGB colour of the pixels that are not paper in the centres of a suit's number cards.</summary>
    private (double R, double G, double B) Ink(int suit)
    {
        double r = 0, g = 0, b = 0;
        long n = 0;
        foreach (var rank in new[] { 0, 1, 2, 3, 4, 8 })
        {
            var card = art.Load(string.Create(CultureInfo.InvariantCulture, $"Cartas/Mao/mao_{(10 * suit) + rank:00}.png"));
            for (var y = 20; y < 310; y++)
            {
                // The card's own edge is plain paper beside every row, a fair reference for that row.
                var (pr, pg, pb, _) = card.At(5, y);
                var paper = Lab.FromSrgb(pr, pg, pb);
                for (var x = 52; x < 168; x++)
                {
                    var (cr, cg, cb, _) = card.At(x, y);
                    if (Lab.FromSrgb(cr, cg, cb).DistanceTo(paper) > 25)
                    {
                        r += cr;
                        g += cg;
                        b += cb;
                        n++;
                    }
                }
            }
        }

        Assert.True(n > 2000, $"hardly any ink on the {Suits[suit]} number cards");
        return (r / n, g / n, b / n);
    }
}
