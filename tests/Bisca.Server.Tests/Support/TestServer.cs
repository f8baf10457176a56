/*
 * Runs the server inside the test process and builds the HTTP requests that tests send to it. A
 * start method obtains a database place, builds and starts the application, and only then wraps it
 * in a TestServer whose client points at the bound port. Accounts, tokens and friendships are
 * written straight through the server's own Database, without a request. GameRequests makes
 * relative-address messages, which Send resolves against that client's base address. Disposing the
 * TestServer ends the client and the application, then the place if it is owned.
 */
using System.Net.Http.Headers;
using Bisca.Server.Accounts;
using Bisca.Server.Backend;
using Bisca.Server.Hosting;
using Bisca.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Bisca.Server.Tests.Support;

/// <summary>
/// The real server on a loopback port of its own, with a database of the test's, and an HTTP
/// client that talks to it as the game does.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    /// <summary>
    /// Ends in "?" so that callers append the first parameter directly; the upload path takes none.
    /// </summary>
    public const string PlayerScript = "/Tobenu/vardalo/Player.php?";
    public const string UploadScript = "/Tobenu/vardalo/upload.php";

    private readonly WebApplication app;
    private readonly Engines.Place place;
    /// <summary>
    /// True when the place was made for this server alone, so it is disposed with it; false leaves
    /// it to the caller, who can start another server on the same data.
    /// </summary>
    private readonly bool ownsPlace;

    private TestServer(WebApplication app, Engines.Place place, bool ownsPlace, StringWriter log)
    {
        this.app = app;
        this.place = place;
        this.ownsPlace = ownsPlace;
        Log = log;
        // The first of the listeners: "--urls"; an extra one a setting asks for comes after it.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // The game's paths begin with "/", so they resolve from the root of this address.
        Http = new HttpClient { BaseAddress = new Uri(address) };
    }

    public HttpClient Http { get; }

    /// <summary>
    /// The same writer is handed to the application's build, so a test can read here what the
    /// server wrote to it.
    /// </summary>
    public StringWriter Log { get; }

    /// <summary>
    /// Resolved from the running application, so tests work on the very database service the server
    /// uses.
    /// </summary>
    public Database Database => app.Services.GetRequiredService<Database>();

    public IServiceProvider Services => app.Services;

    public static async Task<TestServer> Start(StorageEngine engine, params string[] settings)
    {
        var place = await Engines.NewPlace(engine);
        return await Start(place, ownsPlace: true, settings);
    }

    /// <summary>A server whose <paramref name="replace"/> stands in for services of modules not built yet.</summary>
    public static async Task<TestServer> StartWith(StorageEngine engine, Action<IServiceCollection> replace)
    {
        var place = await Engines.NewPlace(engine);
        return await Start(place, ownsPlace: true, [], replace);
    }

    /// <summary>A server on a database that outlives it, as a restart finds it.</summary>
    public static Task<TestServer> Start(Engines.Place place, bool ownsPlace, params string[] settings) => Start(place, ownsPlace, settings, null);

    private static async Task<TestServer> Start(Engines.Place place, bool ownsPlace, string[] settings, Action<IServiceCollection>? replace)
    {
        var log = new StringWriter();
        var app = await ServerApp.Build([.. place.Args, "--urls", "http://127.0.0.1:0", "--Rooms:Port=0", .. settings], log, replace);
        // Must come before the constructor: port 0 asks the system for a free port, and the real
        // number is known only once the server listens.
        await app.StartAsync();
        return new TestServer(app, place, ownsPlace, log);
    }

    /// <summary>A social account with a record and a token valid for a month.</summary>
    public async Task<Account> NewAccount(string login, AccountKind kind = AccountKind.Social) =>
        await Database.InTransaction(async (c, t) =>
        {
            var now = TimeProvider.System.GetUtcNow();
            // Only a Social account gets the login as its login name; other kinds pass null there,
            // while the same text still fills the next argument. The account, its player record
            // and its token are made in one transaction, and the token needs the id returned here.
            var id = await AccountStore.Create(c, t, kind == AccountKind.Social ? login : null, login, null, kind, now);
            var player = await PlayerRecords.Ensure(c, t, id);
            return new Account(id, player.Id, await AccessTokens.Issue(c, t, id, now, TimeSpan.FromDays(30)));
        });

    /// <summary>
    /// The lifetime counts from the system clock, even if the server under test was given another
    /// TimeProvider.
    /// </summary>
    public Task<string> TokenFor(long accountId, TimeSpan lifetime) =>
        Database.InTransaction((c, t) => AccessTokens.Issue(c, t, accountId, TimeProvider.System.GetUtcNow(), lifetime));

    public Task Revoke(string token) => Database.InTransaction((c, t) => AccessTokens.Revoke(c, t, token));

    public Task Befriend(Account a, Account b) => Befriend(a.Id, b.Id);

    public Task Befriend(long a, long b) =>
        Database.InTransaction((c, t) => AccountStore.AddFriendship(c, t, a, b, TimeProvider.System.GetUtcNow()));

    /// <summary>Makes friends of two accounts made through the pages, by their login names.</summary>
    public Task BefriendByLogin(string a, string b) =>
        Database.InTransaction(async (c, t) =>
            await AccountStore.AddFriendship(c, t, (await AccountStore.FindByLogin(c, t, a))!.Value, (await AccountStore.FindByLogin(c, t, b))!.Value, TimeProvider.System.GetUtcNow()));

    /// <summary>
    /// An error status comes back as an ordinary response, not an exception, so a test can check a
    /// refusal.
    /// </summary>
    public Task<HttpResponseMessage> Send(HttpRequestMessage request) => Http.SendAsync(request);

    /// <summary>
    /// The place goes last, because the application may use its database until it has stopped.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        if (ownsPlace)
        {
            await place.DisposeAsync();
        }
    }

    /// <summary>An account as a test uses it: its user id, its record's id, its token.</summary>
    public sealed record Account(long Id, long PlayerId, string Token);
}

