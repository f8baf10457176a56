/*
 * Holds the generated art to the file names, pixel sizes, numbering and transparency listed here.
 * Images builds the table of paths and sizes, and ImageExistsAndDecodesAtItsSize runs once per row
 * of it. The remaining tests look at properties a size cannot show, such as clear corners, an
 * opaque table and the total weight of the set. A renamed or resized image therefore needs its row
 * in Images changed too.
 */
using System.Globalization;

namespace Bisca.ArtGen.Tests;

/// <summary>Every path the game's loader asks for exists, decodes, and has the size its layout expects.</summary>
[Collection(ArtCollection.Name)]
public sealed class ContractTests(GeneratedArt art)
{
    /// <summary>
    /// Yields one row per image as path, width and height, 168 in all: 13 fixed ones, 80 card
    /// faces, 24 English court faces, 9 pile and mode images, and 42 animation frames.
    /// </summary>
    public static TheoryData<string, int, int> Images()
    {
        var data = new TheoryData<string, int, int>
        {
            { "Cartas/verso.png", 220, 330 },
            { "Mesa/fundo.png", 1280, 720 },
            { "Interface/vez.png", 160, 160 },
            { "Interface/vez_fill.png", 160, 160 },
            { "Interface/pausa.png", 128, 128 },
            { "Interface/ultima.png", 128, 128 },
            { "Interface/som_on.png", 120, 120 },
            { "Interface/som_off.png", 120, 120 },
            { "Interface/fx_on.png", 120, 120 },
            { "Interface/fx_off.png", 120, 120 },
            { "Interface/ranking_fechado.png", 120, 120 },
            { "Interface/ranking_aberto.png", 120, 120 },
            { "Persona/nho_zidu.png", 400, 400 },
        };
        // Indices are padded to two digits, from 00 to 39, and table cards are larger than hand
        // cards.
        for (var i = 0; i < 40; i++)
        {
            data.Add(string.Create(CultureInfo.InvariantCulture, $"Cartas/Mao/mao_{i:00}.png"), 220, 330);
            data.Add(string.Create(CultureInfo.InvariantCulture, $"Cartas/Mesa/mesa_{i:00}.png"), 240, 360);
        }

        // English court letters (K, Q, J) on faces of their own; the game falls back to the common face for the rest.
        foreach (var i in Enumerable.Range(0, 40).Where(i => i % 10 is 5 or 6 or 7))
        {
            // The filter passes three indices in each run of ten (5, 6, 7, 15 and so on up to 37),
            // which makes twelve faces per folder.
            data.Add(string.Create(CultureInfo.InvariantCulture, $"Cartas/Mao/english/mao_{i:00}.png"), 220, 330);
            data.Add(string.Create(CultureInfo.InvariantCulture, $"Cartas/Mesa/english/mesa_{i:00}.png"), 240, 360);
        }

        for (var i = 0; i < 3; i++)
        {
            data.Add(string.Create(CultureInfo.InvariantCulture, $"Cartas/Monte/monte_{i}.png"), 240, 380);
            data.Add(string.Create(CultureInfo.InvariantCulture, $"Interface/modo_ativo_{i}.png"), 340, 112);
            data.Add(string.Create(CultureInfo.InvariantCulture, $"Interface/modo_inativo_{i}.png"), 340, 112);
        }

        // The last value is a minimum: extra frames do not fail here, but they get no size check
        // either.
        foreach (var (folder, name, least) in new[] { ("Jogar", "jogar", 12), ("Derrota", "derrota", 6), ("Ganhar", "ganhar", 6), ("Empate", "empate", 6) })
        {
            for (var i = 1; i <= least; i++)
            {
                data.Add(string.Create(CultureInfo.InvariantCulture, $"{folder}/{name}_{i:00}.png"), 400, 400);
            }
        }

        // Waiting frames carry no leading zero, unlike the other animations, so they cannot share
        // the loop above.
        for (var i = 1; i <= 12; i++)
        {
            data.Add(string.Create(CultureInfo.InvariantCulture, $"WaitingAnimation/espera_{i}.png"), 400, 400);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Images))]
    public void ImageExistsAndDecodesAtItsSize(string path, int width, int height)
    {
        // Comes before loading so that a missing file is reported by its path.
        Assert.True(File.Exists(art.PathOf(path)), $"{path} was not written");
        var picture = art.Load(path);
        Assert.Equal((width, height), (picture.Width, picture.Height));
    }

    [Theory]
    [InlineData("Jogar", "jogar_")]
    [InlineData("Derrota", "derrota_")]
    [InlineData("Ganhar", "ganhar_")]
    [InlineData("Empate", "empate_")]
    [InlineData("WaitingAnimation", "espera_")]
    public void AnimationFramesAreNumberedWithoutGaps(string folder, string prefix)
    {
        // Parsing drops the padding, so "jogar_07.png" becomes 7, and sorting the numbers makes
        // the listing order irrelevant.
        var numbers = art.FilesIn(folder)
            .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f)[prefix.Length..], CultureInfo.InvariantCulture))
            .Order()
            .ToList();
        // Compares with 1 up to the file count: frames 1, 2, 4 fail against 1, 2, 3, and so does a
        // repeated number. How many frames there must be is left to Images.
        Assert.Equal(Enumerable.Range(1, numbers.Count), numbers);
    }

    [Theory]
    [InlineData("Cartas/Mao/mao_00.png")]
    [InlineData("Cartas/Mesa/mesa_39.png")]
    [InlineData("Cartas/verso.png")]
    public void CardsAreTransparentOutsideTheirRoundedCornersAndOpaqueInside(string path)
    {
        var card = art.Load(path);
        foreach (var (x, y) in new[] { (0, 0), (card.Width - 1, 0), (0, card.Height - 1), (card.Width - 1, card.Height - 1) })
        {
            Assert.Equal(0, card.At(x, y).A);
        }

        Assert.Equal(255, card.At(card.Width / 2, card.Height / 2).A);
        // Two rows below the top edge, halfway across, the card must already be solid, so a wide
        // transparent margin fails.
        Assert.Equal(255, card.At(card.Width / 2, 2).A);
    }

    [Fact]
    public void TableBackgroundIsOpaqueEverywhere()
    {
        var table = art.Load("Mesa/fundo.png");
        // Pixels take four bytes with alpha last, so starting at 3 and stepping by 4 visits just
        // the alpha values.
        for (var i = 3; i < table.Rgba.Length; i += 4)
        {
            Assert.Equal(255, table.Rgba[i]);
        }
    }

    [Fact]
    public void PersonaStandsOnATransparentGround()
    {
        // Samples one frame from each of four folders. It needs an eighth Ganhar frame, although
        // Images asks for only six.
        foreach (var path in new[] { "Persona/nho_zidu.png", "Jogar/jogar_01.png", "Ganhar/ganhar_08.png", "WaitingAnimation/espera_7.png" })
        {
            var frame = art.Load(path);
            Assert.Equal(0, frame.At(0, 0).A);
            Assert.Equal(0, frame.At(frame.Width - 1, 0).A);
            Assert.Equal(255, frame.At(frame.Width / 2, frame.Height / 2).A);
        }
    }

    [Fact]
    public void TheWholeSetStaysSmall()
    {
        // Adds up file lengths, not the space taken on disk; the limit is 4,194,304 bytes.
        var bytes = Directory.GetFiles(art.Root, "*.png", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 4 * 1024 * 1024, $"The art set takes {bytes / 1024} KiB");
    }
}
