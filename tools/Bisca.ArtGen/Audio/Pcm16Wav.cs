using System.Buffers.Binary;

namespace Bisca.ArtGen.Audio;

/// <summary>A mono 16-bit PCM RIFF/WAVE file, the plainest format every audio loader reads.</summary>
internal static class Pcm16Wav
{
    /// <summary>The largest magnitude written: one step short of full scale, so no sample reads as clipped.</summary>
    public const short Ceiling = 32766;

    public static byte[] Encode(float[] samples, int rate)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            var value = Math.Clamp(Math.Round(samples[i] * 32767.0), -Ceiling, Ceiling);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (2 * i))..], (short)value);
        }

        return bytes;
    }
}
