using System.Net;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using static Bisca.Server.Tests.Support.GraphReading;

namespace Bisca.Server.Tests.Accounts;

/// <summary>The desktop login's refused requests: each is answered as the protocol says and changes nothing.</summary>
public sealed class LoginRefusalTests
{
    public sealed record World(TestServer Server, TestClock Clock, string Code, string Verifier, string RedirectUri);

    public sealed record Exchange(Func<World, Task> Before, Func<World, Dictionary<string, string>, Dictionary<string, string>> Fields, int Status, string Error);

    private static Dictionary<string, string> With(Dictionary<string, string> fields, string key, string value) => new(fields) { [key] = value };

    private static Task Nothing(World world) => Task.CompletedTask;

    public static readonly Dictionary<string, Exchange> Exchanges = new()
    {
        ["a wrong verifier"] = new(Nothing, (w, f) => With(f, "code_verifier", DesktopLogin.NewVerifier()), 400, "invalid_grant"),
        ["the challenge sent as the verifier"] = new(Nothing, (w, f) => With(f, "code_verifier", DesktopLogin.ChallengeOf(w.Verifier)), 400, "invalid_grant"),
        ["a reused code"] = new(async w => Assert.Equal(HttpStatusCode.OK, (await DesktopLogin.Exchange(w.Server.Http, w.Code, w.RedirectUri, w.Verifier)).StatusCode), (w, f) => f, 400, "invalid_grant"),
        ["an expired code"] = new(w => { w.Clock.Advance(TimeSpan.FromSeconds(61)); return Task.CompletedTask; }, (w, f) => f, 400, "invalid_grant"),
        ["another loopback redirect_uri"] = new(Nothing, (w, f) => With(f, "redirect_uri", "http://127.0.0.1:9/elsewhere/"), 400, "invalid_grant"),
        ["an unknown code"] = new(Nothing, (w, f) => With(f, "code", DesktopLogin.NewVerifier()), 400, "invalid_grant"),
        ["another client_id"] = new(Nothing, (w, f) => With(f, "client_id", "someone-else"), 401, "invalid_client"),
        ["another grant_type"] = new(Nothing, (w, f) => With(f, "grant_type", "password"), 400, "unsupported_grant_type"),
        ["no verifier"] = new(Nothing, (w, f) => With(f, "code_verifier", ""), 400, "invalid_request"),
    };

    public static TheoryData<StorageEngine, string> ExchangeRows() => Rows(Exchanges.Keys);

    [SkippableTheory]
    [MemberData(nameof(ExchangeRows))]
    public async Task A_refused_code_exchange_answers_the_oauth_error_and_changes_nothing(StorageEngine engine, string name)
    {
        var clock = new TestClock();
        await using var server = await TestServer.StartWith(engine, s => s.AddSingleton<TimeProvider>(clock));
        using var browser = new Browser(server.Http.BaseAddress!);
        using var receiver = new LoopbackReceiver();
        var (code, verifier) = await DesktopLogin.Code(browser, receiver, "ana");
        var world = new World(server, clock, code, verifier, receiver.RedirectUri);
        var row = Exchanges[name];
        await row.Before(world);
        var before = await Snapshot.Of(server.Database);

        var fields = row.Fields(world, new Dictionary<string, string>
        {
            ["grant_type"] = "authorization_code",
            ["code"] = code,
            ["redirect_uri"] = receiver.RedirectUri,
            ["client_id"] = DesktopLogin.Client,
            ["code_verifier"] = verifier,
        });
        var response = await server.Http.PostAsync("/oauth/token", new FormUrlEncodedContent(fields));

        Assert.Equal(row.Status, (int)response.StatusCode);
        var body = await Json(response);
        Assert.Equal(row.Error, body.GetProperty("error").GetString());
        Assert.False(body.TryGetProperty("access_token", out _));
        Assert.Equal(before, await Snapshot.Of(server.Database));
    }

    /// <summary>Addresses that are not this computer's loopback, and a client the server does not know: shown as a page, never redirected.</summary>
    public static readonly Dictionary<string, (string Client, string RedirectUri)> Unredirectable = new()
    {
        ["another site"] = (DesktopLogin.Client, "http://evil.example/"),
        ["https on the loopback"] = (DesktopLogin.Client, "https://127.0.0.1:5555/cb"),
        ["a name that starts like localhost"] = (DesktopLogin.Client, "http://localhost.evil/"),
        ["localhost by name"] = (DesktopLogin.Client, "http://localhost:5555/cb"),
        ["the loopback as a user name"] = (DesktopLogin.Client, "http://127.0.0.1:5555@evil.example/cb"),
        ["a host under the loopback's digits"] = (DesktopLogin.Client, "http://127.0.0.1.evil.example:5555/cb"),
        ["a fragment"] = (DesktopLogin.Client, "http://127.0.0.1:5555/cb#x"),
        ["no redirect_uri"] = (DesktopLogin.Client, ""),
        ["an unknown client"] = ("someone-else", "http://127.0.0.1:5555/cb"),
    };

