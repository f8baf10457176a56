/*
 * Starts a two-node cluster with a front before it and sends both plain requests and room
 * connections through the front's address. Which node served a request is read from each node's
 * own log, since the responses are not used to tell. The cluster must be up before the front,
 * which is given the nodes' addresses when built, and disposal runs in reverse so the front goes
 * first.
 */
using System.Diagnostics;
using System.Net;
using Bisca.Server.Rooms;
using Bisca.Server.Tests.Rooms;
using Bisca.Server.Tests.Support;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Bisca.Server.Tests.Hosting;

/// <summary>The front over two nodes: it spreads the requests, carries room connections, and leaves out a node that is not ready.</summary>
public sealed class FrontTests
{
    [SkippableFact]
    public async Task The_front_spreads_requests_over_both_nodes_and_sends_none_to_a_node_that_stops_being_ready()
    {
        await using var cluster = await Cluster.Start(2);
        await using var front = await Front(cluster);
        using var http = new HttpClient { BaseAddress = new Uri(front.Urls.Single()) };
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/")).StatusCode);
        }

        // Only log lines holding " GET / " with a space after the slash are counted, so a request
        // for /health/ready does not pass for use of the node.
        Assert.All(cluster.Nodes, n => Assert.True(RootRequests(n) > 0, "a node the front never used"));

        // Drain makes the node report itself not ready while it still runs, so a request wrongly
        // sent there would still show in its log.
        cluster[1].Services.GetRequiredService<RoomNode>().Drain();
        var watch = Stopwatch.StartNew();
        while (true)
        {
            // Once the front has seen it not ready, twenty requests in a row leave it alone.
            var before = RootRequests(cluster[1]);
            for (var i = 0; i < 20; i++)
            {
                Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/")).StatusCode);
            }

            // Compares the count before and after one batch. Going from 9 to 19 means the front
            // still used the node and another batch is tried; 19 to 19 ends the test.
            if (RootRequests(cluster[1]) == before)
            {
                break;
            }

            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the front kept sending to the node that is not ready");
            await Task.Delay(200);
        }
    }

    [SkippableFact]
    public async Task Room_connections_through_the_front_meet_and_relay_whichever_node_each_reached()
    {
        await using var cluster = await Cluster.Start(2);
        await using var front = await Front(cluster);
        var address = new Uri(front.Urls.Single());
        await using var ana = await RoomClient.LoggedIn(address, (await cluster[0].NewAccount("ana")).Token);
        await using var bruno = await RoomClient.LoggedIn(address, (await cluster[0].NewAccount("bruno")).Token);
        await ana.Create("f1");
        await bruno.Join("f1");
        await ana.Next("RoomJoin");
        // Drops the count of one from Ana's own entry, so that the next count read is the two
        // caused by Bruno's.
        await ana.Count();
        Assert.Equal(("f1", 2, "ana,bruno"), await ana.Count());
        await bruno.Set(RoomClient.Int("carta", 7));
        Assert.Equal(7, (await ana.Next("UserVariablesUpdate")).Arg<Bisca.Server.Rooms.UserVariable[]>(2).Single().IntValue);
    }

    private static async Task<WebApplication> Front(Cluster cluster)
    {
        // Port 0 lets the system pick a free port, so callers read the address from Urls after the
        // start. The health interval of one second keeps the wait for a drained node well inside
        // the 30-second limit.
        var front = Bisca.Front.FrontApp.Build(["--urls", "http://127.0.0.1:0", "--Front:HealthSeconds=1", "--nodes", string.Join(",", cluster.Nodes.Select(n => n.Http.BaseAddress!.AbsoluteUri))]);
        await front.StartAsync();
        return front;
    }

    /// <summary>The root page's lines in the node's request log.</summary>
    private static int RootRequests(TestServer node) => node.Log.ToString().Split('\n').Count(l => l.Contains(" GET / ", StringComparison.Ordinal));
}
