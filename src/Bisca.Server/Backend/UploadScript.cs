/*
 * Takes a picture posted as a multipart form, stores its bytes in the uploads table and serves
 * them back by file name. Handle runs its checks from cheap to costly: method, token, declared
 * size, form, file, and last the database work, where the token is resolved to an account and the
 * daily count is made. A Refusal thrown at any step becomes a plain-text reply in Reply.Guarded,
 * and one thrown inside the transaction keeps the row from being stored. Picture reads a row back
 * without asking for a token.
 */
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Bisca.Server.Storage;
using Dapper;
using Microsoft.AspNetCore.Http.Features;

namespace Bisca.Server.Backend;

/// <summary>
/// "upload.php": the shared picture of a result. The server keeps the JPEG under a name of its
/// own choosing and answers with the address the picture can be seen at.
/// </summary>
public sealed partial class UploadScript(Database database, TimeProvider clock, UploadSettings settings)
{
    // The form's text field and framing around the file.
    private const int FormSlack = 16 * 1024;

    /// <summary>
    /// Only the file name is stored, so changing this path breaks the addresses already given out.
    /// </summary>
    public const string PicturesPath = "/Tobenu/vardalo/uploads/";

    public Task<IResult> Handle(HttpContext context, string basePath) => Reply.Guarded(async () =>
    {
        var request = context.Request;
        if (request.Method != HttpMethods.Post)
        {
            throw new Refusal(StatusCodes.Status405MethodNotAllowed, "upload.php is sent with POST");
        }

        var token = Caller.Token(request);
        // A body sent without a Content-Length has null here, which makes the comparison false;
        // the limit set next covers that case while the body is read.
        if (request.ContentLength > settings.MaxBytes + FormSlack)
        {
            throw TooLarge();
        }

        // The limit can only be changed before reading of the body starts, so this must stay above
        // ReadFormAsync.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
        {
            limit.MaxRequestBodySize = settings.MaxBytes + FormSlack;
        }

        if (!request.HasFormContentType || !request.ContentType!.StartsWith("multipart/form-data", StringComparison.OrdinalIgnoreCase))
        {
            throw Refusal.BadRequest("expected a multipart form with \"frameCount\" and \"theFile\"");
        }

        var form = await request.ReadFormAsync();
        var frameCount = Fields.Integer(form["frameCount"], "frameCount", 0, long.MaxValue);
        var files = form.Files.GetFiles("theFile");
        if (files.Count != 1)
        {
            throw Refusal.BadRequest(files.Count == 0 ? "missing file \"theFile\"" : "file \"theFile\" given more than once");
        }

        // The body limit leaves room for the form's framing, so a file slightly over MaxBytes can
        // get this far.
        if (files[0].Length > settings.MaxBytes)
        {
            throw TooLarge();
        }

        var bytes = new byte[files[0].Length];
        await using (var stream = files[0].OpenReadStream())
        {
            await stream.ReadExactlyAsync(bytes);
        }

        if (!Jpeg.Looks(bytes))
        {
            throw new Refusal(StatusCodes.Status415UnsupportedMediaType, "\"theFile\" is not a JPEG picture");
        }

        // Sixteen random bytes give 32 lowercase hex digits, the exact shape PictureName accepts;
        // change the two together.
        var name = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)) + ".jpg";
        await database.InTransaction(async (c, t) =>
        {
            var now = clock.GetUtcNow();
            var owner = await Caller.Account(c, t, token, now);
            var player = await PlayerRecords.Ensure(c, t, owner);
            // Locking comes before counting: otherwise two simultaneous uploads by one player
            // could both see room for the last picture.
            await PlayerRecords.Lock(c, t, player.Id);
            var today = await c.ExecuteScalarAsync<long>(
                "SELECT COUNT(*) FROM uploads WHERE player_id = @playerId AND created_at > @since",
                new { playerId = player.Id, since = (now - TimeSpan.FromDays(1)).ToUnixTimeSeconds() },
                t);
            // The window is the 24 hours before now, not a calendar day. With PerDay at 20, a
            // player with 19 rows may add one more, and with 20 is refused.
            if (today >= settings.PerDay)
            {
                throw new Refusal(StatusCodes.Status429TooManyRequests, $"at most {settings.PerDay} pictures a day may be shared");
            }

            await c.ExecuteAsync(
                "INSERT INTO uploads (player_id, file_name, bytes, frame_count, created_at) VALUES (@playerId, @name, @bytes, @frameCount, @now)",
                new { playerId = player.Id, name, bytes, frameCount, now = now.ToUnixTimeSeconds() },
                t);
        });

        return Reply.Text($"{request.Scheme}://{request.Host}{request.PathBase}{basePath}{PicturesPath}{name}");
    });

    /// <summary>A shared picture, to anybody who has its address.</summary>
    public async Task<IResult> Picture(string name)
    {
        if (!PictureName().IsMatch(name))
        {
            return Reply.Text("no such picture", StatusCodes.Status404NotFound);
        }

        var bytes = await database.Reading((c, t) =>
            c.ExecuteScalarAsync<byte[]?>("SELECT bytes FROM uploads WHERE file_name = @name", new { name }, t));
        return bytes == null ? Reply.Text("no such picture", StatusCodes.Status404NotFound) : Results.Bytes(bytes, "image/jpeg");
    }

    private Refusal TooLarge() => new(StatusCodes.Status413PayloadTooLarge, $"the picture may be at most {settings.MaxBytes} bytes");

    [GeneratedRegex("^[0-9a-f]{32}\\.jpg$")]
    private static partial Regex PictureName();
}
