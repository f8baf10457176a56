/*
 * Runs the browser and game halves of the login. The authorize GET parses the query and draws a
 * consent form; the POST parses the repeated fields again and, on "allow", stores a code for the
 * signed-in account and redirects to the game's address with it. The token route then takes the
 * code, checks it and issues the access token, in one transaction, and the revoke route ends that
 * token. Nothing is kept in the class between requests: the stored code row is what links the
 * consent to the exchange.
 */
using Bisca.Server.Accounts;
using Bisca.Server.Pages;
using Bisca.Server.Storage;
using Microsoft.AspNetCore.Antiforgery;

namespace Bisca.Server.OAuth;

/// <summary>
/// The desktop game's login (OAuth 2.0 for native apps): the browser signs in and lets the game
/// in, the server sends a code to the game's loopback address, the game exchanges the code and
/// its PKCE verifier for an access token, and revokes the token to log out.
/// </summary>
public sealed class OAuthEndpoints(Database database, TimeProvider clock, IAntiforgery antiforgery, TokenSettings tokens)
{
    public const string AuthorizePath = "/oauth/authorize";

    public void Map(WebApplication app)
    {
        app.MapGet(AuthorizePath, (Func<HttpContext, IResult>)AuthorizeGet);
        // The cast selects the overload that writes out the returned IResult. A bare method group
        // returning Task<IResult> also fits RequestDelegate, which would ignore the result and
        // send an empty answer.
        app.MapPost(AuthorizePath, (Func<HttpContext, Task<IResult>>)AuthorizePost);
        app.MapPost("/oauth/token", (Func<HttpContext, Task<IResult>>)Token).RequireRateLimiting(Hosting.ServerApp.LoginAttempts);
        app.MapPost("/oauth/revoke", (Func<HttpContext, Task<IResult>>)Revoke);
    }

    private IResult AuthorizeGet(HttpContext context)
    {
        // A parameter counts only when given exactly once: "state=a&state=b" reads as null and is
        // refused as missing.
        var (request, refused) = AuthorizationRequest.Parse(name => context.Request.Query.TryGetValue(name, out var v) && v.Count == 1 ? v[0] : null);
        if (request == null)
        {
            return Refuse(context, refused!);
        }

        // Tested after parsing, so the address to come back to is rebuilt from accepted values and
        // other query parameters are dropped.
        if (SignedIn.AccountId(context) == null)
        {
            return SignedIn.ToSignIn(AuthorizePath + request.Query());
        }

        // The hidden fields carry the request to AuthorizePost, which has no other record of it,
        // so their names must stay those that Parse reads. Both buttons are named "decision"; the
        // one pressed supplies the value.
        var form = Html.Form(
            context,
            antiforgery,
            AuthorizePath,
            Html.Hidden("response_type", "code") + Html.Hidden("client_id", request.ClientId) + Html.Hidden("redirect_uri", request.RedirectUri)
            + Html.Hidden("code_challenge", request.CodeChallenge) + Html.Hidden("code_challenge_method", "S256") + Html.Hidden("state", request.State)
            + "<button type=\"submit\" name=\"decision\" value=\"allow\">Let the game in</button> <button type=\"submit\" name=\"decision\" value=\"deny\">Cancel</button>");
        var body = $"<p>The Bisca game on this computer asks to use your account, {Html.Encode(SignedIn.FirstName(context))}: your first name, your picture and your friends.</p>" + form
            + "<p class=\"hint\">Only let it in if you have just pressed \"Log in\" in the game.</p>";
        return Html.Page(context, antiforgery, "Log in to the game", body, SignedIn.FirstName(context));
    }

    private async Task<IResult> AuthorizePost(HttpContext context)
    {
        var form = await PageForm.Read(context, antiforgery);
        if (form == null)
        {
            return PageForm.Expired(context, antiforgery);
        }

        // The fields come back from the browser and could differ from those drawn, so the full
        // Parse runs again. Empty fields become null, the form in which Parse expects a missing
        // one.
        var (request, refused) = AuthorizationRequest.Parse(name => form[name] is { Length: > 0 } v ? v : null);
        if (request == null)
        {
            return Refuse(context, refused!);
        }

        // The session may have ended while the form was open. After signing in, the player returns
        // to the GET route and must consent again.
        if (SignedIn.AccountId(context) is not { } accountId)
        {
            return SignedIn.ToSignIn(AuthorizePath + request.Query());
        }

        // Only the exact value "allow" consents; a missing or different decision is a refusal,
        // which the game receives as access_denied.
        if (form["decision"] != "allow")
        {
            return Refuse(context, new AuthorizationRequest.Refused(request.RedirectUri, request.State, "access_denied", "the player did not let the game in"));
        }

        // The account comes from the session, not from a form field. The code is bound here to the
        // redirect address and challenge that Token compares later.
        var code = await database.InTransaction((c, t) =>
            AuthorizationCodes.Issue(c, t, accountId, request.ClientId, request.RedirectUri, request.CodeChallenge, clock.GetUtcNow()));
        return Results.Redirect(LoopbackRedirect.With(request.RedirectUri, ("code", code), ("state", request.State)));
    }

