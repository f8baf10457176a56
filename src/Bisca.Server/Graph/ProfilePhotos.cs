using System.Data.Common;
using Dapper;
using SkiaSharp;

namespace Bisca.Server.Graph;

/// <summary>
/// Photos players upload on their account page: cut to the middle square and kept as a
/// 256 × 256 PNG, so a picture of any size is scaled from one clean copy. Without one, a
/// player's picture is the generated <see cref="Avatar"/>.
/// </summary>
public static class ProfilePhotos
{
    public const int MaxUploadBytes = 2 * 1024 * 1024;

    private const int KeptSize = 256;

    /// <summary>Sides beyond this are refused before decoding, so a small file cannot ask for a huge bitmap.</summary>
    private const int MaxSourceSide = 6000;

    /// <summary>The photo to keep, or null when <paramref name="file"/> is not a picture SkiaSharp decodes.</summary>
    public static byte[]? Normalise(byte[] file)
    {
        using var codec = SKCodec.Create(new MemoryStream(file));
        if (codec == null || codec.Info.Width is < 1 or > MaxSourceSide || codec.Info.Height is < 1 or > MaxSourceSide)
        {
            return null;
        }

        using var source = SKBitmap.Decode(codec);
        return source == null ? null : Draw(source, KeptSize, KeptSize);
    }

    /// <summary>The player's picture at <paramref name="width"/> × <paramref name="height"/>: the photo, or the generated one.</summary>
    public static async Task<byte[]> Picture(DbConnection connection, DbTransaction transaction, long accountId, int width, int height)
    {
        var kept = await connection.ExecuteScalarAsync<byte[]?>("SELECT png FROM profile_photos WHERE account_id = @accountId", new { accountId }, transaction);
        if (kept == null)
        {
            return Avatar.Png(accountId, width, height);
        }

        using var photo = SKBitmap.Decode(kept);
        return Draw(photo, width, height);
    }

    public static Task Keep(DbConnection connection, DbTransaction transaction, long accountId, byte[] png, DateTimeOffset now) =>
        connection.ExecuteAsync(
            """
            INSERT INTO profile_photos (account_id, png, updated_at) VALUES (@accountId, @png, @now)
            ON CONFLICT (account_id) DO UPDATE SET png = excluded.png, updated_at = excluded.updated_at
            """,
            new { accountId, png, now = now.ToUnixTimeSeconds() },
            transaction);

    /// <summary>The middle of <paramref name="source"/> at the target's proportions, scaled to fill it.</summary>
    private static byte[] Draw(SKBitmap source, int width, int height)
    {
        var scale = Math.Max((float)width / source.Width, (float)height / source.Height);
        var cropWidth = width / scale;
        var cropHeight = height / scale;
        var crop = SKRect.Create((source.Width - cropWidth) / 2, (source.Height - cropHeight) / 2, cropWidth, cropHeight);
        using var target = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(target))
        using (var image = SKImage.FromBitmap(source))
        {
            canvas.Clear(SKColors.White);
            canvas.DrawImage(image, crop, SKRect.Create(width, height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }

        using var encoded = SKImage.FromBitmap(target);
        using var data = encoded.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
