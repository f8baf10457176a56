/*
 * Inspects the interface images pixel by pixel, using colour thresholds to find the parts that
 * matter: a red bar, a cream chevron, a plain label area. The private helpers count, locate or
 * average pixels, and the tests compare their results between the two states of a control. The
 * scan ranges are tied to the image sizes, so resizing or recolouring an icon can call for new
 * limits here.
 */
namespace Bisca.ArtGen.Tests;

/// <summary>The toggle icons show their state, and the hand-size faces leave room for the game's label.</summary>
[Collection(ArtCollection.Name)]
public sealed class InterfaceTests(GeneratedArt art)
{
    [Theory]
    [InlineData("Interface/som_on.png", "Interface/som_off.png")]
    [InlineData("Interface/fx_on.png", "Interface/fx_off.png")]
    public void TheOffIconDiffersFromTheOnIconAndAloneCarriesTheRedBar(string onPath, string offPath)
    {
        var on = art.Load(onPath);
        var off = art.Load(offPath);
        var difference = on.DifferenceFrom(off);
        Assert.True(difference > 0.03, $"on and off differ in only {difference:P2} of their pixels");
        // Not one pixel of the on icon may pass as red, while the off icon needs more than 150 of
        // its 14,400.
        Assert.Equal(0, RedPixels(on));
        Assert.True(RedPixels(off) > 150, $"{offPath} has only {RedPixels(off)} red pixels");
    }

    [Theory]
    [InlineData("Interface/ranking_fechado.png", true)]
    [InlineData("Interface/ranking_aberto.png", false)]
    public void TheRankingChevronPointsTheWayThePanelWillMove(string path, bool up)
    {
        var icon = art.Load(path);
        var centre = icon.Width / 2;
        // An upward chevron is highest in the middle; a downward one is highest at its ends.
        var middle = TopmostLight(icon, centre);
        // Nine columns left of the centre: 51 against 60 on an icon 120 pixels wide.
        var side = TopmostLight(icon, centre - 9);
        // Rules out −1 first, since a missing chevron would otherwise compare as the highest row.
        Assert.True(middle >= 0 && side >= 0, "no chevron found");
        // Rows count downwards, so a smaller number is higher. With the side at row 50, an upward
        // chevron must top out at row 46 or above in the middle, a downward one at row 54 or
        // below.
        Assert.True(up ? middle < side - 3 : middle > side + 3, $"chevron top at row {middle} in the middle and {side} to the side");
        Assert.True(icon.DifferenceFrom(art.Load(up ? "Interface/ranking_aberto.png" : "Interface/ranking_fechado.png")) > 0.01);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheChosenFaceIsClearlyLighterThanThePlainOne(int index)
    {
        var active = LabelLightness(art.Load($"Interface/modo_ativo_{index}.png"));
        var inactive = LabelLightness(art.Load($"Interface/modo_inativo_{index}.png"));
        // Both means lie on a 0 to 255 scale, so the gap must be nearly a third of the full range.
        Assert.True(active - inactive > 80, $"active {active:F0} against inactive {inactive:F0}");
    }

    [Theory]
    [InlineData("ativo")]
    [InlineData("inativo")]
    public void EachFaceKeepsItsLabelAreaPlainAndShowsItsOwnFan(string state)
    {
        var faces = Enumerable.Range(0, 3).Select(i => art.Load($"Interface/modo_{state}_{i}.png")).ToList();
        foreach (var face in faces)
        {
            // The face shades only from top to bottom, so along any row of the label area the colour stays put.
            var right = face.Width - face.Height;
            // Skips 14 rows at the top and 18 at the bottom, leaving rows 14 to 93 of a face 112
            // high.
            for (var y = 14; y < face.Height - 18; y++)
            {
                // The reference is taken anew for each row, just right of the compared columns, so
                // vertical shading passes. On a face 340 by 112 it sits at column 228 and is
                // compared with columns 85 to 227.
                var reference = face.At(right, y);
                for (var x = face.Width / 4; x < right; x++)
                {
                    var p = face.At(x, y);
                    Assert.True(Near(p, reference), $"pixel ({x}, {y}) is {p}, not the plain face {reference}");
                }
            }
        }

        // Each unordered pair is compared once: 0 with 1, 0 with 2, and 1 with 2.
        for (var a = 0; a < faces.Count; a++)
        {
            for (var b = a + 1; b < faces.Count; b++)
            {
                var difference = faces[a].DifferenceFrom(faces[b]);
                Assert.True(difference > 0.01, $"fans {a} and {b} differ in only {difference:P2} of the face");
            }
        }
    }

    private static int RedPixels(Picture picture)
    {
        var count = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var (r, g, b, a) = picture.At(x, y);
                // Asks for strong red with weak green and blue, so cream or white, which are high
                // in red too, are not counted.
                if (a > 200 && r > 170 && g < 100 && b < 100)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>The first cream pixel from the top in a column, or −1.</summary>
    private static int TopmostLight(Picture picture, int x)
    {
        // Start below the rim, whose gold is light but not cream.
        for (var y = 12; y < picture.Height / 2; y++)
        {
            // The raised blue limit is what keeps gold out, as gold is strong in red and green but
            // weak in blue.
            var (r, g, b, a) = picture.At(x, y);
            if (a > 200 && r > 200 && g > 200 && b > 180)
            {
                return y;
            }
        }

        // Reached when the column has no cream pixel between row 12 and the middle of the picture.
        return -1;
    }

    /// <summary>Mean Rec. 709 luma over the middle of the label area.</summary>
    private static double LabelLightness(Picture picture)
    {
        double sum = 0;
        var count = 0;
        for (var y = picture.Height / 4; y < picture.Height * 3 / 4; y++)
        {
            for (var x = picture.Width / 3; x < picture.Width * 3 / 4; x++)
            {
                var (r, g, b, _) = picture.At(x, y);
                // The weights add up to 1, so a grey of 128 gives 128; they are applied to the
                // stored channel values without linearising them.
                sum += (0.2126 * r) + (0.7152 * g) + (0.0722 * b);
                count++;
            }
        }

        return sum / count;
    }

    /// <summary>
    /// Allows a difference of 8 in each channel separately, alpha included. Byte subtraction is
    /// done as int, so a negative result does not wrap before Abs.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) p, (byte R, byte G, byte B, byte A) q) =>
        Math.Abs(p.R - q.R) <= 8 && Math.Abs(p.G - q.G) <= 8 && Math.Abs(p.B - q.B) <= 8 && Math.Abs(p.A - q.A) <= 8;
}
