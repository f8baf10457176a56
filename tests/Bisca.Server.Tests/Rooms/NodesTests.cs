/*
 * Runs room clients against a cluster of two nodes and checks that the nodes act as one server.
 * Clients log in on chosen nodes and then create, join, set variables and leave, while the tests
 * compare replies, events and room lists across nodes. Events wait in a client until they are
 * read, so a test must take the earlier ones off before it can assert on a later one. Enter and
 * TryEnter turn an attempt to get into a room into a short text, which lets the racing and the
 * reservation tests compare outcomes as strings.
 */
using Bisca.Server.Rooms;
using Bisca.Server.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Bisca.Server.Tests.Rooms;

/// <summary>The rooms of two nodes on one Redis: players on different nodes meet as on one server.</summary>
public sealed class NodesTests
{
    /// <summary>
    /// The nodes of ana and bruno: apart in both directions, then together on node 1 as the plain
    /// case.
    /// </summary>
    public static TheoryData<int, int> Seats => new() { { 0, 1 }, { 1, 0 }, { 1, 1 } };

    [SkippableTheory]
    [MemberData(nameof(Seats))]
    public async Task Players_on_two_nodes_meet_in_one_room_and_each_set_request_arrives_once_and_in_order(int anaNode, int brunoNode)
    {
        // The sets go as fast as the connection takes them: no flood limit here.
        await using var cluster = await Cluster.Start(2, settings: "--Rooms:MaxUpdatesPerSecond=100000");
        // The account is made on node 0 whatever node ana logs in on, so her token must hold on
        // both.
        await using var ana = await RoomClient.LoggedIn(cluster[anaNode].Http.BaseAddress!, (await cluster[0].NewAccount("ana")).Token);
        await using var bruno = await RoomClient.LoggedIn(cluster[brunoNode].Http.BaseAddress!, (await cluster[1].NewAccount("bruno")).Token);

        await ana.Create("m1");
        Assert.Equal(["m1"], await bruno.List());
        var joined = await bruno.Join("m1");
        Assert.Equal("ana,bruno", RoomClient.Names(joined.Users));
        await ana.Next("RoomJoin");
        Assert.Equal(("m1", 1, "ana"), await ana.Count());
        // Ana gets two counts, one for her own entry and one for bruno's; bruno, who came second,
        // gets just the count of two.
        Assert.Equal(("m1", 2, "ana,bruno"), await ana.Count());
        await bruno.Next("RoomJoin");
        Assert.Equal(("m1", 2, "ana,bruno"), await bruno.Count());

        // Sent without waiting, as quickly as the connection takes them: the other node relays them as sent.
        const int Sets = 200;
        // Select starts the 200 calls in order of i without awaiting one before the next; WhenAll
        // then waits for the replies.
        await Task.WhenAll(Enumerable.Range(0, Sets).Select(i => ana.Set(RoomClient.Int("carta", i))));
        for (var i = 0; i < Sets; i++)
        {
            var update = await bruno.Next("UserVariablesUpdate");
            Assert.Equal("ana", update.Arg<RoomUser>(0).Name);
            // The value must equal the loop index, so a lost, repeated or swapped update shows up
            // at the first position where it differs.
            Assert.Equal(i, update.Arg<UserVariable[]>(2).Single().IntValue);
        }

        await bruno.Set(RoomClient.Text("pronto", "1"));
        Assert.Equal("1", (await ana.Next("UserVariablesUpdate")).Arg<UserVariable[]>(2).Single().TextValue);

        await ana.Leave();
        Assert.Equal("ana", (await bruno.Next("UserExitRoom")).Arg<RoomUser>(1).Name);
        Assert.Equal(("m1", 1, "bruno"), await bruno.Count());
        // Ana has left, yet the room stays listed on her node because bruno is still in it.
        Assert.Equal(["m1"], await ana.List());
    }

    /// <summary>
    /// Every client on its own node as far as there are nodes, each creating the same new room and
    /// joining it when it exists, all at once, over and over: one room each round, never more than two in it.
    /// </summary>
    [SkippableTheory]
    [InlineData(2, 40)]
    [InlineData(3, 30)]
    public async Task Clients_entering_the_same_new_room_on_two_nodes_at_once_end_in_one_room_of_at_most_two(int clients, int rounds)
    {
        await using var cluster = await Cluster.Start(2);
        var players = new List<RoomClient>();
        try
        {
            for (var i = 0; i < clients; i++)
            {
                // Clients alternate between the nodes: with three, p0 and p2 are on node 0 and p1
                // is on node 1.
                players.Add(await RoomClient.LoggedIn(cluster[i % 2].Http.BaseAddress!, (await cluster[0].NewAccount("p" + i)).Token));
            }

            for (var round = 0; round < rounds; round++)
            {
                var room = "corrida" + round;
                // A starting gate: the players' tasks block on it, and a last task, queued after
                // them, opens it so that they enter as nearly together as possible.
                using var start = new ManualResetEventSlim();
                var outcomes = await Task.WhenAll(players.Select(p => Task.Run(async () =>
                {
                    start.Wait();
                    return await Enter(p, room);
                })).Concat([Task.Run(() => { start.Set(); return ""; })]));
                // With three clients a round may give "in:p1", "in:p1,p0" and "room full". The
                // gate's own task adds an empty text, which the filters here leave out.
                var entered = outcomes.Where(o => o.StartsWith("in:", StringComparison.Ordinal)).ToList();
                Assert.Equal(2, entered.Count);
                Assert.All(outcomes.Except(entered).Where(o => o.Length > 0), o => Assert.Equal("room full", o));
                // Counts the refusals as well, since Except drops duplicates: none with two
                // clients, one with three.
                Assert.Equal(clients - 2, outcomes.Count(o => o == "room full"));

                // Whoever came second saw both; nobody saw a third.
                Assert.Contains(entered, o => o.Split(',').Length == 2);
                Assert.Equal([room], (await players[0].List()).Where(n => n == room));
                foreach (var p in players)
                {
                    // Everyone leaves, the refused player included, so the room is gone and the
                    // next round starts with nobody seated.
                    await p.Leave();
                }

                Assert.DoesNotContain(room, await players[^1].List());
            }
        }
        finally
        {
            // The number of clients varies, so they are disposed by hand, and before the cluster,
            // whose await using ends later.
            foreach (var p in players)
            {
                await p.DisposeAsync();
            }
        }
    }

