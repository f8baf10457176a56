using System.Buffers.Binary;

namespace Bisca.Desktop.Audio;

/// <summary>
/// Decides whether a sound file may be handed to Raylib. Its WAV streamer loops for ever on a
/// file whose samples are shorter than its header says (it rereads from the start each time it
/// comes up short), so only a RIFF/WAVE file in a plain encoding whose data chunk lies whole
/// inside the file gets through. The game ships only such files; any other format is refused,
/// since Raylib would pick its decoder by the name and cannot be checked here.
/// </summary>
public static class WavCheck
{
    private const ushort Pcm = 1;
    private const ushort Float = 3;
    private const ushort Extensible = 0xFFFE;

    /// <summary>Null when the file can be played; otherwise what is wrong with it, for the log.</summary>
    public static string? Problem(string file)
    {
        if (!string.Equals(Path.GetExtension(file), ".wav", StringComparison.OrdinalIgnoreCase))
        {
            return "is not a WAV file";
        }

        try
        {
            using var stream = File.OpenRead(file);
            return Problem(stream);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"could not be read ({ex.Message})";
        }
    }

    private static string? Problem(FileStream stream)
    {
        Span<byte> header = stackalloc byte[12];
        if (!ReadExactly(stream, header) || !header[..4].SequenceEqual("RIFF"u8) || !header[8..].SequenceEqual("WAVE"u8))
        {
            return "is not a WAV file";
        }

        var length = stream.Length;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[40];
        var blockAlign = 0;
        while (ReadExactly(stream, chunk))
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var start = stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > length - start)
                {
                    return "has a broken format chunk";
                }

                var read = format[..(int)Math.Min(size, (uint)format.Length)];
                if (!ReadExactly(stream, read) || Encoding(read) is not { } align)
                {
                    return "is in a WAV encoding the game does not play";
                }

                blockAlign = align;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (blockAlign == 0)
                {
                    return "has its samples before their format";
                }

                if (size < blockAlign)
                {
                    return "holds no samples";
                }

                return size > length - start
                    ? $"is cut short: its samples need {size} bytes, the file holds {length - start}"
                    : null;
            }

            // Chunks are padded to an even length.
            var next = start + size + (size & 1);
            if (next > length)
            {
                break;
            }

            stream.Position = next;
        }

        return blockAlign == 0 ? "has no format chunk" : "holds no samples";
    }

    /// <summary>The bytes per frame of a plain encoding (16, 24 or 32-bit integers or 32-bit floats, mono or stereo), else null.</summary>
    private static int? Encoding(ReadOnlySpan<byte> fmt)
    {
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (tag == Extensible)
        {
            // The real tag is the first two bytes of the sub-format's identifier.
            if (fmt.Length < 40)
            {
                return null;
            }

            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        }

        var plain = (tag == Pcm && bits is 16 or 24 or 32) || (tag == Float && bits == 32);
        if (!plain || channels is < 1 or > 2 || rate is < 8000 or > 192000 || blockAlign != channels * bits / 8)
        {
            return null;
        }

        return blockAlign;
    }

    private static bool ReadExactly(Stream stream, Span<byte> buffer)
    {
        try
        {
            stream.ReadExactly(buffer);
            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }
}
