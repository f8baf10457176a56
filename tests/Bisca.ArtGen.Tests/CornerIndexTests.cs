using System.Globalization;

namespace Bisca.ArtGen.Tests;

/// <summary>
/// The corner index reads at a glance, and a language whose court letters differ (English K, Q, J)
/// has court faces of its own that differ from the common ones in the corners only.
/// </summary>
[Collection(ArtCollection.Name)]
public sealed class CornerIndexTests(GeneratedArt art)
{
    /// <summary>The strip left of the framed field, where the index stands.</summary>
    private const int StripRight = 44;

    public static TheoryData<string, int> CourtFaces()
    {
        var data = new TheoryData<string, int>();
        foreach (var folder in new[] { "Mao/mao", "Mesa/mesa" })
        {
            for (var suit = 0; suit < 4; suit++)
            {
                for (var rank = 5; rank <= 7; rank++)
                {
                    data.Add(folder, (10 * suit) + rank);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CourtFaces))]
    public void EnglishCourtFacesChangeTheCornerLetterAndNothingElse(string folder, int index)
    {
        var slash = folder.IndexOf('/', StringComparison.Ordinal);
        var name = string.Create(CultureInfo.InvariantCulture, $"{folder[(slash + 1)..]}_{index:00}.png");
        var common = art.Load($"Cartas/{folder[..slash]}/{name}");
        var english = art.Load($"Cartas/{folder[..slash]}/english/{name}");
        Assert.Equal((common.Width, common.Height), (english.Width, english.Height));

        // The strip's top (the letter) differs in a good share; the middle, between the two indices, is the same
        // picture but for a stray pixel that each image's own palette rounds another way.
        var scale = common.Width / 220.0;
        var letter = Share(common, english, 0, (int)(StripRight * scale), (int)(8 * scale), (int)(68 * scale));
        var middle = Share(common, english, (int)(50 * scale), (int)(170 * scale), (int)(20 * scale), (int)(310 * scale));
        Assert.True(letter > 0.08, $"the English letter changes only {letter:P1} of the corner");
        Assert.True(middle < 0.001, $"the English face differs in {middle:P2} of the middle");
    }

    [Theory]
    [InlineData("Cartas/Mao/mao_00.png")]
    [InlineData("Cartas/Mao/mao_14.png")]
    [InlineData("Cartas/Mao/mao_25.png")]
    [InlineData("Cartas/Mao/mao_39.png")]
    [InlineData("Cartas/Mao/english/mao_06.png")]
    [InlineData("Cartas/Mao/english/mao_37.png")]
    public void TheRankMarkStandsAnEighthOfTheCardTallOrMore(string path)
    {
        // The mark is the first unbroken run of inked rows from the top of the index strip; the suit pip below it is apart.
        var card = art.Load(path);
        var first = -1;
        var last = -1;
        for (var y = 6; y < card.Height / 2; y++)
        {
            var inked = Enumerable.Range(6, StripRight - 6).Any(x => IsInk(card, x, y));
            if (inked && first < 0)
            {
                first = y;
            }
            else if (!inked && first >= 0)
            {
                last = y - 1;
                break;
            }
        }

        Assert.True(first >= 0, $"no index on {path}");
        var height = last - first + 1;
        Assert.True(height >= 0.13 * card.Height, $"the rank mark on {path} is only {height} of {card.Height} pixels tall");
    }

    private static bool IsInk(Picture card, int x, int y)
    {
        var (r, g, b, a) = card.At(x, y);
        return a > 200 && r + g + b < 3 * 128;
    }

    private static double Share(Picture a, Picture b, int x0, int x1, int y0, int y1)
    {
        var differing = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (pr, pg, pb, _) = a.At(x, y);
                var (qr, qg, qb, _) = b.At(x, y);
                if (Math.Abs(pr - qr) + Math.Abs(pg - qg) + Math.Abs(pb - qb) > 60)
                {
                    differing++;
                }
            }
        }

        return differing / (double)((x1 - x0) * (y1 - y0));
    }
}
