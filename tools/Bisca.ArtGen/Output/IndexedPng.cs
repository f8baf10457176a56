/*
 * Builds a complete PNG file in memory from raw pixels. Encode gets the palette and the index of
 * each pixel from Palette, then writes the signature and the chunks in the order the format
 * demands: header, colours, transparency, compressed rows, end. Chunk frames each part with its
 * length and checksum, using Crc and a table computed once when the class is first used. The pixel
 * span must hold width × height values, row by row from the top.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Bisca.ArtGen.Output;

/// <summary>Writes an 8-bit palette PNG (with per-entry alpha), the smallest form for flat-colour art.</summary>
internal static class IndexedPng
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <param name="pixels">Straight-alpha RGBA, red in the low byte.</param>
    public static byte[] Encode(ReadOnlySpan<uint> pixels, int width, int height)
    {
        var palette = Palette.Build(pixels);
        var indices = Palette.Map(pixels, palette);
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 3, which means palette indices. The last three bytes stay
        // zero: standard compression, standard filtering, no interlacing.
        header[8] = 8;
        header[9] = 3;
        Chunk(png, "IHDR", header);

        var rgb = new byte[palette.Length * 3];
        var alpha = new byte[palette.Length];
        for (var k = 0; k < palette.Length; k++)
        {
            rgb[k * 3] = (byte)Palette.Channel(palette[k], 0);
            rgb[(k * 3) + 1] = (byte)Palette.Channel(palette[k], 1);
            rgb[(k * 3) + 2] = (byte)Palette.Channel(palette[k], 2);
            alpha[k] = (byte)Palette.Alpha(palette[k]);
        }

        Chunk(png, "PLTE", rgb);
        // Entries missing from the end of tRNS count as opaque, so the list stops at the last one
        // that is not. Alphas 0, 255, 128, 255 give index 2 and a chunk of three bytes.
        var lastTranslucent = Array.FindLastIndex(alpha, a => a != 255);
        if (lastTranslucent >= 0)
        {
            Chunk(png, "tRNS", alpha.AsSpan(0, lastTranslucent + 1).ToArray());
        }

        using (var raw = new MemoryStream())
        {
            // Disposing the compressor writes its last block and checksum, so this scope must
            // close before raw is read.
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (var y = 0; y < height; y++)
                {
                    // Filter "none": prediction filters rarely help palette indices.
                    z.WriteByte(0);
                    z.Write(indices, y * width, width);
                }
            }

            Chunk(png, "IDAT", raw.ToArray());
        }

        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The type must be four ASCII letters. The stored length counts the data alone, while the
    /// checksum covers type and data, which is why Crc is chained over the two arrays.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        var crc = Crc(Crc(0xFFFFFFFF, typeBytes), data) ^ 0xFFFFFFFF;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        png.Write(number);
    }

    /// <summary>
    /// Carries a running value and leaves the starting ones and the final inversion to the caller,
    /// so that calls can be chained.
    /// </summary>
    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // One bit of the reflected CRC-32 division. For n = 128, seven shifts bring c down
                // to 1 and the eighth step gives 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
