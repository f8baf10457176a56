/*
 * Drives several real clients against one server per test and checks rooms from three sides: the
 * reply to a call, the events queued at each client, and the room list. Players log in first, then
 * create or join, and a room holds two. Events are read strictly in the order received, so a test
 * that skips one has to account for it later. Tests about kept rooms share a MemoryRoomRegistry
 * with the server and change reservations through it directly. Enter gives the race test its
 * create-or-join step.
 */
using Bisca.Server.Rooms;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using static Bisca.Server.Tests.Rooms.RoomClient;

namespace Bisca.Server.Tests.Rooms;

/// <summary>Creating, joining, listing and leaving rooms, and who a room lets in.</summary>
public sealed class RoomTests
{
    [Fact]
    public async Task The_creator_and_the_joiner_are_told_of_the_room_and_of_each_count()
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        await using var ana = await LoggedIn(server.Http.BaseAddress!, (await server.NewAccount("ana")).Token);
        await using var bruno = await LoggedIn(server.Http.BaseAddress!, (await server.NewAccount("bruno")).Token);

        // The caller learns of the room twice, from the call's reply and from a RoomJoin event,
        // and a count event follows. The name "m.1" also shows that a dot is allowed.
        Assert.Equal("ana", Names((await ana.Create("m.1")).Users));
        Assert.Equal("ana", Names((await ana.Next("RoomJoin")).Arg<RoomReply>(0).Users));
        Assert.Equal(("m.1", 1, "ana"), await ana.Count());
        // Bruno is logged in but in no room yet, and can still list the rooms.
        Assert.Equal(["m.1"], await bruno.List());

        Assert.Equal("ana,bruno", Names((await bruno.Join("m.1")).Users));
        Assert.Equal("m.1", (await bruno.Next("RoomJoin")).Arg<RoomReply>(0).Name);
        Assert.Equal(("m.1", 2, "ana,bruno"), await bruno.Count());
        Assert.Equal(("m.1", 2, "ana,bruno"), await ana.Count());

