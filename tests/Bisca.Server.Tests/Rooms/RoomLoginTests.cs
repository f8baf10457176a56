/*
 * Starts a server per test and connects RoomClients to it, to check what stands between a client
 * and the rooms: the token at connection time, the zone and name at Login, and the login that the
 * room calls need. A client has to start its connection, then log in, then use rooms. The theories
 * receive string keys and look up the matching delegate inside the test, once the server and
 * account it works on exist. The last test puts two connections on one account and watches the
 * takeover from a third.
 */
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using static Bisca.Server.Tests.Rooms.RoomClient;

namespace Bisca.Server.Tests.Rooms;

/// <summary>Who may connect, under which name, and what a second login of the same account does.</summary>
public sealed class RoomLoginTests
{
    /// <summary>The token each refused connection carries, made from a real account's.</summary>
    public static readonly Dictionary<string, Func<TestServer, TestServer.Account, Task<string?>>> RefusedTokens = new()
    {
        ["no token"] = (_, _) => Task.FromResult<string?>(null),
        ["a token nobody was given"] = (_, _) => Task.FromResult<string?>("not-a-token-of-ours"),
        ["a revoked token"] = async (s, a) =>
        {
            // The token belongs to a real account and is revoked just before use, so the refusal
            // comes from the revocation and not from an unknown token.
            await s.Revoke(a.Token);
            return a.Token;
        },
        ["an expired token"] = async (s, a) => await s.TokenFor(a.Id, TimeSpan.FromSeconds(-1)),
    };

    /// <summary>
    /// Pairs each key with both ways of carrying the token, the provider's header and the query
    /// string, so four keys give eight rows. With a null token, For adds nothing in either case.
    /// </summary>
    public static TheoryData<string, bool> RefusedRows()
    {
        var rows = new TheoryData<string, bool>();
        foreach (var name in RefusedTokens.Keys)
        {
            rows.Add(name, false);
            rows.Add(name, true);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(RefusedRows))]
    public async Task A_connection_without_a_valid_token_is_refused_with_401_and_the_token_stays_out_of_the_log(string name, bool inQuery)
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        var ana = await server.NewAccount("ana");
        var token = await RefusedTokens[name](server, ana);
        await using var client = For(server.Http.BaseAddress!, token, inQuery);

        // ThrowsAnyAsync accepts any exception type, and ToString also covers inner exceptions, so
        // the status is found wherever the client puts it.
        var refused = await Assert.ThrowsAnyAsync<Exception>(() => client.Connection.StartAsync());

        Assert.Contains("401", refused.ToString());
        // The spaces around the path and status pin the logged request to the bare path, with no
        // query string after it.
        Assert.Contains(" GET /rooms 401 ", server.Log.ToString());
        Assert.DoesNotContain(ana.Token, server.Log.ToString());
        Assert.DoesNotContain("access_token", server.Log.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_player_is_the_token_owner_under_its_login_name_whatever_name_it_asks_for(bool inQuery)
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        var ana = await server.NewAccount("ana");
        await server.NewAccount("bruno");
        await using var client = For(server.Http.BaseAddress!, ana.Token, inQuery);
        await client.Connection.StartAsync();

        // Bruno is an existing account, so ana asks for a name that belongs to someone else. The
        // reply has to follow the token, and the room created next has to list the same identity.
        var reply = await client.Login("Bisca", "bruno");

        Assert.Equal("ana", reply.UserName);
        Assert.Equal($"{ana.Id}", reply.UserId);
        var room = await client.Create("m1");
        Assert.Equal([new("ana", $"{ana.Id}")], room.Users);
    }

    [Fact]
    public async Task Another_zone_is_refused_and_the_zone_is_a_setting()
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite, "--Rooms:Zone=Sueca");
        var ana = await server.NewAccount("ana");
        await using var client = For(server.Http.BaseAddress!, ana.Token);
        await client.Connection.StartAsync();

        // A refused login leaves the connection open: the same client logs in to the right zone on
        // the next line without reconnecting.
        Assert.Equal("unknown zone", await Refusal(() => client.Login("Bisca")));
        Assert.Equal("ana", (await client.Login("Sueca")).UserName);
    }

    /// <summary>
    /// Several of these would fail for another reason after a login, such as joining "m1", which
    /// nobody has made. Getting "not logged in" for them shows that the login is checked first.
    /// </summary>
    public static readonly Dictionary<string, Func<RoomClient, Task>> Calls = new()
    {
        ["RoomList"] = c => c.List(),
        ["CreateRoom"] = c => c.Create("m1"),
        ["JoinRoom"] = c => c.Join("m1"),
        ["SetUserVariables"] = c => c.Set(Int("carta", 1)),
        ["LeaveRoom"] = c => c.Leave(),
    };

    public static TheoryData<string> CallRows() => [.. Calls.Keys];

    [Theory]
    [MemberData(nameof(CallRows))]
    public async Task Every_method_before_the_login_is_refused(string call)
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        var ana = await server.NewAccount("ana");
        await using var client = For(server.Http.BaseAddress!, ana.Token);
        await client.Connection.StartAsync();

        Assert.Equal("not logged in", await Refusal(() => Calls[call](client)));
    }

    [Fact]
    public async Task A_second_login_closes_the_first_with_its_reason_and_frees_its_seat()
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        var ana = await server.NewAccount("ana");
        var bruno = await server.NewAccount("bruno");
        var at = server.Http.BaseAddress!;
        await using var first = await LoggedIn(at, ana.Token);
        await using var other = await LoggedIn(at, bruno.Token);
        await first.Create("m1");
        await other.Join("m1");
        // Next(name) fails on any other event, so the queues are emptied in order first: first has
        // its join and the counts 1 and 2, other has its join and the count 2. A leftover event
        // would be taken for the Disconnect or the exit expected below.
        await first.Next("RoomJoin");
        await first.Count();
        await first.Count();
        await other.Next("RoomJoin");
        await other.Count();

        // A different token for the same account, so the takeover goes by account and not by
        // token.
        await using var second = await LoggedIn(at, await server.TokenFor(ana.Id, TimeSpan.FromDays(1)));

        Assert.Equal("another login", await first.DisconnectReason());
        var exit = await other.Next("UserExitRoom");
        Assert.Equal(("m1", "ana"), (exit.Arg<string>(0), exit.Arg<Bisca.Server.Rooms.RoomUser>(1).Name));
        Assert.Equal(("m1", 1, "bruno"), await other.Count());
        // Names come in order of entry. Ana's old seat was freed, so she now comes after bruno.
        Assert.Equal("bruno,ana", Names((await second.Join("m1")).Users));
        Assert.Equal(("m1", 2, "bruno,ana"), await other.Count());
    }
}
