using Microsoft.AspNetCore.SignalR;
using StackExchange.Redis;

namespace Bisca.Server.Rooms;

/// <summary>
/// With several nodes on Redis: says every second that this node is alive, empties the seats of a
/// node that stopped saying so (it died without leaving its rooms), closes a connection of this
/// node that another node's login replaced, and drops this node's room connections when Redis
/// goes, since their rooms live there.
/// </summary>
public sealed class RoomNodeWatch(
    IConnectionMultiplexer redis,
    RoomNode node,
    RedisRoomRegistry registry,
    RoomNotices notices,
    RoomConnections connections,
    IHubContext<RoomHub, IRoomClient> hub,
    ILogger<RoomNodeWatch> log) : BackgroundService
{
    public static readonly TimeSpan Beat = TimeSpan.FromSeconds(1);

    /// <summary>A node silent this long is taken for dead: many beats, so a busy moment does not count.</summary>
    public static readonly TimeSpan Lapse = TimeSpan.FromSeconds(8);

    public const string RoomsGone = "rooms unavailable";

    private volatile bool beaten;

    private RedisChannel CloseChannel => RedisChannel.Literal(node.KeyPrefix + "close");

    /// <summary>Asks the node that holds a connection to close it (after its reason has left).</summary>
    public Task CloseElsewhere(string connectionId) => redis.GetSubscriber().PublishAsync(CloseChannel, connectionId);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        redis.ConnectionFailed += (_, e) =>
        {
            if (e.ConnectionType == ConnectionType.Interactive)
            {
                // Its connections go now; once Redis is back the node joins afresh.
                beaten = false;
                _ = DropAll();
            }
        };
        try
        {
            await redis.GetSubscriber().SubscribeAsync(CloseChannel, (_, id) => connections.AbortSoon(id!));
        }
        catch (RedisException ex)
        {
            log.LogWarning("Rooms: no subscription to closes yet: {Message}", ex.Message);
        }

        using var timer = new PeriodicTimer(Beat);
        do
        {
            try
            {
                await Round();
            }
            catch (RedisException ex)
            {
                log.LogWarning("Rooms: the nodes' round failed: {Message}", ex.Message);
            }
        }
        while (await timer.WaitForNextTickAsync(stoppingToken));
    }

    private async Task Round()
    {
        var db = redis.GetDatabase();
        var p = node.KeyPrefix;
        if (beaten && !await db.SetContainsAsync(p + "nodes", node.Id))
        {
            // Silent too long (or Redis lost everything): the others freed this node's seats already.
            await DropAll();
        }

        await db.StringSetAsync(p + "alive:" + node.Id, "1", Lapse);
        await db.SetAddAsync(p + "nodes", node.Id);
        beaten = true;
        foreach (var other in await db.SetMembersAsync(p + "nodes"))
        {
            if (other == node.Id || await db.KeyExistsAsync(p + "alive:" + other))
            {
                continue;
            }

            var freed = await registry.Reap(other!);
            await db.SetRemoveAsync(p + "nodes", other);
            log.LogWarning("Rooms: node {Node} went silent; {Seats} seats freed", (string?)other, freed.Count);
            foreach (var left in freed)
            {
                await notices.Left(left);
            }
        }
    }

    /// <summary>Each connection hears why (directly: the backplane may be down too), then goes, as on a dropped line.</summary>
    private async Task DropAll()
    {
        log.LogWarning("Rooms: this node's rooms are gone from Redis; closing its room connections");
        foreach (var id in connections.Ids)
        {
            if (connections.StartClosing(id))
            {
                try
                {
                    await hub.Clients.Client(id).Disconnect(RoomsGone);
                }
                catch (RedisException)
                {
                }

                connections.AbortSoon(id);
            }
        }
    }
}
