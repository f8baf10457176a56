using System.Buffers.Binary;
using System.Text.Json;

namespace Bisca.Server.Tests.Support;

/// <summary>Reads what the Graph-shaped queries answer, as the game reads it.</summary>
public static class GraphReading
{
    public static HttpRequestMessage Query(string path, string? token) => GameRequests.WithToken(new HttpRequestMessage(HttpMethod.Get, path), token);

    public static async Task<JsonElement> Json(HttpResponseMessage response) => JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;

    /// <summary>A PNG's width and height, from its header chunk.</summary>
    public static (int Width, int Height) PngSize(byte[] png)
    {
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        Assert.Equal("IHDR"u8.ToArray(), png[12..16]);
        return (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }
}