    public static TheoryData<StorageEngine, string> UnredirectableRows() => Rows(Unredirectable.Keys);

    [SkippableTheory]
    [MemberData(nameof(UnredirectableRows))]
    public async Task An_authorization_that_cannot_be_sent_back_is_shown_as_a_page_and_issues_no_code(StorageEngine engine, string name)
    {
        await using var server = await TestServer.Start(engine);
        using var browser = new Browser(server.Http.BaseAddress!);
        using var receiver = new LoopbackReceiver();
        await DesktopLogin.SignUp(browser, "Ana", "ana", "a long password 1");
        var (client, redirectUri) = Unredirectable[name];
        var challenge = DesktopLogin.ChallengeOf(DesktopLogin.NewVerifier());
        var before = await Snapshot.Of(server.Database);

        var shown = await browser.Get(DesktopLogin.AuthorizePath(redirectUri, challenge, "s1", client: client));
        Assert.Equal(HttpStatusCode.BadRequest, shown.StatusCode);
        Assert.Null(shown.Headers.Location);
        Assert.Equal("text/html", shown.Content.Headers.ContentType?.MediaType);

        // The consent form of a good request, its hidden fields changed as a forger would.
        await browser.Open(DesktopLogin.AuthorizePath(receiver.RedirectUri, challenge, "s1"));
        var forged = await browser.Submit("/oauth/authorize", ("decision", "allow"), ("client_id", client), ("redirect_uri", redirectUri));
        Assert.Equal(HttpStatusCode.BadRequest, forged.StatusCode);
        Assert.Null(forged.Headers.Location);
        Assert.Equal(before, await Snapshot.Of(server.Database));
    }

    /// <summary>Faults of a request whose address is the game's: sent back there as an error, with no code.</summary>
    public static readonly Dictionary<string, (string Method, string? Challenge, string? State, string ResponseType, string Error)> Redirected = new()
    {
        ["no state"] = ("S256", null, null, "code", "invalid_request"),
        ["the plain method"] = ("plain", null, "s1", "code", "invalid_request"),
        ["a challenge too short"] = ("S256", "abc", "s1", "code", "invalid_request"),
        ["the token response type"] = ("S256", null, "s1", "token", "unsupported_response_type"),
    };

    public static TheoryData<StorageEngine, string> RedirectedRows() => Rows(Redirected.Keys);

    [SkippableTheory]
    [MemberData(nameof(RedirectedRows))]
    public async Task A_faulty_authorization_is_sent_back_to_the_game_as_an_error_without_a_code(StorageEngine engine, string name)
    {
        await using var server = await TestServer.Start(engine);
        using var browser = new Browser(server.Http.BaseAddress!);
        using var receiver = new LoopbackReceiver();
        await DesktopLogin.SignUp(browser, "Ana", "ana", "a long password 1");
        var (method, challenge, state, responseType, error) = Redirected[name];
        var before = await Snapshot.Of(server.Database);

        var response = await browser.Get(DesktopLogin.AuthorizePath(receiver.RedirectUri, challenge ?? DesktopLogin.ChallengeOf(DesktopLogin.NewVerifier()), state, method, responseType: responseType));

        Assert.Equal(HttpStatusCode.Redirect, response.StatusCode);
        var location = response.Headers.Location!;
        Assert.StartsWith(receiver.RedirectUri + "?", location.AbsoluteUri);
        var query = DesktopLogin.Query(location);
        Assert.Equal(error, query["error"]);
        Assert.Equal(state, query["state"]);
        Assert.Null(query["code"]);
        Assert.Equal(before, await Snapshot.Of(server.Database));
    }

    private static TheoryData<StorageEngine, string> Rows(IEnumerable<string> names)
    {
        var rows = new TheoryData<StorageEngine, string>();
        foreach (var engine in new[] { StorageEngine.Sqlite, StorageEngine.Postgres })
        {
            foreach (var name in names)
            {
                rows.Add(engine, name);
            }
        }

        return rows;
    }
}
