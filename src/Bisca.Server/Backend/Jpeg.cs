namespace Bisca.Server.Backend;

/// <summary>Whether bytes are a JPEG file, whatever the upload declared them to be.</summary>
public static class Jpeg
{
    /// <summary>A start-of-image marker followed by a segment marker at the start, an end-of-image marker at the end.</summary>
    public static bool Looks(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 6
        && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF
        && bytes[^2] == 0xFF && bytes[^1] == 0xD9;
}
