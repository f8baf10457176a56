using System.Net.Http.Headers;

namespace Bisca.Platform.Web;

/// <summary>Reads a reply's body, up to a limit, and tells a reply whose content type cannot be read.</summary>
internal static class ReplyBody
{
    /// <summary>An absent content type is fine; one that is there and does not parse is not.</summary>
    public static bool HasReadableContentType(HttpContentHeaders headers) =>
        !headers.NonValidated.TryGetValues("Content-Type", out var values)
        || (values.Count == 1 && MediaTypeHeaderValue.TryParse(values.First(), out _));

    /// <summary>
    /// The whole body, or null as soon as it is known to be over <paramref name="limit"/> bytes: from
    /// its declared length before reading, or while reading one without it. Reading stops there.
    /// </summary>
    public static async Task<byte[]?> ReadAsync(HttpContent content, long limit, CancellationToken token)
    {
        var declared = content.Headers.ContentLength;
        if (declared > limit)
        {
            return null;
        }

        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream((int)Math.Min(declared ?? 0, limit));
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > limit)
            {
                return null;
            }

            body.Write(chunk, 0, read);
        }

        return body.ToArray();
    }
}
