/*
 * Sends app requests as one player and checks, on each storage engine, the reply and what is
 * stored as a result. The first test follows one request to two friends, through the endpoint that
 * lists requests and through the friends page. The second sends requests that must be refused and
 * compares snapshots of the database taken before and after. Both set up accounts and friendships
 * first, because a request may name only friends of the sender.
 */
using System.Net;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using static Bisca.Server.Tests.Support.GraphReading;

namespace Bisca.Server.Tests.Accounts;

/// <summary>App requests from a player to its friends: each recipient gets one, and nobody else.</summary>
public sealed class AppRequestTests
{
    private const string Message = "Aceitei o seu Desafio, venha perder";
    private const string Title = "Aceite o desafio do seu Amigo";

    /// <summary>
    /// Builds a new message on each call, since HttpClient refuses to send the same one twice. The
    /// defaults form a valid request, so a test case overrides only the part it wants to break.
    /// </summary>
    private static HttpRequestMessage Send(string? token, string to, string message = Message, string title = Title) =>
        GameRequests.WithToken(
            new HttpRequestMessage(HttpMethod.Post, "/me/apprequests")
            {
                Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["to"] = to, ["message"] = message, ["title"] = title, ["data"] = "" }),
            },
            token);

    /// <summary>
    /// Runs once for each engine listed in Engines.All; the skippable form lets a run be reported
    /// as skipped instead of failed.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_request_reaches_each_friend_named_and_shows_on_their_friends_page(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var ana = await server.NewAccount("ana");
        var bruno = await server.NewAccount("bruno");
        using var browser = new Browser(server.Http.BaseAddress!);
        // Carla signs up through the pages, unlike the other two, because the friends page is
        // later opened in her browser session.
        await DesktopLogin.SignUp(browser, "Carla", "carla", "a long password 1");
        // The sign-up pages do not hand the test an id, so it is looked up by login; the account
        // was just created, so a value must be there.
        var carlaId = (await server.Database.InTransaction((c, t) => Bisca.Server.Accounts.AccountStore.FindByLogin(c, t, "carla")))!.Value;
        // Wraps her id and a one-day token in the same type as the other accounts, so the loop
        // below can treat both friends alike.
        var carla = new TestServer.Account(carlaId, 0, await server.TokenFor(carlaId, TimeSpan.FromDays(1)));
        await server.Befriend(ana, bruno);
        await server.Befriend(ana, carla);

        var sent = await server.Send(Send(ana.Token, $"{bruno.Id},{carla.Id}"));
        var reply = await Json(sent);
        // The reply's text is the failure message, so a refusal shows its reason in the test
        // output.
        Assert.True(sent.StatusCode == HttpStatusCode.OK, reply.ToString());
        // The ids come back as strings, in the order they were named.
        Assert.Equal([$"{bruno.Id}", $"{carla.Id}"], reply.GetProperty("to").EnumerateArray().Select(e => e.GetString()));

        foreach (var friend in new[] { bruno, carla })
        {
            var list = (await Json(await server.Send(Query("/me/apprequests", friend.Token)))).GetProperty("data").EnumerateArray().ToList();
            // Exactly one entry each: naming two friends must not give either of them two
            // requests.
            var only = Assert.Single(list);
            Assert.Equal($"{ana.Id}", only.GetProperty("from").GetProperty("id").GetString());
            Assert.Equal("ana", only.GetProperty("from").GetProperty("name").GetString());
            Assert.Equal(Message, only.GetProperty("message").GetString());
            Assert.Equal(Title, only.GetProperty("title").GetString());
        }

        // The sender's own list stays empty.
        Assert.Empty((await Json(await server.Send(Query("/me/apprequests", ana.Token)))).GetProperty("data").EnumerateArray());
        // This browser is signed in as Carla, so the page shows the request as a recipient sees
        // it.
        await browser.Open("/friends");
        Assert.Contains($"<strong>ana</strong>: {Title} - {Message}", browser.Page);
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_request_naming_a_stranger_or_malformed_is_refused_whole_and_changes_nothing(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var ana = await server.NewAccount("ana");
        var bruno = await server.NewAccount("bruno");
        // Has an account but no friendship with ana, so the id is real and only the missing
        // friendship can cause the refusal.
        var stranger = await server.NewAccount("zeca");
        await server.Befriend(ana, bruno);
        // Taken after the set-up, so only the refused requests lie between the two snapshots.
        var before = await Snapshot.Of(server.Database);

        // The first case mixes a friend with a stranger: the friend must get nothing either. The
        // others name the sender, repeat a friend 31 times, add text that is no id, name nobody,
        // leave the message empty, or make it 501 characters long. All these expect 400 with code
        // 100; only the missing token expects 401 with code 190.
        var cases = new (HttpRequestMessage Request, HttpStatusCode Status, int Code)[]
        {
            (Send(ana.Token, $"{bruno.Id},{stranger.Id}"), HttpStatusCode.BadRequest, 100),
            (Send(ana.Token, $"{ana.Id}"), HttpStatusCode.BadRequest, 100),
            (Send(ana.Token, string.Join(",", Enumerable.Repeat($"{bruno.Id}", 31))), HttpStatusCode.BadRequest, 100),
            (Send(ana.Token, $"{bruno.Id}; DROP TABLE accounts"), HttpStatusCode.BadRequest, 100),
            (Send(ana.Token, ""), HttpStatusCode.BadRequest, 100),
            (Send(ana.Token, $"{bruno.Id}", message: ""), HttpStatusCode.BadRequest, 100),
            (Send(ana.Token, $"{bruno.Id}", message: new string('x', 501)), HttpStatusCode.BadRequest, 100),
            (Send(null, $"{bruno.Id}"), HttpStatusCode.Unauthorized, 190),
        };
        foreach (var (request, status, code) in cases)
        {
            var response = await server.Send(request);
            Assert.Equal(status, response.StatusCode);
            Assert.Equal(code, (await Json(response)).GetProperty("error").GetProperty("code").GetInt32());
        }

        // Compared once after all cases, so a difference shows that some refused request wrote
        // data, but not which one.
        Assert.Equal(before, await Snapshot.Of(server.Database));
    }
}
