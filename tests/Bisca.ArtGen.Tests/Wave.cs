/*
 * Parses a WAVE file held in memory and throws InvalidDataException at the first departure from
 * mono 16-bit PCM. Parse checks the outer header, then walks the chunks, taking the rate from fmt
 * and the samples from data and stepping over other chunks. Callers get either a complete Wave or
 * an exception, so tests that load a file need no format checks of their own.
 */
using System.Buffers.Binary;
using System.Text;

namespace Bisca.ArtGen.Tests;

/// <summary>A strict reader of mono 16-bit PCM WAVE files, written apart from the generator's writer so each checks the other.</summary>
internal sealed class Wave
{
    private Wave(int rate, short[] samples)
    {
        Rate = rate;
        Samples = samples;
    }

    public int Rate { get; }

    public short[] Samples { get; }

    public double Seconds => Samples.Length / (double)Rate;

    public static Wave Load(string path) => Parse(File.ReadAllBytes(path));

    public static Wave Parse(byte[] bytes)
    {
        Check(bytes.Length >= 12 && Tag(bytes, 0) == "RIFF" && Tag(bytes, 8) == "WAVE", "not a RIFF/WAVE file");
        // The RIFF size leaves out the 8 bytes of its own tag and size field, so a truncated or
        // extended file is caught here.
        Check(BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)) == bytes.Length - 8, "RIFF size does not match the file");
        int? rate = null;
        short[]? samples = null;
        // The loop steps at its end by the chunk's size; fewer than 8 bytes left cannot hold
        // another chunk header and end it.
        for (var at = 12; at + 8 <= bytes.Length;)
        {
            var id = Tag(bytes, at);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            // This must come before the slice below, so that a bad size is reported as a format
            // error.
            Check(size >= 0 && at + 8 + size <= bytes.Length, $"chunk '{id}' runs past the end");
            var body = bytes.AsSpan(at + 8, size);
            if (id == "fmt ")
            {
                Check(size >= 16, "fmt chunk too short");
                Check(BinaryPrimitives.ReadInt16LittleEndian(body) == 1, "not PCM");
                Check(BinaryPrimitives.ReadInt16LittleEndian(body[2..]) == 1, "not mono");
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                // One channel of 2 bytes per sample: a rate of 22050 needs 44100 bytes a second.
                Check(BinaryPrimitives.ReadInt32LittleEndian(body[8..]) == rate * 2, "byte rate is not rate x 2");
                Check(BinaryPrimitives.ReadInt16LittleEndian(body[12..]) == 2, "block align is not 2");
                Check(BinaryPrimitives.ReadInt16LittleEndian(body[14..]) == 16, "not 16 bits");
            }
            else if (id == "data")
            {
                // The samples are only accepted once the format that gives them meaning has been
                // checked.
                Check(rate is not null, "data before fmt");
                Check(size % 2 == 0, "odd data size");
                samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]);
                }
            }

            // Chunks are padded to an even length and the pad byte is not in the size: a size of 5
            // advances 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }

        Check(rate is not null && samples is not null, "missing fmt or data chunk");
        return new Wave(rate!.Value, samples!);
    }

    /// <summary>The samples as fractions of full scale.</summary>
    public double[] Levels() => [.. Samples.Select(s => s / 32768.0)];

    private static string Tag(byte[] bytes, int at) => Encoding.ASCII.GetString(bytes, at, 4);

    private static void Check(bool condition, string problem)
    {
        if (!condition)
        {
            throw new InvalidDataException(problem);
        }
    }
}