    /// <summary>
    /// Parse leaves the address null when the app or the address itself was refused, so those
    /// faults become a 400 page here. The others go to the game as query parameters; a null state
    /// is left out by With.
    /// </summary>
    private IResult Refuse(HttpContext context, AuthorizationRequest.Refused refused)
    {
        if (refused.RedirectUri != null)
        {
            return Results.Redirect(LoopbackRedirect.With(refused.RedirectUri, ("error", refused.Error), ("error_description", refused.Description), ("state", refused.State)));
        }

        return Html.Page(
            context,
            antiforgery,
            "The game's login cannot go on",
            $"<p>{Html.Encode(refused.Description)}</p><p>Close this page and press \"Log in\" in the game again.</p>",
            status: StatusCodes.Status400BadRequest);
    }

    /// <summary>The code and the verifier for an access token; any fault refuses and changes nothing.</summary>
    private async Task<IResult> Token(HttpContext context)
    {
        var form = await ApiForm.Read(context);
        if (form == null)
        {
            return ApiForm.Error("invalid_request", "the body must be a form");
        }

        if (form["grant_type"] != "authorization_code")
        {
            return ApiForm.Error("unsupported_grant_type", "grant_type must be \"authorization_code\"");
        }

        var code = form["code"];
        var redirectUri = form["redirect_uri"];
        var clientId = form["client_id"];
        var verifier = form["code_verifier"];
        // An empty client_id is not tested here, because the next check refuses it as an unknown
        // client with 401.
        if (code.Length == 0 || redirectUri.Length == 0 || verifier.Length == 0)
        {
            return ApiForm.Error("invalid_request", "code, redirect_uri and code_verifier are required");
        }

        if (clientId != AuthorizationRequest.DesktopClient)
        {
            return ApiForm.Error("invalid_client", "unknown client_id", StatusCodes.Status401Unauthorized);
        }

        // One clock reading serves both the expiry check and the new token. A code issued at
        // second 1000 has expiry 1060 and is refused from 1060 on, since the comparison is "<=".
        var now = clock.GetUtcNow();
        (long AccountId, string Token) issued;
        try
        {
            issued = await database.InTransaction(async (c, t) =>
            {
                var row = await AuthorizationCodes.Take(c, t, code);
                // The null test must come first, as the others read the row. The redirect address
                // is compared as an exact string, so "/cb" and "/cb/" on the same port do not
                // match.
                if (row == null || row.ExpiresAt <= now.ToUnixTimeSeconds() || row.ClientId != clientId || row.RedirectUri != redirectUri || !Pkce.Matches(verifier, row.CodeChallenge))
                {
                    // Thrown so the transaction, and the code's marking as used, is rolled back.
                    throw new TokenRefused();
                }

                // Issued in the transaction that marks the code used, so a failure here does not
                // spend the code without giving a token.
                return (row.AccountId, await AccessTokens.Issue(c, t, row.AccountId, now, tokens.Lifetime));
            });
        }
        catch (TokenRefused)
        {
            // One answer for every fault: which check failed is no help to the game and some help to a guesser.
            return ApiForm.Error("invalid_grant", "the code is unknown, used, expired, or does not match the redirect_uri or the code_verifier");
        }

        // The lifetime is cut to whole seconds, and the account id is sent as a string rather than
        // a JSON number.
        return ApiForm.Json(new Dictionary<string, object>
        {
            ["access_token"] = issued.Token,
            ["token_type"] = "Bearer",
            ["expires_in"] = (long)tokens.Lifetime.TotalSeconds,
            ["user_id"] = issued.AccountId.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
    }

    /// <summary>Logout: the token is revoked. As RFC 7009 asks, an unknown token is answered like a known one.</summary>
    private async Task<IResult> Revoke(HttpContext context)
    {
        // An unreadable form and a missing token both end up as "", so they share one answer.
        var form = await ApiForm.Read(context);
        var token = form?["token"] ?? "";
        if (token.Length == 0)
        {
            return ApiForm.Error("invalid_request", "token is required");
        }

        await database.InTransaction((c, t) => AccessTokens.Revoke(c, t, token));
        context.Response.Headers.CacheControl = "no-store";
        return Results.Ok();
    }

    /// <summary>
    /// Carries no details: it exists to leave the transaction by throwing, and Token catches it by
    /// type so that database errors are not reported as invalid_grant.
    /// </summary>
    private sealed class TokenRefused : Exception;
}
