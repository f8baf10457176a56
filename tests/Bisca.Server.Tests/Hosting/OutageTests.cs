/*
 * Stops a PostgreSQL server of its own under a two-node cluster and checks what players' requests
 * get during the outage and after it. Two accounts and one won hand are stored first, so there is
 * a known figure to compare with later. The same four requests then go to both nodes while the
 * database is down. Once both nodes report ready again, the record is read to show that nothing
 * sent meanwhile was stored.
 */
using System.Diagnostics;
using System.Net;
using Bisca.Server.Hosting;
using Bisca.Server.Tests.Support;
using static Bisca.Server.Tests.Support.GameRequests;

namespace Bisca.Server.Tests.Hosting;

/// <summary>Two nodes whose PostgreSQL restarts under them.</summary>
public sealed class OutageTests
{
    [SkippableFact]
    public async Task While_PostgreSQL_restarts_every_request_on_either_node_answers_503_with_the_reason_keeps_nothing_and_all_works_after()
    {
        await using var postgres = await OwnPostgres.Start();
        var place = new Engines.Place(Directory.CreateTempSubdirectory("bisca-outage-").FullName, postgres.ConnectionString, null);
        await using var cluster = await Cluster.StartOn(place, 2);
        var ana = await cluster[0].NewAccount("ana");
        var bruno = await cluster[1].NewAccount("bruno");
        // The baseline: field 7 of ana's record must still read 1 after the restart, and a hand
        // kept from the outage would raise it.
        await Ok(cluster[1], Update(ana.Token, ana.PlayerId, 0, 1, 0, 61, "pontos4"));

        // What the game sends: its record read and written, a challenge sent and polled for.
        var requests = new (string What, Func<HttpRequestMessage> Request)[]
        {
            ("a won hand", () => Update(ana.Token, ana.PlayerId, 0, 1, 0, 61, "pontos4")),
            ("the record", () => GetDados("0", $"{ana.Id}", ana.Token)),
            ("a challenge", () => ChallengeRequests.Challenge(ana.Token, ana.PlayerId, bruno.PlayerId, 4, 3)),
            ("the poll for challenges", () => ChallengeRequests.Received(bruno.Token, bruno.PlayerId)),
        };

        await postgres.Stop();
        foreach (var node in cluster.Nodes)
        {
            foreach (var (what, request) in requests)
            {
                // The table holds factories because an HttpRequestMessage can be sent just once,
                // and both nodes need one.
                using var response = await node.Send(request());
                Assert.True(response.StatusCode == HttpStatusCode.ServiceUnavailable, $"{what}: {(int)response.StatusCode}");
                Assert.Equal(Outage.Reason, await response.Content.ReadAsStringAsync());
            }

            using var ready = await node.Http.GetAsync(Health.ReadyPath);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
        }

        await postgres.StartAgain();
        foreach (var node in cluster.Nodes)
        {
            // Waits for both nodes, as a node still without its database would answer 503 and fail
            // the reads below.
            await UntilReady(node);
        }

        // None of the won hands sent during the outage counted; one sent now does, once.
        Assert.Equal(1, GameReading.Record(await Ok(cluster[0], GetDados("0", $"{ana.Id}", ana.Token)))[7]);
        await Ok(cluster[0], Update(ana.Token, ana.PlayerId, 0, 1, 0, 61, "pontos4"));
        // Written through node 0 and read through node 1, so the count also shows that the nodes
        // share one database.
        Assert.Equal(2, GameReading.Record(await Ok(cluster[1], GetDados("0", $"{ana.Id}", ana.Token)))[7]);
        Assert.Equal("null", await Ok(cluster[1], ChallengeRequests.Received(bruno.Token, bruno.PlayerId)));
    }

    private static async Task<string> Ok(TestServer node, HttpRequestMessage request)
    {
        using var response = await node.Send(request);
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"{(int)response.StatusCode}: {body}");
        return body;
    }

    /// <summary>
    /// Polls with a pause of 100 ms and fails after 30 seconds, so a node that stays unready cannot
    /// keep the test looping.
    /// </summary>
    private static async Task UntilReady(TestServer node)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            using var ready = await node.Http.GetAsync(Health.ReadyPath);
            if (ready.StatusCode == HttpStatusCode.OK)
            {
                return;
            }

            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the node never became ready again");
            await Task.Delay(100);
        }
    }
}
