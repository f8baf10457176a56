using Bisca.Server.Rooms;
using Bisca.Server.Storage;
using Dapper;
using StackExchange.Redis;

namespace Bisca.Server.Hosting;

/// <summary>
/// What a front or a supervisor asks a node: "live" while the process answers at all; "ready"
/// while it can serve a player, its database and (with several nodes) its Redis both answering,
/// and it is not on its way out. A node that is not ready answers 503 with the reason.
/// </summary>
public static class Health
{
    public const string LivePath = "/health/live";
    public const string ReadyPath = "/health/ready";

    /// <summary>A check slower than this counts as failed: a front asks often and must not pile up.</summary>
    public static readonly TimeSpan CheckLimit = TimeSpan.FromSeconds(2);

    public static void Map(WebApplication app)
    {
        app.MapGet(LivePath, () => Results.Text("live"));
        app.MapGet(ReadyPath, async (HttpContext context) => await Ready(context.RequestServices) is { } problem
            ? Results.Text(problem, statusCode: StatusCodes.Status503ServiceUnavailable)
            : Results.Text("ready"));
    }

    /// <summary>Why the node is not ready, or null when it is.</summary>
    public static async Task<string?> Ready(IServiceProvider services)
    {
        if (services.GetRequiredService<RoomNode>().Draining)
        {
            return RoomShutdown.Reason;
        }

        if (!await Answers(() => services.GetRequiredService<Database>().Reading((c, t) => c.ExecuteScalarAsync<int>("SELECT 1", transaction: t))))
        {
            return Outage.Reason;
        }

        if (services.GetService<IConnectionMultiplexer>() is { } redis
            && (!redis.IsConnected || !await Answers(() => redis.GetDatabase().PingAsync())))
        {
            return RoomNodeWatch.RoomsGone;
        }

        return null;
    }

    private static async Task<bool> Answers(Func<Task> check)
    {
        try
        {
            await check().WaitAsync(CheckLimit);
            return true;
        }
        catch (Exception ex) when (ex is System.Data.Common.DbException or RedisException or TimeoutException or InvalidOperationException)
        {
            return false;
        }
    }
}
