using Bisca.Server.Storage;

namespace Bisca.Server.Tests.Support;

/// <summary>
/// Several real server nodes on loopback, one PostgreSQL database and one Redis between them,
/// as players who outgrow one server have them. The nodes share a data folder too (its keys sign
/// the account pages' cookies, so any node reads another's). Keys and channels in Redis carry a
/// prefix of this cluster's own, so clusters of parallel tests never meet.
/// </summary>
public sealed class Cluster : IAsyncDisposable
{
    private readonly List<TestServer> nodes = [];

    private Cluster(Engines.Place place, string redis, string[] settings)
    {
        Place = place;
        Redis = redis;
        Settings = [.. place.Args, "--redis", redis, "--Rooms:RedisPrefix=t" + Guid.NewGuid().ToString("N"), .. settings];
    }

    public Engines.Place Place { get; }

    public string Redis { get; }

    /// <summary>Every node's settings as command-line arguments: the database, Redis, the prefix, the test's own.</summary>
    public string[] Settings { get; }

    public TestServer this[int index] => nodes[index];

    public IReadOnlyList<TestServer> Nodes => nodes;

    /// <param name="redis">The Redis to use ("HOST:PORT"); the shared one when null.</param>
    public static async Task<Cluster> Start(int count, string? redis = null, params string[] settings) =>
        await StartOn(await Engines.NewPlace(StorageEngine.Postgres), count, redis, settings);

    /// <summary>A cluster on a database of the test's choosing; the cluster disposes it.</summary>
    public static async Task<Cluster> StartOn(Engines.Place place, int count, string? redis = null, params string[] settings)
    {
        redis ??= RedisServers.Shared;
        var cluster = new Cluster(place, redis, settings);
        for (var i = 0; i < count; i++)
        {
            var node = await cluster.AddNode();
            if (i == 0)
            {
                // The first page with a form makes the signing key; nodes started after it read that key.
                (await node.Http.GetAsync("/signup")).EnsureSuccessStatusCode();
            }
        }

        return cluster;
    }

    public async Task<TestServer> AddNode(params string[] extra)
    {
        var node = await TestServer.Start(Place, ownsPlace: false, [.. Settings, .. extra]);
        nodes.Add(node);
        return node;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var node in nodes)
        {
            await node.DisposeAsync();
        }

        await Place.DisposeAsync();
    }
}
