using System.Globalization;
using System.Security.Claims;
using Bisca.Server.Accounts;
using Bisca.Server.Storage;

namespace Bisca.Server.Rooms;

/// <summary>
/// The connection's access token, checked before SignalR sees the request: without a valid one
/// the connection is refused with a 401. The token's owner becomes the connection's user.
/// </summary>
public sealed class RoomLogin(Database database, RoomNode node, TimeProvider clock)
{
    private const string Scheme = "access-token";

    public async Task Invoke(HttpContext context, RequestDelegate next)
    {
        if (node.Draining)
        {
            // The game tries again, and a front sends it to a node that is staying.
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.WriteAsync(RoomShutdown.Reason);
            return;
        }

        var user = Token(context.Request) is { } token ? await Owner(token) : null;
        if (user == null)
        {
            context.Response.StatusCode = StatusCodes.Status401Unauthorized;
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.WriteAsync("a valid access token is needed");
            return;
        }

        context.User = new ClaimsPrincipal(new ClaimsIdentity(
            [new Claim(ClaimTypes.NameIdentifier, user.UserId), new Claim(ClaimTypes.Name, user.Name)],
            Scheme));
        await next(context);
    }

    /// <summary>The user a connection logged in with; null before the token check let it in.</summary>
    public static RoomUser? UserOf(ClaimsPrincipal? principal) =>
        principal?.Identity?.AuthenticationType == Scheme
            && principal.FindFirstValue(ClaimTypes.NameIdentifier) is { } id
            && principal.FindFirstValue(ClaimTypes.Name) is { } name
            ? new RoomUser(name, id)
            : null;

    /// <summary>
    /// SignalR's "access_token" query parameter, as browsers send it; the .NET client sends the
    /// same token as a Bearer header on WebSockets, so that is taken too.
    /// </summary>
    private static string? Token(HttpRequest request)
    {
        if (request.Query["access_token"] is { Count: 1 } query && query[0] is { Length: > 0 } fromQuery)
        {
            return fromQuery;
        }

        const string bearer = "Bearer ";
        return request.Headers.Authorization is { Count: 1 } header && header[0] is { } value
            && value.StartsWith(bearer, StringComparison.OrdinalIgnoreCase) && value.Length > bearer.Length
            ? value[bearer.Length..].Trim()
            : null;
    }

    /// <summary>
    /// The token owner's login name; an anonymous account has none, so it gets "#" and its id,
    /// which no login name can be.
    /// </summary>
    private Task<RoomUser?> Owner(string token) => database.Reading(async (c, t) =>
    {
        var check = await AccessTokens.Check(c, t, token, clock.GetUtcNow());
        if (check.AccountId is not { } id || await AccountStore.ProfileOf(c, t, id) is not { } profile)
        {
            return null;
        }

        return new RoomUser(UserName(id, profile.LoginName), id.ToString(CultureInfo.InvariantCulture));
    });

    /// <summary>The name an account has in the rooms: its login name, or "#" and its id when it has none.</summary>
    public static string UserName(long accountId, string? loginName) =>
        loginName ?? "#" + accountId.ToString(CultureInfo.InvariantCulture);
}
