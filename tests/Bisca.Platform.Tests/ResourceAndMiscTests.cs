/*
 * Gathers small checks of the resource loader, the JPEG encoder and the seeded random source. The
 * loader tests build a folder tree in a temp folder and read it back by relative path. The random
 * tests use fixed seeds, so their outcome is the same in each run.
 */
using Bisca.Platform.Imaging;
using Bisca.Platform.Randomness;
using Bisca.Platform.Resources;

namespace Bisca.Platform.Tests;

public sealed class ResourceAndMiscTests : IDisposable
{
    private readonly TempDir dir = new();

    [Fact]
    public void A_folder_lists_its_images_in_file_name_order_and_ignores_other_files()
    {
        var folder = Directory.CreateDirectory(Path.Combine(dir.Path, "Jogar")).FullName;
        foreach (var name in new[] { "jogar_10.png", "jogar_02.png", "jogar_01.png", "notes.txt" })
        {
            // One byte is not a picture, so listing the folder must work without decoding the
            // files. They are created out of order to show that the loader sorts.
            File.WriteAllBytes(Path.Combine(folder, name), [1]);
        }

        var frames = new ResourceLoader(dir.Path).LoadFolder("Jogar");

        Assert.Equal(["jogar_01", "jogar_02", "jogar_10"], frames.Select(s => s.Name));
        Assert.Equal("Jogar/jogar_01.png", frames[0].Key);
        Assert.Empty(new ResourceLoader(dir.Path).LoadFolder("Derrota"));
    }

    [Fact]
    public void Text_files_load_by_path_without_extension_and_paths_cannot_leave_the_root()
    {
        Directory.CreateDirectory(Path.Combine(dir.Path, "root", "Language"));
        File.WriteAllText(Path.Combine(dir.Path, "root", "Language", "french.json"), "{\"items\":[]}");
        // This file does exist one level above the root, so the last check does not pass merely
        // for want of a file.
        File.WriteAllText(Path.Combine(dir.Path, "secret.txt"), "no");
        var loader = new ResourceLoader(Path.Combine(dir.Path, "root"));

        Assert.Equal("{\"items\":[]}", loader.LoadText("Language/french"));
        Assert.Null(loader.LoadText("Language/kriolu"));
        Assert.Null(loader.LoadText("../secret"));
    }

    [Fact]
    public void Jpeg_encoding_keeps_size_and_colour()
    {
        // Three bytes a pixel, all of one colour. JPEG is lossy, so the checks below allow 10
        // either way around 200 and 40.
        var rgb = new byte[32 * 16 * 3];
        for (var i = 0; i < rgb.Length; i += 3)
        {
            rgb[i] = 200;
            rgb[i + 1] = 40;
            rgb[i + 2] = 40;
        }

        var jpeg = PictureCodec.EncodeJpeg(new RgbImage(32, 16, rgb), 80);
        var back = PictureCodec.TryDecode(jpeg)!;

        // FF D8 is the marker that opens a JPEG stream.
        Assert.Equal([0xFF, 0xD8], jpeg[..2]);
        Assert.Equal((32, 16), (back.Width, back.Height));
        Assert.InRange(back.Rgba[0], 190, 210);
        Assert.InRange(back.Rgba[1], 30, 50);
    }

    [Fact]
    public void Range_stays_within_its_bounds_and_a_seed_repeats_the_draws()
    {
        var a = new SharedRandom(7);
        var b = new SharedRandom(7);
        var draws = Enumerable.Range(0, 500).Select(_ => a.Range(0, 39)).ToList();

        Assert.Equal(draws, Enumerable.Range(0, 500).Select(_ => b.Range(0, 39)));
        Assert.InRange(draws.Min(), 0, 0);
        // The upper bound is exclusive: Range(0, 39) gives 0 to 38, and 500 draws with this seed
        // reach both ends. An empty range returns its lower bound, as 5 to 5 shows.
        Assert.InRange(draws.Max(), 38, 38);
        Assert.Equal(5, a.Range(5, 5));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    [InlineData(39)]
    public void Range_draws_every_value_about_equally_often(int range)
    {
        var random = new SharedRandom(11);
        var counts = new int[range];
        // Makes the expected count 2000 for each value whatever the range, 78000 draws for 39
        // values, so one tolerance of 10 percent fits all rows.
        var draws = 2000 * range;
        for (var i = 0; i < draws; i++)
        {
            counts[random.Range(0, range)]++;
        }

        Assert.All(counts, c => Assert.InRange(c, 1800, 2200));
    }

    [Fact]
    public void Different_seeds_give_different_draws()
    {
        var a = new SharedRandom(1);
        var b = new SharedRandom(2);
        Assert.NotEqual(Enumerable.Range(0, 20).Select(_ => a.Range(0, 40)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 40)));
    }

    public void Dispose() => dir.Dispose();
}
