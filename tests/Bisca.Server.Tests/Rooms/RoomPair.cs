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
        await Seat(ana, bruno);
        return new RoomPair(server, ana, bruno);
    }

    /// <summary>The first makes room "m1" and the second joins it; every event of getting there is read.</summary>
    public static async Task Seat(RoomClient first, RoomClient second)
    {
        await first.Create("m1");
        await second.Join("m1");
        await first.Next("RoomJoin");
        await first.Count();
        await first.Count();
        await second.Next("RoomJoin");
        await second.Count();
    }

    public async ValueTask DisposeAsync()
    {
        await Ana.DisposeAsync();
        await Bruno.DisposeAsync();
        await Server.DisposeAsync();
    }
}
