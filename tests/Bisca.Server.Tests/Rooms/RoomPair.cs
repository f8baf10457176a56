using Bisca.Server.Tests.Support;

namespace Bisca.Server.Tests.Rooms;

/// <summary>Ana and bruno logged in and together in room "m1", every event of getting there already read.</summary>
public sealed class RoomPair : IAsyncDisposable
{
    private RoomPair(TestServer server, RoomClient ana, RoomClient bruno)
    {
        Server = server;
        Ana = ana;
        Bruno = bruno;
    }

    public TestServer Server { get; }

    public RoomClient Ana { get; }

    public RoomClient Bruno { get; }

    /// <param name="anaAt">Where ana connects (a proxy in front of the server, say); the server itself when null.</param>
    public static async Task<RoomPair> Start(TestServer server, Uri? anaAt = null)
    {
        var ana = await RoomClient.LoggedIn(anaAt ?? server.Http.BaseAddress!, (await server.NewAccount("ana")).Token);
        var bruno = await RoomClient.LoggedIn(server.Http.BaseAddress!, (await server.NewAccount("bruno")).Token);
        await ana.Create("m1");
        await bruno.Join("m1");
        await ana.Next("RoomJoin");
        await ana.Count();
        await ana.Count();
        await bruno.Next("RoomJoin");
        await bruno.Count();
        return new RoomPair(server, ana, bruno);
    }

    public async ValueTask DisposeAsync()
    {
        await Ana.DisposeAsync();
        await Bruno.DisposeAsync();
        await Server.DisposeAsync();
    }
}