        // The creator's own join, as the game sends it, changes nothing and tells nobody.
        Assert.Equal("ana,bruno", Names((await ana.Join("m.1")).Users));
        // Bruno's variable acts as a marker. Had ana's repeated join sent her another RoomJoin or
        // count, that event would be ahead of it in her queue and the name below would differ.
        await bruno.Set(Int("pronto", 1));
        Assert.Equal("UserVariablesUpdate", (await ana.Next()).Name);
    }

    /// <summary>Each refused call, by a third player while ana and bruno fill "m1" and "r1" is kept for them.</summary>
    public static readonly Dictionary<string, (Func<RoomClient, Task> Call, string Refusal)> Refused = new()
    {
        ["three users"] = (c => c.Connection.InvokeAsync<RoomReply>("CreateRoom", "m2", 3, true), "bad room"),
        ["not a game room"] = (c => c.Connection.InvokeAsync<RoomReply>("CreateRoom", "m2", 2, false), "bad room"),
        ["an empty name"] = (c => c.Create(""), "bad room"),
        ["a name with -"] = (c => c.Create("m-2"), "bad room"),
        ["a name with +"] = (c => c.Create("m+2"), "bad room"),
        ["a name with _"] = (c => c.Create("m_2"), "bad room"),
        ["a name with a space"] = (c => c.Create("m 2"), "bad room"),
        ["a name of 65 characters"] = (c => c.Create(new string('a', 65)), "bad room"),
        ["a room that exists"] = (c => c.Create("m1"), "room exists"),
        ["joining a room nobody made"] = (c => c.Join("m9"), "no such room"),
        ["joining a full room"] = (c => c.Join("m1"), "room full"),
        ["creating the open room"] = (c => c.Create("game1"), "room not allowed"),
        ["joining the open room"] = (c => c.Join("game1"), "room not allowed"),
        ["creating a room kept for two others"] = (c => c.Create("r1"), "not invited"),
    };

    /// <summary>
    /// Passes the keys alone to the theory; the test finds the call and its expected refusal under
    /// the key.
    /// </summary>
    public static TheoryData<string> RefusedRows() => [.. Refused.Keys];

    [Theory]
    [MemberData(nameof(RefusedRows))]
    public async Task A_refused_room_call_says_why_and_changes_no_room(string name)
    {
        var registry = new MemoryRoomRegistry();
        await registry.Reserve("r1", "ana", "bruno");
        // The server gets this very registry instance, so the reservation made by the test is the
        // one its room calls consult.
        await using var server = await TestServer.StartWith(StorageEngine.Sqlite, s => s.AddSingleton<IRoomRegistry>(registry));
        var at = server.Http.BaseAddress!;
        await using var ana = await LoggedIn(at, (await server.NewAccount("ana")).Token);
        await using var bruno = await LoggedIn(at, (await server.NewAccount("bruno")).Token);
        await using var carla = await LoggedIn(at, (await server.NewAccount("carla")).Token);
        await ana.Create("m1");
        await bruno.Join("m1");

        // Carla is the outsider in each case: "m1" is already full and "r1" is kept for the other
        // two, so her call is refused whichever room it names.
        Assert.Equal(Refused[name].Refusal, await Refusal(() => Refused[name].Call(carla)));

        // Neither "m2" nor "r1" may show up here, which would mean a refused creation had left a
        // room behind.
        Assert.Equal(["m1"], await carla.List());
        // Joining again a room one is already in changes nothing, so ana's call serves as a way to
        // read who is in "m1".
        Assert.Equal("ana,bruno", Names((await ana.Join("m1")).Users));
        // Setting a variable needs a room, so this refusal shows that carla was not seated
        // anywhere.
        Assert.Equal("not in a room", await Refusal(() => carla.Set(Int("carta", 0))));
    }

    [Fact]
    public async Task A_room_kept_for_two_players_admits_only_them()
    {
        var registry = new MemoryRoomRegistry();
        await using var server = await TestServer.StartWith(StorageEngine.Sqlite, s => s.AddSingleton<IRoomRegistry>(registry));
        var at = server.Http.BaseAddress!;
        await using var ana = await LoggedIn(at, (await server.NewAccount("ana")).Token);
        await using var bruno = await LoggedIn(at, (await server.NewAccount("bruno")).Token);
        await using var carla = await LoggedIn(at, (await server.NewAccount("carla")).Token);
        // Reserved as bruno then ana, while ana is the one who creates: the order of the two names
        // gives no priority.
        await registry.Reserve("r1", "bruno", "ana");

        // Tried before the room exists and again after ana has made it, because creating and
        // joining are separate calls and both have to respect the reservation.
        Assert.Equal("not invited", await Refusal(() => carla.Create("r1")));
        await ana.Create("r1");
        Assert.Equal("not invited", await Refusal(() => carla.Join("r1")));
        Assert.Equal("ana,bruno", Names((await bruno.Join("r1")).Users));

        // Releasing lifts the restriction but leaves the room and its players in place. Bruno
        // still has to leave, or carla would meet "room full" instead.
        await registry.Release("r1");
        await bruno.Leave();
        Assert.Equal("ana,carla", Names((await carla.Join("r1")).Users));
    }

    [Fact]
    public async Task The_open_room_is_a_room_like_any_other_when_the_server_allows_it()
    {
        // Without this setting the open room is refused with "room not allowed", as the cases in
        // Refused show.
        await using var server = await TestServer.Start(StorageEngine.Sqlite, "--Rooms:AllowOpenRoom=true");
        await using var ana = await LoggedIn(server.Http.BaseAddress!, (await server.NewAccount("ana")).Token);
        await using var bruno = await LoggedIn(server.Http.BaseAddress!, (await server.NewAccount("bruno")).Token);

        await ana.Create(RoomRules.OpenRoom);

        Assert.Equal("ana,bruno", Names((await bruno.Join(RoomRules.OpenRoom)).Users));
    }

    /// <summary>Three players enter each new room at once, as the game does: create it, or join it when it exists.</summary>
    [Fact]
    public async Task Players_racing_into_a_new_room_end_in_one_room_of_two_and_the_third_is_refused()
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        var at = server.Http.BaseAddress!;
        var players = new List<RoomClient>();
        foreach (var login in new[] { "ana", "bruno", "carla" })
        {
            players.Add(await LoggedIn(at, (await server.NewAccount(login)).Token));
        }

        try
        {
            // A new name each round makes the players race to create it. The same three clients
            // are reused, so from the second round on, entering also takes players out of the
            // previous room.
            for (var round = 0; round < 25; round++)
            {
                var room = $"race.{round}";
                // WhenAll runs through the Select and starts each Enter without waiting for the
                // one before, so the three calls overlap.
                var outcomes = await Task.WhenAll(players.Select(p => Enter(p, room)));

                Assert.Equal(2, outcomes.Count(o => o.Room != null));
                // Comparing the whole sequence requires exactly one refusal, and for a full room
                // rather than, say, a missing one.
                Assert.Equal(["room full"], outcomes.Where(o => o.Room == null).Select(o => o.Refusal));
                // The creator's reply may have been made before the second player came in and list
                // one user, while the joiner's lists two. The longest list is therefore the final
                // state of the room.
                var last = outcomes.Where(o => o.Room != null).MaxBy(o => o.Room!.Users.Length)!.Room!;
                Assert.Equal(2, last.Users.Length);
                // Two entries could still be one player seated twice, so the names have to differ
                // as well.
                Assert.Equal(2, last.Users.Select(u => u.Name).Distinct().Count());
            }
        }
        finally
        {
            foreach (var p in players)
            {
                await p.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// Tries to create the room and joins it if somebody else was quicker. Returns either the room
    /// or the text of the join's refusal, with the other value null. Any other refusal of the
    /// creation passes the filter by and fails the test.
    /// </summary>
    private static async Task<(RoomReply? Room, string? Refusal)> Enter(RoomClient player, string room)
    {
        try
        {
            return (await player.Create(room), null);
        }
        catch (Microsoft.AspNetCore.SignalR.HubException e) when (e.Message.EndsWith("room exists", StringComparison.Ordinal))
        {
            try
            {
                return (await player.Join(room), null);
            }
            catch (Microsoft.AspNetCore.SignalR.HubException refused)
            {
                // Keeps what follows the last ": ", so a message ending in "HubException: room
                // full" gives "room full". The 2 skips the colon and the space.
                return (null, refused.Message[(refused.Message.LastIndexOf(": ", StringComparison.Ordinal) + 2)..]);
            }
        }
    }

    [Fact]
    public async Task Leaving_tells_the_other_and_the_last_one_out_removes_the_room()
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        var at = server.Http.BaseAddress!;
        await using var ana = await LoggedIn(at, (await server.NewAccount("ana")).Token);
        await using var bruno = await LoggedIn(at, (await server.NewAccount("bruno")).Token);
        await ana.Create("m1");
        await bruno.Join("m1");
        // Empties ana's queue only. Bruno's events stay queued and are read further down, after
        // both players have moved.
        await ana.Next("RoomJoin");
        await ana.Count();
        await ana.Count();

        // Entering another room leaves the first.
        await bruno.Create("m2");
        var exit = await ana.Next("UserExitRoom");
        Assert.Equal(("m1", "bruno"), (exit.Arg<string>(0), exit.Arg<RoomUser>(1).Name));
        Assert.Equal(("m1", 1, "ana"), await ana.Count());
        // Ana still holds "m1" open and bruno has "m2", so both rooms are listed.
        Assert.Equal(["m1", "m2"], await ana.List());

        // Ana was the last one in "m1", so her move to "m2" removes it.
        await ana.Join("m2");
        Assert.Equal(["m2"], await ana.List());
        // Bruno's backlog is read from the start: join and count 2 for "m1", then join and counts
        // 1 and 2 for "m2". No UserExitRoom stands between them, so a player is not told of their
        // own leaving.
        await bruno.Next("RoomJoin");
        Assert.Equal(("m1", 2, "ana,bruno"), await bruno.Count());
        await bruno.Next("RoomJoin");
        Assert.Equal(("m2", 1, "bruno"), await bruno.Count());
        Assert.Equal(("m2", 2, "bruno,ana"), await bruno.Count());

        await ana.Leave();
        Assert.Equal("ana", (await bruno.Next("UserExitRoom")).Arg<RoomUser>(1).Name);
        Assert.Equal(("m2", 1, "bruno"), await bruno.Count());
        // After ana's exit the count is 1, so this call empties "m2" and the list with it.
        await bruno.Leave();
        Assert.Empty(await ana.List());
    }
}
