/*
 * Drains this node's Redis list of room events and turns each entry into a call on the client it
 * names. ExecuteAsync reads until the list runs out, then sleeps until a wake or the next beat;
 * Deliver decodes one entry and sends it. A single loop does all the reading and awaits each send,
 * which keeps the events in order.
 */
using System.Text.Json;
using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR;
using StackExchange.Redis;

namespace Bisca.Server.Rooms;

/// <summary>
/// Hands this node's connections the room events the registry queued for them in Redis, in the
/// order queued. Woken by Redis on each new event, and every beat in case a wake was lost.
/// </summary>
public sealed class RoomOutbox(IConnectionMultiplexer redis, RoomNode node, RoomConnections connections, IHubContext<RoomHub, IRoomClient> hub, ILogger<RoomOutbox> log) : BackgroundService
{
    /// <summary>
    /// The web defaults match names without regard to case, so "r" and "m" in an entry fill R and
    /// M.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <summary>A relayed set request as it waits in the outbox.</summary>
    public sealed record Update(RoomUser User, UserVariable[] Vars);

    private sealed record Change(string R, string[] M);

    private sealed record Exit(string R, string U);

    private const int Batch = 256;

    /// <summary>
    /// One slot is enough: wakes that arrive during a pass merge into one, and a single further
    /// pass empties the list.
    /// </summary>
    private readonly Channel<bool> wake = Channel.CreateBounded<bool>(new BoundedChannelOptions(1) { FullMode = BoundedChannelFullMode.DropWrite });

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var key = (RedisKey)(node.KeyPrefix + "outbox:" + node.Id);
        try
        {
            // Subscribed before the first read, so an event queued in between still leaves a wake
            // behind.
            await redis.GetSubscriber().SubscribeAsync(RedisChannel.Literal(node.KeyPrefix + "wake:" + node.Id), (_, _) => wake.Writer.TryWrite(true));
        }
        catch (RedisException ex)
        {
            log.LogWarning("Rooms: no wake-ups from Redis yet: {Message}", ex.Message);
        }

        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                RedisValue[] entries;
                // A full batch may mean more is waiting: 300 entries are read as 256, then 44, and
                // the short batch ends the loop.
                do
                {
                    entries = await redis.GetDatabase().ListLeftPopAsync(key, Batch) ?? [];
                    foreach (var entry in entries)
                    {
                        await Deliver(entry!);
                    }
                }
                while (entries.Length == Batch);
            }
            catch (RedisException ex)
            {
                log.LogWarning("Rooms: the outbox could not be read: {Message}", ex.Message);
            }

            // Ends the wait after one beat or when the server stops; the loop's condition then
            // tells which it was.
            using var beat = CancellationTokenSource.CreateLinkedTokenSource(stoppingToken);
            beat.CancelAfter(RoomNodeWatch.Beat);
            try
            {
                await wake.Reader.ReadAsync(beat.Token);
            }
            catch (OperationCanceledException)
            {
            }
        }
    }

    private async Task Deliver(string entry)
    {
        // An entry is kind, connection id and JSON body, one after another; the limit of 3 keeps
        // any later line break inside the body.
        var parts = entry.Split('\n', 3);
        var (kind, connectionId, body) = (parts[0], parts[1], parts[2]);
        // The connection may have closed since the event was queued; its event is then dropped.
        if (!connections.IsHere(connectionId))
        {
            return;
        }

        var client = hub.Clients.Client(connectionId);
        switch (kind)
        {
            case "vars":
                var update = JsonSerializer.Deserialize<Update>(body, Json)!;
                await client.UserVariablesUpdate(update.User, [.. update.Vars.Select(v => v.Name)], update.Vars);
                break;
            case "join":
                var joined = JsonSerializer.Deserialize<Change>(body, Json)!;
                await client.RoomJoin(new RoomReply(joined.R, Users(joined.M)));
                break;
            case "count":
                var count = JsonSerializer.Deserialize<Change>(body, Json)!;
                // The count is taken from the member list, so the number and the users sent always
                // agree.
                await client.UserCountChange(count.R, count.M.Length, Users(count.M));
                break;
            case "exit":
                var exit = JsonSerializer.Deserialize<Exit>(body, Json)!;
                await client.UserExitRoom(exit.R, RedisRoomRegistry.Decode(exit.U).User);
                break;
        }
    }

    private static RoomUser[] Users(string[] members) => [.. members.Select(m => RedisRoomRegistry.Decode(m).User)];
}
