/*
 * Runs a table of named bad requests, each against both storage engines, and checks status, reason
 * and an unchanged database. The fixture builds one world of accounts, friendships and challenges
 * per engine, and a table entry turns that world into its request. The rows share the world, so
 * they can run in any order only while none of them changes it. The snapshot comparison at the end
 * of each row enforces that.
 */
using Bisca.Server.Backend;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using static Bisca.Server.Tests.Support.ChallengeRequests;

namespace Bisca.Server.Tests.Backend;

/// <summary>
/// Challenge requests the server must refuse, each with its status, a plain-text reason and no
/// row changed: strangers, floods, challenges that are not the caller's, fields naming someone
/// other than the token's owner, no token, malformed fields.
/// </summary>
public sealed class ChallengeRefusalTests(ChallengeRefusalTests.Fixture fixture) : IClassFixture<ChallengeRefusalTests.Fixture>
{
    /// <summary>
    /// Ana has challenged her friend bruno, who is also carla's friend; dave is nobody's friend;
    /// eva has used up her challenges of the minute. The clock stands still, so that stays so.
    /// </summary>
    public sealed record World(TestServer Server, TestServer.Account Ana, TestServer.Account Bruno, TestServer.Account Carla, TestServer.Account Dave, TestServer.Account Eva, TestServer.Account EvasLastFriend);

    /// <summary>
    /// The request is a function of the world because the table is static, while ids and tokens
    /// exist only once an engine's server has been set up.
    /// </summary>
    private sealed record Case(int Status, Func<World, HttpRequestMessage> Request);

