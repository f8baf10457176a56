/*
 * Checks a node's two health answers, live and ready, alongside what connected room players are
 * told when the node loses Redis or stops. Ask makes a single request and returns status and body
 * together, while Until repeats it for readiness, which changes some time after its cause. The
 * tests provoke the cause first, then compare the health answer with the reason the players'
 * connections closed.
 */
using System.Diagnostics;
using System.Net;
using Bisca.Server.Rooms;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Rooms;
using Bisca.Server.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Bisca.Server.Tests.Hosting;

/// <summary>A node's health as a front asks for it, and its stop as its players see it.</summary>
public sealed class HealthTests
{
    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_single_node_is_live_and_ready_on_either_database(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        Assert.Equal((HttpStatusCode.OK, "live"), await Ask(server, "/health/live"));
        Assert.Equal((HttpStatusCode.OK, "ready"), await Ask(server, "/health/ready"));
    }

    [SkippableFact]
    public async Task A_node_whose_Redis_is_gone_is_live_but_not_ready_and_its_room_players_hear_why_then_it_is_ready_again()
    {
        // This test stops and restarts Redis, so it runs its own instance and hands the address to
        // the cluster.
        await using var redis = await OwnRedis.Start();
        await using var cluster = await Cluster.Start(1, redis.Address);
        var node = cluster[0];
        await Until(node, HttpStatusCode.OK);
        await using var ana = await RoomClient.LoggedIn(node.Http.BaseAddress!, (await node.NewAccount("ana")).Token);
        await ana.Create("m1");
        await ana.Next("RoomJoin");
        await ana.Count();

        await redis.Stop();
        Assert.Equal("rooms unavailable", await ana.DisconnectReason());
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "rooms unavailable"), await Until(node, HttpStatusCode.ServiceUnavailable));
        // Liveness must not follow readiness: losing Redis takes the node out of service for a
        // front without declaring the process dead.
        Assert.Equal((HttpStatusCode.OK, "live"), await Ask(node, "/health/live"));

        await redis.StartAgain();
        await Until(node, HttpStatusCode.OK);
        await using var again = await RoomClient.LoggedIn(node.Http.BaseAddress!, (await node.NewAccount("bruno")).Token);
        // Bruno creates a room under the name Ana had used and finds only himself in it, so her
        // seat did not outlast the outage.
        Assert.Equal("bruno", RoomClient.Names((await again.Create("m1")).Users));
    }

    [SkippableFact]
    public async Task A_stopping_node_is_not_ready_takes_no_room_login_and_its_players_leave_their_rooms_on_the_other_node()
    {
        await using var cluster = await Cluster.Start(1);
        // The node to be stopped is the added one, leaving cluster[0] to create accounts and to
        // carry Ana's side of the room throughout.
        var leaving = await cluster.AddNode();
        var staying = cluster[0];
        await using var ana = await RoomClient.LoggedIn(staying.Http.BaseAddress!, (await staying.NewAccount("ana")).Token);
        await using var bruno = await RoomClient.LoggedIn(leaving.Http.BaseAddress!, (await staying.NewAccount("bruno")).Token);
        await RoomPair.Seat(ana, bruno);

        // What the stop does first, held there so the test can look.
        leaving.Services.GetRequiredService<RoomNode>().Drain();
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "shutting down"), await Ask(leaving, "/health/ready"));
        var late = RoomClient.For(leaving.Http.BaseAddress!, (await staying.NewAccount("carla")).Token);
        await using (late)
        {
            // The exception type is left open and only the 503 in its text is checked, which shows
            // that the node answered and refused, not that it was unreachable.
            var refused = await Assert.ThrowsAnyAsync<Exception>(() => late.Connection.StartAsync());
            Assert.Contains("503", refused.ToString());
        }

        // Now the node really stops. Bruno's connection closes with the reason, and Ana, on the
        // other node, hears his exit and then a count of one.
        await leaving.DisposeAsync();
        Assert.Equal("shutting down", await bruno.DisconnectReason());
        Assert.Equal("bruno", (await ana.Next("UserExitRoom")).Arg<Bisca.Server.Rooms.RoomUser>(1).Name);
        Assert.Equal(("m1", 1, "ana"), await ana.Count());
    }

    private static async Task<(HttpStatusCode, string)> Ask(TestServer server, string path)
    {
        // GetAsync does not throw on a 503, so a not-ready answer comes back as an ordinary value
        // to compare.
        using var response = await server.Http.GetAsync(path);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Asks for readiness until it answers that status; bounded in real time.</summary>
    private static async Task<(HttpStatusCode, string)> Until(TestServer server, HttpStatusCode status)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            // The matching answer is returned whole, so a caller can check its body too, without a
            // second request that might see another state.
            var answer = await Ask(server, "/health/ready");
            if (answer.Item1 == status)
            {
                return answer;
            }

            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"readiness stayed {answer}");
            await Task.Delay(100);
        }
    }
}
