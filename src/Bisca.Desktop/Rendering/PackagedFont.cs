using System.Buffers.Binary;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// Reads the game's typeface. It comes from a NuGet package that carries the font files inside a
/// .NET assembly, as one manifest resource holding an index (path, offset, size) and the files;
/// a plain .ttf or .otf path is read as it is.
/// </summary>
public static class PackagedFont
{
    public const string ResourceName = "!AvaloniaResources";

    /// <summary>The font bytes, or null with the reason when they cannot be had.</summary>
    public static byte[]? Read(string path, string entry, out string? error)
    {
        error = null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (!path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
            {
                return bytes;
            }

            var blob = ManifestResource(bytes, ResourceName);
            if (blob == null)
            {
                error = $"{path} holds no {ResourceName}";
                return null;
            }

            var font = Entry(blob, entry);
            if (font == null)
            {
                error = $"{path} holds no {entry}";
            }

            return font;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            error = ex.Message;
            return null;
        }
    }

    /// <summary>One file of the resource blob: an int32 index length, then the index, then the files.</summary>
    public static byte[]? Entry(ReadOnlySpan<byte> blob, string entry)
    {
        if (blob.Length < 12)
        {
            return null;
        }

        var indexLength = BinaryPrimitives.ReadInt32LittleEndian(blob);
        if (indexLength < 8 || indexLength > blob.Length - 4)
        {
            return null;
        }

        var index = blob.Slice(4, indexLength);
        var data = blob[(4 + indexLength)..];
        var count = BinaryPrimitives.ReadInt32LittleEndian(index[4..]);
        var at = 8;
        for (var i = 0; i < count; i++)
        {
            if (!TryReadString(index, ref at, out var name) || at + 8 > index.Length)
            {
                return null;
            }

            var offset = BinaryPrimitives.ReadInt32LittleEndian(index[at..]);
            var size = BinaryPrimitives.ReadInt32LittleEndian(index[(at + 4)..]);
            at += 8;
            if (name == entry)
            {
                return offset >= 0 && size >= 0 && offset <= data.Length - size ? data.Slice(offset, size).ToArray() : null;
            }
        }

        return null;
    }

    private static byte[]? ManifestResource(byte[] assembly, string name)
    {
        using var pe = new PEReader(new MemoryStream(assembly));
        var metadata = pe.GetMetadataReader();
        var resources = pe.PEHeaders.CorHeader?.ResourcesDirectory;
        if (resources == null)
        {
            return null;
        }

        foreach (var handle in metadata.ManifestResources)
        {
            var resource = metadata.GetManifestResource(handle);
            if (!resource.Implementation.IsNil || metadata.GetString(resource.Name) != name)
            {
                continue;
            }

            var section = pe.GetSectionData(resources.Value.RelativeVirtualAddress);
            var reader = section.GetReader((int)resource.Offset, section.Length - (int)resource.Offset);
            var length = reader.ReadInt32();
            return reader.ReadBytes(length);
        }

        return null;
    }

    /// <summary>A string written with a 7-bit encoded length prefix, as BinaryWriter does.</summary>
    private static bool TryReadString(ReadOnlySpan<byte> span, ref int at, out string value)
    {
        value = "";
        var length = 0;
        var shift = 0;
        while (true)
        {
            if (at >= span.Length || shift > 28)
            {
                return false;
            }

            var b = span[at++];
            length |= (b & 0x7F) << shift;
            shift += 7;
            if ((b & 0x80) == 0)
            {
                break;
            }
        }

        if (length < 0 || at + length > span.Length)
        {
            return false;
        }

        value = Encoding.UTF8.GetString(span.Slice(at, length));
        at += length;
        return true;
    }
}
