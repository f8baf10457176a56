/*
 * Checks how room connections end, and on which port they may begin. The first test puts a
 * LoopbackProxy between a player and the server, breaks the link in one of two ways and follows
 * what the other player is told. The second disposes the server under two connected players and
 * reads the reason they get. The last builds the app directly, with a separate rooms port, and
 * enters a room through it.
 */
using System.Net;
using System.Net.Sockets;
using Bisca.Server.Accounts;
using Bisca.Server.Backend;
using Bisca.Server.Hosting;
using Bisca.Server.Rooms;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using static Bisca.Server.Tests.Rooms.RoomClient;

namespace Bisca.Server.Tests.Rooms;

/// <summary>A player whose connection dies leaves the room as one who walks out; and where the server listens.</summary>
public sealed class ConnectionLossTests
{
    public static TheoryData<string> Losses() => ["reset", "silent"];

    /// <summary>
    /// Ana's connection runs through a proxy that either resets it or goes silent; silent, only
    /// the server's client time-out (2 s here, keep-alive 1 s) can notice.
    /// </summary>
    [Theory]
    [MemberData(nameof(Losses))]
    public async Task A_dead_connection_leaves_its_room_and_the_other_player_is_told(string loss)
    {
        var server = await TestServer.Start(StorageEngine.Sqlite, "--Rooms:KeepAliveSeconds=1", "--Rooms:ClientTimeoutSeconds=2");
        await using var proxy = new LoopbackProxy(server.Http.BaseAddress!);
        await using var pair = await RoomPair.Start(server, proxy.Address);

        if (loss == "reset")
        {
            // Cut closes the sockets with a zero linger time, which sends a reset, so the server
            // needs no time-out to notice.
            proxy.Cut();
        }
        else
        {
            // The proxy goes on reading but drops the bytes, and its sockets stay open, so no TCP
            // error reaches the server.
            proxy.GoSilent();
        }

        var exit = await pair.Bruno.Next("UserExitRoom");
        Assert.Equal(("m1", "ana"), (exit.Arg<string>(0), exit.Arg<RoomUser>(1).Name));
        Assert.Equal(("m1", 1, "bruno"), await pair.Bruno.Count());
        Assert.Equal(["m1"], await pair.Bruno.List());
        await pair.Bruno.Leave();
        // Bruno was the last one in the room, so it disappears with him.
        Assert.Empty(await pair.Bruno.List());
    }

    [Fact]
    public async Task A_server_that_stops_tells_its_players_why()
    {
        // The pair is not under await using, because the server must go first while both clients
        // still live to hear the reason.
        var pair = await RoomPair.Start(await TestServer.Start(StorageEngine.Sqlite));

        await pair.Server.DisposeAsync();

        Assert.Equal("shutting down", await pair.Ana.DisconnectReason());
        Assert.Equal("shutting down", await pair.Bruno.DisconnectReason());
        await pair.Ana.DisposeAsync();
        await pair.Bruno.DisposeAsync();
    }

    /// <summary>Beside its own addresses the server listens on the rooms' port of its first address's host.</summary>
    [Fact]
    public async Task The_rooms_port_is_an_extra_listener_on_the_first_address_host()
    {
        await using var place = await Engines.NewPlace(StorageEngine.Sqlite);
        var port = FreePort();
        await using var app = await ServerApp.Build([.. place.Args, "--urls", "http://127.0.0.1:0", $"--Rooms:Port={port}"], TextWriter.Null);
        await app.StartAsync();
        // The account is written straight to the database in one transaction; it comes first
        // because the player record and the token need its id.
        var token = await app.Services.GetRequiredService<Database>().InTransaction(async (c, t) =>
        {
            var now = TimeProvider.System.GetUtcNow();
            var id = await AccountStore.Create(c, t, "ana", "Ana", null, AccountKind.Social, now);
            await PlayerRecords.Ensure(c, t, id);
            return await AccessTokens.Issue(c, t, id, now, TimeSpan.FromDays(1));
        });

        await using var client = await LoggedIn(new Uri($"http://127.0.0.1:{port}/"), token);

        Assert.Equal("ana", Names((await client.Create("m1")).Users));
        await app.StopAsync();
    }

    /// <summary>
    /// Binding to port 0 makes the system pick a free port; the probe is disposed on return so that
    /// the app can bind it.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
