using System.Collections.Concurrent;
using Bisca.Platform.Rooms;

namespace Bisca.Server.Tests.GameClient;

/// <summary>
/// The other side of an online match played by hand: the game's own room client, logged in as
/// a second account, whose events the test reads and whose variables it writes, good or bad.
/// </summary>
internal sealed class ScriptedPeer : IAsyncDisposable
{
    private readonly ConcurrentQueue<Action> inbox = new();

    public ScriptedPeer(Uri server, string token)
    {
        Client = new RoomClient(new Uri(server, "/rooms"), token, null, inbox.Enqueue);
        Client.UserVariablesUpdate += (_, names, values) => Received.Add((names, values));
        Client.UserCountChange += (_, count, _) => Count = count;
        Client.Login += _ => LoggedIn = true;
        Client.RoomJoin += _ => InRoom = true;
    }

    public RoomClient Client { get; }
    public bool LoggedIn { get; private set; }
    public bool InRoom { get; private set; }
    public int Count { get; private set; }
    public List<(IReadOnlyList<string> Names, IReadOnlyList<UserVariable> Values)> Received { get; } = [];

    /// <summary>The last value received for a variable, or null.</summary>
    public UserVariable? Last(string name) =>
        Received.Where(r => r.Names.Contains(name)).Select(r => r.Values.First(v => v.Name == name)).LastOrDefault();

    /// <summary>Runs the events that have arrived, on the test's thread.</summary>
    public void Drain()
    {
        while (inbox.TryDequeue(out var work))
        {
            work();
        }
    }

    public void Set(params UserVariable[] variables) => Client.SetUserVariables(variables);

    public ValueTask DisposeAsync() => Client.DisposeAsync();
}