/// <summary>The requests the game sends, field by field.</summary>
public static class GameRequests
{
    /// <summary>
    /// The player value is escaped, so characters such as "&amp;" or "=" in it cannot split the
    /// query into other parameters.
    /// </summary>
    public static HttpRequestMessage Register(string playerfb, string? token) =>
        WithToken(new HttpRequestMessage(HttpMethod.Get, TestServer.PlayerScript + "playerfb=" + Uri.EscapeDataString(playerfb) + "&functionName=RegisterPlayer"), token);

    public static HttpRequestMessage GetDados(string tipoconta, string player, string? token) =>
        Form("GetDadosPlayer", token, ("tipoconta", tipoconta), ("player", player));

    /// <summary>
    /// Results are sent as plain form numbers with no check here, so a test can also send
    /// combinations that make no sense, such as vitoria and empate both 1.
    /// </summary>
    public static HttpRequestMessage Update(string? token, long idPlayer, long idAdversa, int vitoria, int empate, int pontosganhos, string gmode) =>
        Form("UpdatePlayerData", token, ("id_player", $"{idPlayer}"), ("id_adversa", $"{idAdversa}"), ("vitoria", $"{vitoria}"), ("empate", $"{empate}"), ("pontosganhos", $"{pontosganhos}"), ("gmode", gmode));

    public static HttpRequestMessage Ranking(string idPlayers, string? token)
    {
        var request = WithToken(new HttpRequestMessage(HttpMethod.Get, TestServer.PlayerScript + "functionName=GetRanking"), token);
        // The ids travel in a request header, not in the query, and are added without validation
        // so that the text goes out as the test wrote it.
        request.Headers.TryAddWithoutValidation("idPlayers", idPlayers);
        return request;
    }

    /// <summary>
    /// The function name goes in the query even though this is a POST; only the fields go in the
    /// URL-encoded body. Fields keep the order given, and a repeated key is sent twice.
    /// </summary>
    public static HttpRequestMessage Form(string functionName, string? token, params (string Key, string Value)[] fields) =>
        WithToken(
            new HttpRequestMessage(HttpMethod.Post, TestServer.PlayerScript + "functionName=" + Uri.EscapeDataString(functionName))
            {
                Content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value))),
            },
            token);

    /// <summary>The share's form: "frameCount", then "theFile" named "ganhaponto.jpg" and declared a PNG.</summary>
    public static HttpRequestMessage Upload(string? token, byte[]? file, string? frameCount = "42")
    {
        // A null argument leaves its part out altogether, which lets a test send an incomplete
        // form; an empty array still sends a file part, with no content.
        var form = new MultipartFormDataContent();
        if (frameCount != null)
        {
            form.Add(new StringContent(frameCount), "frameCount");
        }

        if (file != null)
        {
            var content = new ByteArrayContent(file);
            content.Headers.ContentType = new MediaTypeHeaderValue("image/png");
            form.Add(content, "theFile", "ganhaponto.jpg");
        }

        return WithToken(new HttpRequestMessage(HttpMethod.Post, TestServer.UploadScript) { Content = form }, token);
    }

    /// <summary>
    /// Changes and returns the same request, so calls can be nested. A null token sends no
    /// Authorization header at all, while an empty one still sends the header. Skipping validation
    /// lets a test send a malformed token.
    /// </summary>
    public static HttpRequestMessage WithToken(HttpRequestMessage request, string? token)
    {
        if (token != null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        }

        return request;
    }
}
