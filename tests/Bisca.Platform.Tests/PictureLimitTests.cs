/*
 * Checks the limit on picture size, with bytes made on the spot in PNG, JPEG or plain text. Each
 * case goes through PictureCodec.TryDecode, which gives either a picture and no reason, or null
 * and a reason. The overload without the reason must agree with the first on whether there is a
 * picture.
 */
using System.Buffers.Binary;
using Bisca.Platform.Imaging;
using StbImageWriteSharp;

namespace Bisca.Platform.Tests;

/// <summary>A picture is measured from its header and refused, undecoded, when it is larger than the game draws.</summary>
public sealed class PictureLimitTests
{
    [Theory]
    [InlineData("png", 4096, 2, null)]
    [InlineData("png", 4097, 1, "is 4097x1 pixels, more than the 4096x4096 allowed")]
    [InlineData("png", 1, 4097, "is 1x4097 pixels, more than the 4096x4096 allowed")]
    [InlineData("jpeg", 4097, 8, "is 4097x8 pixels, more than the 4096x4096 allowed")]
    [InlineData("text", 0, 0, "is not a picture")]
    public void Only_pictures_within_the_limit_are_decoded(string format, int width, int height, string? problem)
    {
        var bytes = format switch
        {
            "png" => Png(width, height),
            "jpeg" => PictureCodec.EncodeJpeg(new RgbImage(width, height, new byte[width * height * 3]), 90),
            _ => "not a picture"u8.ToArray(),
        };

        var picture = PictureCodec.TryDecode(bytes, out var why);

        Assert.Equal(problem, why);
        (int, int)? size = picture == null ? null : (picture.Width, picture.Height);
        // A refused picture has no size, so both sides are null; an accepted one must come back at
        // exactly the size it was made with.
        Assert.Equal(problem == null ? (width, height) : null, size);
        Assert.Equal(problem == null, PictureCodec.TryDecode(bytes) != null);
    }

    [Fact]
    public void A_small_file_that_claims_a_huge_picture_is_refused_from_its_header()
    {
        // A 1x1 PNG whose header says 12000x12000: decoding it would need 576 MB of pixels.
        var bytes = Png(1, 1);
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, so the big-endian width sits at 16 and the height at 20.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), 12000);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), 12000);

        Assert.Null(PictureCodec.TryDecode(bytes, out var why));
        Assert.Equal("is 12000x12000 pixels, more than the 4096x4096 allowed", why);
    }

    private static byte[] Png(int width, int height)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(new byte[width * height * 4], width, height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