    [SkippableFact]
    public async Task A_second_login_on_the_other_node_closes_the_first_connection_with_its_reason_and_takes_its_seat()
    {
        await using var cluster = await Cluster.Start(2);
        var ana = await cluster[0].NewAccount("ana");
        var bruno = await cluster[0].NewAccount("bruno");
        await using var first = await RoomClient.LoggedIn(cluster[0].Http.BaseAddress!, ana.Token);
        await using var host = await RoomClient.LoggedIn(cluster[0].Http.BaseAddress!, bruno.Token);
        await host.Create("m1");
        await first.Join("m1");
        await first.Next("RoomJoin");
        await first.Count();
        await host.Next("RoomJoin");
        await host.Count();
        // Takes off the counts for one and for two users, so that the next count the host reads is
        // the one after ana's exit.
        await host.Count();

        await using var second = await RoomClient.LoggedIn(cluster[1].Http.BaseAddress!, ana.Token);
        Assert.Equal("another login", await first.DisconnectReason());
        Assert.Equal("ana", (await host.Next("UserExitRoom")).Arg<RoomUser>(1).Name);
        Assert.Equal(("m1", 1, "bruno"), await host.Count());
        // Ana's new connection does not inherit the room: it joins anew and is named after bruno,
        // who stayed.
        Assert.Equal("bruno,ana", RoomClient.Names((await second.Join("m1")).Users));
    }

    /// <summary>
    /// With 10 minutes left ana gets in and carla is refused; with -1 the reservation has already
    /// run out, so carla gets in just as she does without one.
    /// </summary>
    public static TheoryData<string, int, string> Reserved => new()
    {
        // who creates the reserved room on the other node, the reservation's minutes left (0: none), the outcome
        { "ana", 10, "in:ana" },
        { "carla", 10, "not invited" },
        { "carla", -1, "in:carla" },
        { "carla", 0, "in:carla" },
    };

    [SkippableTheory]
    [MemberData(nameof(Reserved))]
    public async Task A_room_reserved_on_one_node_admits_only_its_two_on_the_other_until_it_lapses(string who, int minutes, string outcome)
    {
        await using var cluster = await Cluster.Start(2);
        if (minutes != 0)
        {
            // Reserved through node 0 while the client below enters through node 1, so the refusal
            // proves that the nodes share reservations.
            await cluster[0].Services.GetRequiredService<IRoomRegistry>().Reserve("d1", "ana", "bruno", DateTimeOffset.UtcNow.AddMinutes(minutes));
        }

        await using var client = await RoomClient.LoggedIn(cluster[1].Http.BaseAddress!, (await cluster[1].NewAccount(who)).Token);
        Assert.Equal(outcome, await TryEnter(() => client.Create("d1")));
    }

    /// <summary>"in:" and the users the reply named, or the refusal of the join that followed a refused create.</summary>
    private static async Task<string> Enter(RoomClient client, string room)
    {
        var refusal = await TryEnter(() => client.Create(room));
        // Just "room exists" leads on to a join; a success or another refusal is the final
        // outcome. The loser of a race to create thus becomes the second player, or is told "room
        // full".
        if (refusal is not "room exists")
        {
            return refusal;
        }

        return await TryEnter(() => client.Join(room));
    }

    /// <summary>
    /// Other exceptions pass through and fail the test; a HubException is an expected refusal and
    /// becomes text.
    /// </summary>
    private static async Task<string> TryEnter(Func<Task<RoomReply>> call)
    {
        try
        {
            return "in:" + RoomClient.Names((await call()).Users);
        }
        catch (Microsoft.AspNetCore.SignalR.HubException e)
        {
            const string marker = "HubException: ";
            // SignalR's client wraps the hub's message in a sentence of its own, so what follows
            // the marker is kept: "... HubException: room full" gives "room full". The marker must
            // be in the message.
            return e.Message[(e.Message.IndexOf(marker, StringComparison.Ordinal) + marker.Length)..];
        }
    }
}
