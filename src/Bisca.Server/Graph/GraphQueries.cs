/*
 * Answers queries about users and their pictures for the caller and its friends. The routes for
 * "/me" and for an id share User and Picture, where a null id stands for the caller, and both pass
 * through Visible, which resolves the token and decides whether the account may be seen. Describe
 * builds the JSON of one user, and PictureField puts into it an address holding a protected,
 * time-limited ticket. Ticketed later opens that ticket and draws the picture with no access
 * token, so the text PictureField writes and the text Ticketed splits must keep the same layout.
 */
using System.Data.Common;
using System.Globalization;
using Bisca.Server.Accounts;
using Bisca.Server.Backend;
using Bisca.Server.Storage;
using Microsoft.AspNetCore.DataProtection;

namespace Bisca.Server.Graph;

/// <summary>
/// The social queries the game sends, in the Graph API's shape, behind the access token: the
/// caller's and its friends' first names, pictures and friends. Anybody else is answered like an
/// id that does not exist, so a stranger's existence is not told either.
/// </summary>
public sealed class GraphQueries(Database database, TimeProvider clock, IDataProtectionProvider protection)
{
    private const string AvatarsPath = "/avatars/";

    /// <summary>Picture addresses inside a reply are fetched without a token, so they carry a ticket of their own that runs out.</summary>
    private static readonly TimeSpan TicketLifetime = TimeSpan.FromHours(1);

    /// <summary>
    /// Used for a side the query leaves out, and for both sides of the pictures addressed in a
    /// reply.
    /// </summary>
    private const int DefaultPictureSize = 50;

    /// <summary>
    /// The purpose text is part of the protection: a ticket opens only with a protector made for
    /// the same purpose, so changing it ends the tickets still in use.
    /// </summary>
    private readonly ITimeLimitedDataProtector tickets = protection.CreateProtector("avatar-ticket").ToTimeLimitedDataProtector();

    /// <summary>
    /// The long constraint keeps "/me" and other words away from the id routes.
    /// </summary>
    public void Map(WebApplication app)
    {
        app.MapGet("/me", (Func<HttpContext, Task<IResult>>)Me);
        app.MapGet("/{id:long}", (Func<HttpContext, long, Task<IResult>>)ById);
        app.MapGet("/me/picture", (Func<HttpContext, Task<IResult>>)MyPicture);
        app.MapGet("/{id:long}/picture", (Func<HttpContext, long, Task<IResult>>)PictureById);
        app.MapGet(AvatarsPath + "{ticket}", (Func<string, Task<IResult>>)Ticketed);
    }

    private Task<IResult> Me(HttpContext context) => User(context, null);

    private Task<IResult> ById(HttpContext context, long id) => User(context, id);

    private Task<IResult> MyPicture(HttpContext context) => Picture(context, null);

    private Task<IResult> PictureById(HttpContext context, long id) => Picture(context, id);

    private Task<IResult> User(HttpContext context, long? id) => GraphError.Guarded(async () =>
    {
        // A repeated "fields" parameter is replaced by "?", which is no known field, so Parse
        // returns null and the query is refused. An absent one gives the default, id and name.
        var fields = GraphFields.Parse(context.Request.Query["fields"].Count > 1 ? "?" : context.Request.Query["fields"]);
        if (fields == null)
        {
            return GraphError.Response(StatusCodes.Status400BadRequest, "(#100) Unknown fields: the fields are id, first_name, name, picture and friends", "OAuthException", 100);
        }

        // The test is on how the query was addressed: callers who give their own id instead of
        // "me" are refused friends too.
        if (fields.Friends != null && id != null)
        {
            return GraphError.Response(StatusCodes.Status400BadRequest, "(#100) friends can be asked only of /me", "OAuthException", 100);
        }

        var token = Caller.Token(context.Request);
        var reply = await database.Reading(async (c, t) =>
        {
            // This comes before any data is read for the reply, and throws when the account may
            // not be seen.
            var (_, profile) = await Visible(c, t, token, id);
            var user = Describe(context, profile, fields);
            if (fields.Friends != null)
            {
                // total_count is the length of this same list, so it always agrees with "data".
                // Friends' entries cannot hold friends of their own, because Parse refuses that
                // nesting.
                var friends = await AccountStore.Friends(c, t, profile.Id);
                user["friends"] = new Dictionary<string, object>
                {
                    ["data"] = friends.Select(f => Describe(context, f, fields.Friends)).ToList(),
                    ["summary"] = new Dictionary<string, object> { ["total_count"] = friends.Count },
                };
            }

            return user;
        });
        return Results.Json(reply);
    });

