/*
 * Walks through the desktop login as a player and the game would, on each storage engine. A
 * browser signs up, signs in and gives consent, a loopback receiver stands where the game listens,
 * and the test itself trades the code for a token. The steps depend on each other: the verifier
 * made at the start is needed for the exchange, and the token from the exchange is used, revoked
 * and tried again. The second test stops at the consent page and checks that a denial yields no
 * code and changes no data.
 */
using System.Net;
using System.Text.Json;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using static Bisca.Server.Tests.Support.GraphReading;

namespace Bisca.Server.Tests.Accounts;

/// <summary>The desktop login from sign-up to logout, through the real pages, a real loopback listener and the token endpoint.</summary>
public sealed class DesktopLoginTests
{
    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_player_signs_up_lets_the_game_in_and_the_game_uses_the_token_until_it_logs_out(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        using var browser = new Browser(server.Http.BaseAddress!);
        using var receiver = new LoopbackReceiver();
        // Has spaces and a letter outside ASCII, so signing in also shows that the password
        // survives form encoding.
        const string password = "tubarões azuis 7";
        await DesktopLogin.SignUp(browser, "Dulce", "Dulce.Lopes", password);
        await browser.Open("/friends");
        Assert.Contains("Dulce", browser.Page);
        // Signing out makes the authorize address meet a browser without a session, which forces
        // the detour through the sign-in page.
        var signedOut = await browser.Submit("/signout");
        Assert.Equal("/signin", Browser.Location(signedOut)?.OriginalString);

        // The game opens the browser at the authorize address; the player is not signed in any more.
        var verifier = DesktopLogin.NewVerifier();
        // Random for each run, so finding it in the log at the end can only come from this login.
        var state = "st-" + Guid.NewGuid().ToString("N");
        // Only the challenge derived from the verifier goes through the browser; the verifier
        // itself is held back until the exchange.
        var authorize = DesktopLogin.AuthorizePath(receiver.RedirectUri, DesktopLogin.ChallengeOf(verifier), state);
        var toSignIn = await browser.Get(authorize);
        Assert.Equal(HttpStatusCode.Redirect, toSignIn.StatusCode);
        Assert.StartsWith("/signin?", Browser.Location(toSignIn)!.OriginalString);
        // Loads the sign-in page from the redirect, query included, so that the form sent next
        // still knows where to return.
        await browser.Get(Browser.Location(toSignIn)!.OriginalString);
        Assert.DoesNotContain("Facebook", browser.Page, StringComparison.OrdinalIgnoreCase);
        // The account was created as "Dulce.Lopes", so this also shows that letter case in the
        // login does not matter.
        var signedIn = await browser.Submit("/signin", ("login", "dulce.lopes"), ("password", password));
        Assert.Equal(HttpStatusCode.Redirect, signedIn.StatusCode);
        var back = Browser.Location(signedIn)!.OriginalString;
        // Signing in must lead back to the very same address, with state, challenge and redirect
        // address intact.
        Assert.Equal(authorize, back);

        var toGame = await DesktopLogin.Consent(browser, back);
        Assert.StartsWith(receiver.RedirectUri + "?", toGame.AbsoluteUri);
        // The wait starts before the browser calls the receiver and is awaited only after;
        // awaiting it here would block, as nothing has called yet.
        var arrived = receiver.Next();
        await browser.Get(toGame.AbsoluteUri);
        var answer = await arrived;
        // The game compares this value with the one it sent, to tell that the answer belongs to
        // its own request.
        Assert.Equal(state, answer["state"]);
        var code = answer["code"]!;

        // Sends the verifier behind the earlier challenge, together with the same redirect address
        // the code was issued for.
        var exchanged = await DesktopLogin.Exchange(server.Http, code, receiver.RedirectUri, verifier);
        var tokenReply = await Json(exchanged);
        Assert.True(exchanged.StatusCode == HttpStatusCode.OK, tokenReply.ToString());
        // Tells caches not to keep a reply that carries a token.
        Assert.Equal("no-store", exchanged.Headers.CacheControl?.ToString());
        var token = tokenReply.GetProperty("access_token").GetString()!;
        var userId = tokenReply.GetProperty("user_id").GetString()!;
        Assert.Equal("Bearer", tokenReply.GetProperty("token_type").GetString());
        // Thirty days in seconds, 2,592,000.
        Assert.Equal(30 * 24 * 3600, tokenReply.GetProperty("expires_in").GetInt64());

        var me = await Json(await server.Send(Query("/me?fields=first_name", token)));
        Assert.Equal("Dulce", me.GetProperty("first_name").GetString());
        // The id given with the token must be the one the graph reports for it.
        Assert.Equal(userId, me.GetProperty("id").GetString());
        var picture = await server.Send(Query("/me/picture?g&width=92&height=92", token));
        Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
        Assert.Equal((92, 92), PngSize(await picture.Content.ReadAsByteArrayAsync()));
        // The same token must also work for registering with the game, not only for graph queries.
        var registered = await server.Send(GameRequests.Register(userId, token));
        Assert.Equal(HttpStatusCode.OK, registered.StatusCode);

        // Logout.
        var revoked = await server.Http.PostAsync("/oauth/revoke", new FormUrlEncodedContent(new Dictionary<string, string> { ["token"] = token }));
        Assert.Equal(HttpStatusCode.OK, revoked.StatusCode);
        // Repeats a query that succeeded above with the same token, so the refusal comes from the
        // revocation.
        var refusedGraph = await server.Send(Query("/me?fields=first_name", token));
        Assert.Equal(HttpStatusCode.Unauthorized, refusedGraph.StatusCode);
        Assert.Equal(190, (await Json(refusedGraph)).GetProperty("error").GetProperty("code").GetInt32());
        // Registration must refuse the revoked token as well.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Send(GameRequests.Register(userId, token))).StatusCode);

        // No secret of the whole login reached the request log.
        foreach (var secret in new[] { password, code, verifier, token, state })
        {
            // Checked last, so the log covers sign-up, sign-in, consent, exchange and logout.
            Assert.DoesNotContain(secret, server.Log.ToString());
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_signed_in_player_who_cancels_sends_the_game_access_denied_and_no_code(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        using var browser = new Browser(server.Http.BaseAddress!);
        using var receiver = new LoopbackReceiver();
        // Signing up leaves the browser signed in, so the authorize address opens the consent page
        // without a detour.
        await DesktopLogin.SignUp(browser, "Eva", "eva", "a long password 1");
        // The verifier is not kept, because a denied login has no code to exchange.
        await browser.Open(DesktopLogin.AuthorizePath(receiver.RedirectUri, DesktopLogin.ChallengeOf(DesktopLogin.NewVerifier()), "s9"));
        // Taken once the consent page is open, so only the denial lies between the two snapshots.
        var before = await Snapshot.Of(server.Database);

        var answer = await browser.Submit("/oauth/authorize", ("decision", "deny"));

        // The answer is read from the redirect itself, without following it; the receiver only
        // supplies the address.
        var query = DesktopLogin.Query(Browser.Location(answer)!);
        Assert.Equal("access_denied", query["error"]);
        // The state comes back on a denial too, so the game can match the refusal to its request.
        Assert.Equal("s9", query["state"]);
        Assert.Null(query["code"]);
        Assert.Equal(before, await Snapshot.Of(server.Database));
    }
}
