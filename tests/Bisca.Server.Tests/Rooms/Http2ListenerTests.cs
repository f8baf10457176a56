using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using Bisca.Server.Rooms;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using Microsoft.AspNetCore.Http.Connections.Client;
using static Bisca.Server.Tests.Rooms.RoomClient;

namespace Bisca.Server.Tests.Rooms;

/// <summary>
/// "--Rooms:Http2Port": an extra listener of HTTP/2 alone, where room connections are WebSockets
/// over HTTP/2 (extended CONNECT), several to a TCP connection; the server's other listeners unchanged.
/// </summary>
public sealed class Http2ListenerTests
{
    /// <summary>Which listener, the HTTP version a request asks for exactly, what comes of it.</summary>
    public static TheoryData<bool, string, string> Versions => new()
    {
        { false, "1.1", "OK over 1.1" },
        { false, "2.0", "refused" },
        { true, "2.0", "OK over 2.0" },
        { true, "1.1", "refused" },
    };

    [Theory]
    [MemberData(nameof(Versions))]
    public async Task Only_the_extra_listener_speaks_HTTP_2_and_it_speaks_nothing_else(bool http2Listener, string version, string outcome)
    {
        var port = RedisServers.FreePort();
        await using var server = await TestServer.Start(StorageEngine.Sqlite, $"--Rooms:Http2Port={port}");
        var at = http2Listener ? new Uri($"http://127.0.0.1:{port}/") : server.Http.BaseAddress!;
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(at, "/health/live"))
        {
            Version = Version.Parse(version),
            VersionPolicy = HttpVersionPolicy.RequestVersionExact,
        };

        string answer;
        try
        {
            // Kestrel answers an HTTP/1.1 request on a port of HTTP/2 alone with an error of its own.
            using var response = await client.SendAsync(request);
            answer = response.StatusCode == HttpStatusCode.OK ? $"OK over {response.Version}" : "refused";
        }
        catch (HttpRequestException)
        {
            answer = "refused";
        }

        Assert.Equal(outcome, answer);
    }

    [Fact]
    public async Task Room_connections_share_TCP_connections_as_many_as_the_node_allows_on_one_and_relay_as_usual()
    {
        var port = RedisServers.FreePort();
        await using var server = await TestServer.Start(StorageEngine.Sqlite, $"--Rooms:Http2Port={port}", "--Rooms:Http2StreamsPerConnection=2");
        var at = new Uri($"http://127.0.0.1:{port}/");
        var opened = 0;
        using var shared = new HttpMessageInvoker(new SocketsHttpHandler
        {
            EnableMultipleHttp2Connections = true,
            ConnectCallback = async (context, cancel) =>
            {
                Interlocked.Increment(ref opened);
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                return new NetworkStream(socket, ownsSocket: true);
            },
        });
        var answers = new ConcurrentQueue<HttpStatusCode>();
        async Task<RoomClient> Player(string login)
        {
            var token = (await server.NewAccount(login)).Token;
            return await LoggedIn(at, token, Over(shared, token, answers));
        }

        await using var ana = await Player("ana");
        await using var bruno = await Player("bruno");
        await using var carla = await Player("carla");
        await RoomPair.Seat(ana, bruno);
        await ana.Set(Int("carta", 3));

        var update = await bruno.Next("UserVariablesUpdate");
        Assert.Equal("ana", update.Arg<RoomUser>(0).Name);
        Assert.Equal([Int("carta", 3)], update.Arg<UserVariable[]>(2));
        Assert.Equal("carla", (await carla.Create("m2")).Users.Single().Name);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK], answers);

        // Three room connections, two at most to a TCP connection.
        Assert.Equal(2, opened);
    }

    /// <summary>
    /// A WebSocket on the shared handler as an HTTP/2 stream, keeping the status its handshake was
    /// answered with: 200 for an HTTP/2 stream, where HTTP/1.1's upgrade answers 101.
    /// </summary>
    private static Func<WebSocketConnectionContext, CancellationToken, ValueTask<WebSocket>> Over(HttpMessageInvoker shared, string token, ConcurrentQueue<HttpStatusCode> answers) =>
        async (context, cancel) =>
        {
            var socket = new ClientWebSocket();
            socket.Options.HttpVersion = HttpVersion.Version20;
            socket.Options.HttpVersionPolicy = HttpVersionPolicy.RequestVersionExact;
            socket.Options.CollectHttpResponseDetails = true;
            socket.Options.SetRequestHeader("Authorization", "Bearer " + token);
            await socket.ConnectAsync(context.Uri, shared, cancel);
            answers.Enqueue(socket.HttpStatusCode);
            return socket;
        };
}
