/*
 * Tests the resource loader and the JPEG codec against known inputs. The loader tests build a
 * small tree in the temporary folder that each test instance owns and removes in Dispose, then
 * read it back through a ResourceLoader rooted there. The codec test works in memory, encoding a
 * flat picture and decoding it again.
 */
using Bisca.Platform.Imaging;
using Bisca.Platform.Resources;

namespace Bisca.Platform.Tests;

public sealed class ResourceAndMiscTests : IDisposable
{
    private readonly TempDir dir = new();

    [Fact]
    public void A_folder_lists_its_images_in_file_name_order_and_ignores_other_files()
    {
        var folder = Directory.CreateDirectory(Path.Combine(dir.Path, "Jogar")).FullName;
        // Written out of order, so sorted frames cannot come from creation order. The zero padding
        // makes name order equal number order.
        foreach (var name in new[] { "jogar_10.png", "jogar_02.png", "jogar_01.png", "notes.txt" })
        {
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
        // Lies one level above the loader's root, so "../secret" points to a place that really
        // holds a file.
        File.WriteAllText(Path.Combine(dir.Path, "secret.txt"), "no");
        var loader = new ResourceLoader(Path.Combine(dir.Path, "root"));

        Assert.Equal("{\"items\":[]}", loader.LoadText("Language/french"));
        Assert.Null(loader.LoadText("Language/kriolu"));
        Assert.Null(loader.LoadText("../secret"));
    }

    [Fact]
    public void Jpeg_encoding_keeps_size_and_colour()
    {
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
        // JPEG is lossy, so 200 and 40 may each drift by 10.
        Assert.InRange(back.Rgba[0], 190, 210);
        Assert.InRange(back.Rgba[1], 30, 50);
    }

    public void Dispose() => dir.Dispose();
}
