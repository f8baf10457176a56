/*
 * Serves the signed-in player's picture: a GET on Path shows the page, a GET with ".png" added
 * returns the image itself, and a POST takes a new photo. Show builds the page both for the GET
 * and for Upload's messages, and its img tag makes the browser fetch the picture through Current.
 * Upload checks size, form token, sign-in and file in that order, and only then decodes the photo
 * and stores it in a transaction.
 */
using Bisca.Server.Graph;
using Bisca.Server.Storage;
using Microsoft.AspNetCore.Antiforgery;

namespace Bisca.Server.Pages;

/// <summary>The signed-in player's picture, and the form that replaces it with a photo.</summary>
public sealed class PhotoPage(Database database, TimeProvider clock, IAntiforgery antiforgery)
{
    public const string Path = "/account/photo";

    private const int ShownSize = 128;

    public void Map(WebApplication app)
    {
        app.MapGet(Path, (Func<HttpContext, IResult>)(c => SignedIn.AccountId(c) == null ? SignedIn.ToSignIn(Path) : Show(c, null, null)));
        app.MapGet(Path + ".png", (Func<HttpContext, Task<IResult>>)Current);
        app.MapPost(Path, (Func<HttpContext, Task<IResult>>)Upload);
    }

    private async Task<IResult> Current(HttpContext context)
    {
        if (SignedIn.AccountId(context) is not { } me)
        {
            return Results.Unauthorized();
        }

        var png = await database.Reading((c, t) => ProfilePhotos.Picture(c, t, me, ShownSize, ShownSize));
        // The picture's address stays the same after an upload, so a copy kept by the browser
        // would go on showing the old one.
        context.Response.Headers.CacheControl = "no-store";
        return Results.File(png, "image/png");
    }

    private async Task<IResult> Upload(HttpContext context)
    {
        // A first check on the declared length, before the body is read, with 16 KB to spare for
        // what the form adds around the file. A request without a declared length gives null,
        // which compares as false, so the check on the file's own length below has to stay.
        if (context.Request.ContentLength > ProfilePhotos.MaxUploadBytes + 16 * 1024)
        {
            return Show(context, "The photo is too large: at most 2 MB.", null, StatusCodes.Status413PayloadTooLarge);
        }

        var form = await PageForm.Read(context, antiforgery);
        if (form == null)
        {
            return PageForm.Expired(context, antiforgery);
        }

        // The account comes from the session and not from a form field, so a post replaces only
        // its sender's picture.
        if (SignedIn.AccountId(context) is not { } me)
        {
            return SignedIn.ToSignIn(Path);
        }

        var file = form.File("photo");
        if (file == null || file.Length == 0)
        {
            return Show(context, "Choose a photo first.", null, StatusCodes.Status400BadRequest);
        }

        if (file.Length > ProfilePhotos.MaxUploadBytes)
        {
            return Show(context, "The photo is too large: at most 2 MB.", null, StatusCodes.Status413PayloadTooLarge);
        }

        using var bytes = new MemoryStream();
        await file.CopyToAsync(bytes);
        // What gets stored is the normalised picture, not the bytes as sent; null means they could
        // not be read.
        var png = ProfilePhotos.Normalise(bytes.ToArray());
        if (png == null)
        {
            return Show(context, "That file is not a picture the server can read: send a PNG or a JPEG.", null, StatusCodes.Status400BadRequest);
        }

        await database.InTransaction((c, t) => ProfilePhotos.Keep(c, t, me, png, clock.GetUtcNow()));
        return Show(context, null, "Your new picture is kept; the game shows it from the next time it asks.");
    }

    private IResult Show(HttpContext context, string? error, string? note, int status = StatusCodes.Status200OK)
    {
        var body = Html.Error(error) + Html.Note(note)
            + $"""<p><img src="{Path}.png" width="{ShownSize}" height="{ShownSize}" alt="Your picture"></p>"""
            + "<p>Your friends see this picture in the game. Without a photo of your own, it is a pattern made for you.</p>"
            + Html.Form(
                context,
                antiforgery,
                Path,
                """<label for="photo">A photo (PNG or JPEG, at most 2 MB)</label><input type="file" id="photo" name="photo" accept="image/png,image/jpeg" required> <button type="submit">Use this photo</button>""",
                withFile: true);
        return Html.Page(context, antiforgery, "Your picture", body, SignedIn.FirstName(context), status);
    }
}