    /// <summary>
    /// The key is both the row's name and its lookup; entries are set by index, so a repeated name
    /// would silently replace the earlier case. The statuses separate who asks from what is asked.
    /// Ana's challenge went to bruno: carla accepting it under her own id gets 404, since no such
    /// challenge exists for her, but carla naming bruno's id gets 403, since her token is not his.
    /// Malformed fields give 400, a missing or unknown token 401, and the two limits 429.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["a challenge to a friend of a friend"] = new(403, w => Challenge(w.Ana.Token, w.Ana.PlayerId, w.Carla.Id, 4, 1)),
        ["a challenge to nobody's friend"] = new(403, w => Challenge(w.Ana.Token, w.Ana.PlayerId, w.Dave.Id, 4, 1)),
        ["a challenge to oneself"] = new(403, w => Challenge(w.Ana.Token, w.Ana.PlayerId, w.Ana.Id, 4, 1)),
        ["a challenge to a user id nobody has"] = new(403, w => Challenge(w.Ana.Token, w.Ana.PlayerId, w.Eva.Id + 1000, 4, 1)),
        ["the same friend again within a minute"] = new(429, w => Challenge(w.Ana.Token, w.Ana.PlayerId, w.Bruno.Id, 9, 5)),
        ["a flood: one challenge over the minute's"] = new(429, w => Challenge(w.Eva.Token, w.Eva.PlayerId, w.EvasLastFriend.Id, 4, 1)),
        ["a challenge from another player's record"] = new(403, w => Challenge(w.Carla.Token, w.Ana.PlayerId, w.Bruno.Id, 4, 1)),
        ["a challenge from a record nobody has"] = new(403, w => Challenge(w.Ana.Token, w.EvasLastFriend.PlayerId + 1000, w.Bruno.Id, 4, 1)),
        ["a challenge without a token"] = new(401, w => Challenge(null, w.Ana.PlayerId, w.Bruno.Id, 4, 1)),
        ["a challenge with an unknown token"] = new(401, w => Challenge("not-a-token", w.Ana.PlayerId, w.Bruno.Id, 4, 1)),
        ["hand size 6"] = new(400, w => Challenge(w.Bruno.Token, w.Bruno.PlayerId, w.Carla.Id, 6, 1)),
        ["hand size 0"] = new(400, w => Challenge(w.Bruno.Token, w.Bruno.PlayerId, w.Carla.Id, 0, 1)),
        ["series of 2"] = new(400, w => Challenge(w.Bruno.Token, w.Bruno.PlayerId, w.Carla.Id, 4, 2)),
        ["series of 7"] = new(400, w => Challenge(w.Bruno.Token, w.Bruno.PlayerId, w.Carla.Id, 4, 7)),
        ["hand size with a sign"] = new(400, w => BrunosChallengeWith(w, "gmode", "+4")),
        ["hand size as SQL"] = new(400, w => BrunosChallengeWith(w, "gmode", RefusalTable.Sql)),
        ["series as a fraction"] = new(400, w => BrunosChallengeWith(w, "bestof", "3.0")),
        ["a negative record id"] = new(400, w => BrunosChallengeWith(w, "player", "-1")),
        ["a friend's id of 0"] = new(400, w => BrunosChallengeWith(w, "guest", "0")),
        ["a friend's id as a name"] = new(400, w => BrunosChallengeWith(w, "guest", "carla")),
        ["a challenge without a hand size"] = new(400, w => Form("InserirDesafio", w.Bruno.Token, ("player", $"{w.Bruno.PlayerId}"), ("guest", $"{w.Carla.Id}"), ("bestof", "1"))),
        ["a challenge with the friend given twice"] = new(400, w => Form("InserirDesafio", w.Bruno.Token, ("player", $"{w.Bruno.PlayerId}"), ("guest", $"{w.Carla.Id}"), ("guest", $"{w.Ana.Id}"), ("gmode", "4"), ("bestof", "1"))),
        ["the challenges received by another player"] = new(403, w => Received(w.Ana.Token, w.Bruno.PlayerId)),
        ["the challenges received, without a token"] = new(401, w => Received(null, w.Bruno.PlayerId)),
        ["the challenges received by a record id of text"] = new(400, w => Form("GetDesafio", w.Bruno.Token, ("player", RefusalTable.Sql))),
        ["accepting a challenge sent to someone else"] = new(404, w => Accept(w.Carla.Token, w.Ana.Id, w.Carla.Id)),
        ["accepting one's own challenge"] = new(404, w => Accept(w.Ana.Token, w.Bruno.Id, w.Ana.Id)),
        ["accepting a challenge nobody sent"] = new(404, w => Accept(w.Bruno.Token, w.Carla.Id, w.Bruno.Id)),
        ["accepting for the challenged, with another token"] = new(403, w => Accept(w.Carla.Token, w.Ana.Id, w.Bruno.Id)),
        ["accepting by the challenged's record, with another token"] = new(403, w => AcceptByRecord(w.Carla.Token, w.Ana.Id, w.Bruno.PlayerId)),
        ["accepting without a token"] = new(401, w => Accept(null, w.Ana.Id, w.Bruno.Id)),
        ["accepting with guestfb -1 and no guest"] = new(400, w => Form("AcceptDesafio", w.Bruno.Token, ("player", $"{w.Ana.Id}"), ("guestfb", "-1"))),
        ["accepting with guestfb -2"] = new(400, w => Form("AcceptDesafio", w.Bruno.Token, ("player", $"{w.Ana.Id}"), ("guestfb", "-2"), ("guest", $"{w.Bruno.PlayerId}"))),
        ["accepting without the challenger"] = new(400, w => Form("AcceptDesafio", w.Bruno.Token, ("guestfb", $"{w.Bruno.Id}"))),
        ["refusing a challenge sent to someone else"] = new(404, w => Reject(w.Carla.Token, w.Ana.Id, w.Carla.Id)),
        ["the challenger refusing its own open challenge"] = new(404, w => Reject(w.Ana.Token, w.Bruno.Id, w.Ana.Id)),
        ["refusing for the challenged, with another token"] = new(403, w => Reject(w.Carla.Token, w.Ana.Id, w.Bruno.Id)),
        ["refusing without a token"] = new(401, w => Reject(null, w.Ana.Id, w.Bruno.Id)),
        ["refusing with the challenger as text"] = new(400, w => Form("RejectDesafio", w.Bruno.Token, ("player", "ana"), ("guest", $"{w.Bruno.Id}"))),
        ["the answers of another player"] = new(403, w => Answers(w.Bruno.Token, w.Ana.Id)),
        ["the answers without a token"] = new(401, w => Answers(null, w.Ana.Id)),
        ["marking seen an answer that never came"] = new(404, w => Seen(w.Ana.Token, w.Ana.Id, w.Bruno.Id)),
        ["marking seen for another player"] = new(403, w => Seen(w.Bruno.Token, w.Ana.Id, w.Bruno.Id)),
        ["marking seen without a token"] = new(401, w => Seen(null, w.Ana.Id, w.Bruno.Id)),
        ["playing a challenge nobody accepted"] = new(404, w => Play(w.Ana.Token, w.Ana.Id, w.Bruno.Id)),
        ["playing, as the challenged, a challenge received"] = new(404, w => Play(w.Bruno.Token, w.Bruno.Id, w.Ana.Id)),
        ["playing for another player"] = new(403, w => Play(w.Bruno.Token, w.Ana.Id, w.Bruno.Id)),
        ["playing without a token"] = new(401, w => Play(null, w.Ana.Id, w.Bruno.Id)),
        ["an unknown functionName"] = new(400, w => Form("DropChallenges", w.Ana.Token)),
        ["no functionName"] = new(400, w => GameRequests.WithToken(new HttpRequestMessage(HttpMethod.Post, "/Tobenu/vardalo/Desafio.php"), w.Ana.Token)),
        ["a challenge sent with GET"] = new(405, w => GameRequests.WithToken(new HttpRequestMessage(HttpMethod.Get, Script + "functionName=InserirDesafio&player=1"), w.Ana.Token)),
        ["a challenge that is not a form"] = new(400, w => GameRequests.WithToken(new HttpRequestMessage(HttpMethod.Post, Script + "functionName=InserirDesafio") { Content = new StringContent("player=1") }, w.Ana.Token)),
    };

    /// <summary>
    /// Pairs each engine with each case name. Only the name is passed on, and the test looks the
    /// case up again, because a function inside a case could not be shown or stored as test data.
    /// </summary>
    public static TheoryData<StorageEngine, string> Rows()
    {
        var rows = new TheoryData<StorageEngine, string>();
        foreach (var engine in new[] { StorageEngine.Sqlite, StorageEngine.Postgres })
        {
            foreach (var name in Cases.Keys)
            {
                rows.Add(engine, name);
            }
        }

        return rows;
    }

    /// <summary>
    /// A skippable theory lets a row be reported as skipped instead of failed when its engine
    /// cannot be used.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Rows))]
    public async Task Is_refused_with_a_plain_text_reason_and_changes_nothing(StorageEngine engine, string name)
    {
        var world = await fixture.For(engine);
        // Taken anew for each row, so a change is pinned on the row that made it and not on one
        // that ran earlier.
        var before = await Snapshot.Of(world.Server.Database);

        var response = await world.Server.Send(Cases[name].Request(world));
        var reason = await response.Content.ReadAsStringAsync();

        // Checked with a message instead of Assert.Equal, so that a wrong status is reported
        // together with the server's own reason.
        Assert.True(Cases[name].Status == (int)response.StatusCode, $"{(int)response.StatusCode} {reason}");
        // A response with no content type yields null here and fails the assertion instead of
        // throwing.
        Assert.StartsWith("text/plain", response.Content.Headers.ContentType?.MediaType);
        Assert.False(string.IsNullOrWhiteSpace(reason));
        Assert.Equal(before, await Snapshot.Of(world.Server.Database));
    }

    /// <summary>Bruno's good challenge to carla with one field replaced.</summary>
    private static HttpRequestMessage BrunosChallengeWith(World w, string field, string value)
    {
        (string Key, string Value)[] fields = [("player", $"{w.Bruno.PlayerId}"), ("guest", $"{w.Carla.Id}"), ("gmode", "4"), ("bestof", "1")];
        // Keeps the fields in order and swaps one value: "gmode" with "+4" sends player, guest,
        // gmode=+4 and bestof=1. All else stays valid, so the refusal can only come from that
        // field. The field must be one of these four; any other name would send the good challenge
        // unchanged and alter the shared world.
        return Form("InserirDesafio", w.Bruno.Token, [.. fields.Select(f => f.Key == field ? (f.Key, value) : f)]);
    }

    /// <summary>One server per engine for the whole table: every row checks it changed nothing, so they can share it.</summary>
    public sealed class Fixture : PerEngine<World>
    {
        protected override TestServer ServerOf(World world) => world.Server;

        protected override async Task<World> Create(StorageEngine engine)
        {
            // The clock is handed to the server but not kept in the world, so no row can move it.
            // The per-friend and per-minute limits reached below therefore hold however long the
            // whole table takes to run.
            var server = await TestServer.StartWith(engine, s => s.AddSingleton<TimeProvider>(new TestClock()));
            var ana = await server.NewAccount("ana");
            var bruno = await server.NewAccount("bruno");
            var carla = await server.NewAccount("carla");
            var dave = await server.NewAccount("dave");
            var eva = await server.NewAccount("eva");
            // These two friendships make carla a friend of ana's friend but not of ana, and dave
            // is left with none; the 403 cases on friendship rest on both gaps.
            await server.Befriend(ana, bruno);
            await server.Befriend(bruno, carla);
            // This open challenge is what the repeat, accept, refuse, seen and play cases refer
            // to. It must stay unanswered: once accepted, playing it would no longer give 404.
            await Send(server, Challenge(ana.Token, ana.PlayerId, bruno.Id, 5, 3));
            TestServer.Account? last = null;
            // Runs once more than the limit, so eva gets one friend more than she sends
            // challenges. With a limit of 3 it would make four friends and challenge the first
            // three. The last one is never challenged, so refusing a challenge to that friend can
            // only be due to the limit per minute and not to the one per friend.
            for (var i = 0; i <= ChallengeRules.PerMinute; i++)
            {
                last = await server.NewAccount($"evasfriend{i}");
                await server.Befriend(eva, last);
                if (i < ChallengeRules.PerMinute)
                {
                    await Send(server, Challenge(eva.Token, eva.PlayerId, last.Id, 4, 1));
                }
            }

            // The loop starts at zero and includes its bound, so it has run at least once and last
            // is set.
            return new World(server, ana, bruno, carla, dave, eva, last!);
        }

        /// <summary>
        /// Throws when a setup request is refused. Otherwise a world lacking its challenges would
        /// go on to the rows, and some of the 404 cases would pass for the wrong reason.
        /// </summary>
        private static async Task Send(TestServer server, HttpRequestMessage request) => (await server.Send(request)).EnsureSuccessStatusCode();
    }
}
