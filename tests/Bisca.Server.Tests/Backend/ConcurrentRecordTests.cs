/*
 * Checks record reads that overlap, on either storage engine, by comparing whole replies.
 * PlayersWithFigures first gives the accounts different figures, so a reply that reached the wrong
 * caller cannot match. Read reduces a response to a status and body pair, which the tests compare
 * by value. One test reads each player alone and then demands the same pairs from overlapping
 * reads; the other revokes tokens while background loops keep reading.
 */
using System.Net;
using Bisca.Server.Backend;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using Dapper;
using static Bisca.Server.Tests.Support.GameRequests;

namespace Bisca.Server.Tests.Backend;

/// <summary>
/// The record request under many requests at once, as a busy server gets them (on PostgreSQL
/// they share statements): each caller gets its own record or its own refusal, and a token
/// revoked a moment ago is refused at once however busy the server is.
/// </summary>
public sealed class ConcurrentRecordTests
{
    /// <summary>
    /// At least five are needed, because a test indexes up to players[4]. The challenge ring needs
    /// at least three, since j reaches 2 and a shorter ring would have a player challenge itself.
    /// </summary>
    private const int Players = 12;

    /// <summary>Players whose records all differ: points, wins and open challenges of their own.</summary>
    private static async Task<TestServer.Account[]> PlayersWithFigures(TestServer server)
    {
        var players = new TestServer.Account[Players];
        for (var i = 0; i < Players; i++)
        {
            players[i] = await server.NewAccount($"player{i}");
        }

        await server.Database.InTransaction(async (c, t) =>
        {
            var now = TimeProvider.System.GetUtcNow();
            for (var i = 0; i < Players; i++)
            {
                // Figures are keyed by PlayerId while the challenges below take the account Id, so
                // the two ids must not be swapped.
                await c.ExecuteAsync("UPDATE players SET total_points = @points, wins = @wins WHERE id = @id", new { points = 100L + i, wins = 10L * i, id = players[i].PlayerId }, t);
                // Player i opens i % 3 challenges to the next players round the ring. Player 11
                // names players 0 and 1, yet player 0 still expects a count of 0: being named does
                // not add to it.
                for (var j = 1; j <= i % 3; j++)
                {
                    await ChallengeStore.Insert(c, t, players[i].Id, players[(i + j) % Players].Id, 4, 1, now);
                }
            }
        });
        return players;
    }

    private static async Task<(HttpStatusCode Status, string Body)> Read(TestServer server, TestServer.Account player, string token)
    {
        var response = await server.Send(GetDados("0", $"{player.Id}", token));
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Requests_at_once_each_get_their_own_record_or_refusal(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var players = await PlayersWithFigures(server);
        var revoked = await server.TokenFor(players[0].Id, TimeSpan.FromDays(1));
        await server.Revoke(revoked);

        // Each alone first: what every one of the concurrent replies must be.
        var alone = new List<(HttpStatusCode, string)>();
        for (var i = 0; i < Players; i++)
        {
            var (status, body) = await Read(server, players[i], players[i].Token);
            Assert.Equal(HttpStatusCode.OK, status);
            var record = GameReading.Record(body);
            // Index 0 is the total points, 4 the level, 5 the open challenges, 6 the player id and
            // 7 the wins. Player 3 must read 103 points, level 4, no challenges and 30 wins.
            Assert.Equal(new long[] { 100 + i, 1 + i, i % 3, players[i].PlayerId, 10 * i }, new[] { record[0], record[4], record[5], record[6], record[7] });
            alone.Add((status, body));
        }

        // The revoked token belongs to players[0] but is sent for players[3], so the expected
        // reason also shows that revocation is judged before ownership.
        var refusals = new[] { (players[3], revoked, "the access token was revoked"), (players[4], "not-a-token", "unknown access token") };
        for (var round = 0; round < 5; round++)
        {
            // ToArray starts all 26 reads (12, 2 and 12) before any is awaited; the lazy query
            // alone would send nothing.
            var reads = players.Select(p => Read(server, p, p.Token))
                .Concat(refusals.Select(r => Read(server, r.Item1, r.Item2)))
                .Concat(players.Select(p => Read(server, p, p.Token)))
                .ToArray();
            var replies = await Task.WhenAll(reads);

            // WhenAll returns results in the order of its tasks, not of completion, so position
            // ties each reply to its caller.
            Assert.Equal(alone.Concat(refusals.Select(r => (HttpStatusCode.Unauthorized, r.Item3))).Concat(alone).ToArray(), replies);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_token_revoked_while_others_keep_reading_is_refused_at_its_next_request(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var players = await PlayersWithFigures(server);

        // Others keep the server busy, so the owner's reads go out among theirs.
        using var stop = new CancellationTokenSource();
        // Players 1 to 3 read here, leaving player 0 to the loop below. The limit of 5000 ends
        // these loops even if Cancel is not reached.
        var others = players[1..4].Select(p => Task.Run(async () =>
        {
            for (var i = 0; i < 5000 && !stop.IsCancellationRequested; i++)
            {
                Assert.Equal(HttpStatusCode.OK, (await Read(server, p, p.Token)).Status);
            }
        })).ToArray();

        for (var round = 0; round < 10; round++)
        {
            var token = await server.TokenFor(players[0].Id, TimeSpan.FromDays(1));
            Assert.Equal(HttpStatusCode.OK, (await Read(server, players[0], token)).Status);

            await server.Revoke(token);

            Assert.Equal((HttpStatusCode.Unauthorized, "the access token was revoked"), await Read(server, players[0], token));
        }

        stop.Cancel();
        // Awaiting the readers brings out an assertion that failed in the background, and lets
        // them finish before the server is disposed.
        await Task.WhenAll(others);
    }
}