    private Task<IResult> Picture(HttpContext context, long? id) => GraphError.Guarded(async () =>
    {
        // Each side defaults on its own: "width=200" alone asks for 200 by 50.
        if (!Size(context.Request.Query["width"], out var width) || !Size(context.Request.Query["height"], out var height))
        {
            return GraphError.Response(StatusCodes.Status400BadRequest, "(#100) width and height must be whole numbers", "OAuthException", 100);
        }

        var token = Caller.Token(context.Request);
        var png = await database.Reading(async (c, t) => await ProfilePhotos.Picture(c, t, (await Visible(c, t, token, id)).Profile.Id, width, height));
        return Results.File(png, "image/png");
    });

    private async Task<IResult> Ticketed(string ticket)
    {
        string text;
        try
        {
            // A ticket that was altered or has run out throws here, and both cases are answered as
            // not found.
            text = tickets.Unprotect(ticket);
        }
        catch (System.Security.Cryptography.CryptographicException)
        {
            return Results.NotFound();
        }

        // The text is id, width and height, such as "42:50:50". It was written by PictureField and
        // has passed Unprotect, so it is parsed without further checks.
        var parts = text.Split(':').Select(p => long.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        var png = await database.Reading((c, t) => ProfilePhotos.Picture(c, t, parts[0], (int)parts[1], (int)parts[2]));
        return Results.File(png, "image/png");
    }

    /// <summary>The caller and the account asked about (null: the caller), refused unless that is the caller or a friend.</summary>
    private async Task<(long Caller, AccountStore.Profile Profile)> Visible(DbConnection c, DbTransaction t, string token, long? id)
    {
        var caller = await Backend.Caller.Account(c, t, token, clock.GetUtcNow());
        var target = id ?? caller;
        // The caller's own id skips the friendship query. A stranger and a missing account both
        // end as null, and so get the same error text.
        var profile = target == caller || await AccountStore.AreFriends(c, t, caller, target) ? await AccountStore.ProfileOf(c, t, target) : null;
        return (caller, profile ?? throw new GraphError(
            StatusCodes.Status400BadRequest,
            $"Unsupported get request. Object with ID '{target}' does not exist, cannot be loaded due to missing permissions, or does not support this operation",
            "GraphMethodException",
            100));
    }

    private Dictionary<string, object> Describe(HttpContext context, AccountStore.Profile profile, GraphFields fields)
    {
        var user = new Dictionary<string, object>();
        foreach (var name in fields.Names)
        {
            // The last arm serves "id", the one remaining name Parse lets through. A name added to
            // GraphFields.UserFields without an arm here would be answered with the id.
            user[name] = name switch
            {
                "first_name" => profile.FirstName,
                "name" => profile.FirstName,
                "picture" => PictureField(context, profile.Id),
                _ => Id(profile.Id),
            };
        }

        // Set whatever fields were asked for: "first_name" alone is answered with first_name and
        // id.
        user["id"] = Id(profile.Id);
        return user;
    }

    private Dictionary<string, object> PictureField(HttpContext context, long id)
    {
        // A new ticket is made for each user described, so its hour starts with this reply.
        var ticket = tickets.Protect($"{id}:{DefaultPictureSize}:{DefaultPictureSize}", TicketLifetime);
        var request = context.Request;
        return new Dictionary<string, object>
        {
            ["data"] = new Dictionary<string, object>
            {
                ["height"] = DefaultPictureSize,
                ["width"] = DefaultPictureSize,
                ["is_silhouette"] = false,
                ["url"] = $"{request.Scheme}://{request.Host}{request.PathBase}{AvatarsPath}{ticket}",
            },
        };
    }

    private static string Id(long id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>A picture side: absent means the default; otherwise digits, clamped to what the server draws.</summary>
    private static bool Size(string? text, out int size)
    {
        // The default is set first because an out value is needed on each return; callers ignore
        // it when the result is false.
        size = DefaultPictureSize;
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }

        // Six digits always fit an int. A sign, a space or a repeated parameter, which arrives
        // joined by a comma, fails the digit test.
        if (text.Length > 6 || !text.All(char.IsAsciiDigit))
        {
            return false;
        }

        // Out-of-range sizes are adjusted, not refused: "5" becomes 16 and "999999" becomes 512.
        size = Avatar.Clamp(int.Parse(text, CultureInfo.InvariantCulture));
        return true;
    }
}
