using Microsoft.AspNetCore.SignalR;

namespace Bisca.Bench.Rooms;

/// <summary>The yardstick: a bare hub method that hands a value to the other connection, with no room, login or check.</summary>
public sealed class EchoHub : Hub
{
    public Task Pass(int value) => Clients.Others.SendAsync("Passed", value);

    /// <summary>One client's call and its answer, the usual measure of a SignalR round trip.</summary>
    public int Echo(int value) => value;
}
