namespace Bisca.Server.Rooms;

/// <summary>The room server's settings, section "Rooms" ("--Rooms:Port=0", "Rooms__Zone=...").</summary>
public sealed class RoomSettings
{
    /// <summary>The extra listener the game connects to by default; 0 for none.</summary>
    public int Port { get; init; } = 9933;

    /// <summary>
    /// A listener that speaks only HTTP/2 without TLS (prior knowledge), where many room
    /// connections share one TCP connection as WebSockets over HTTP/2; 0 (the default) for none.
    /// </summary>
    public int Http2Port { get; init; }

    /// <summary>
    /// How many room connections may share one TCP connection there: more means fewer sockets,
    /// but one connection's lost or slow packet holds up more players.
    /// </summary>
    public int Http2StreamsPerConnection { get; init; } = 100;

    public string Zone { get; init; } = "Bisca";

    public int KeepAliveSeconds { get; init; } = 15;

    /// <summary>A connection that sends nothing, not even a keep-alive, for this long is closed and leaves its room.</summary>
    public int ClientTimeoutSeconds { get; init; } = 30;

    /// <summary>The sustained rate of variable updates one connection may send; twice as many may come at once.</summary>
    public int MaxUpdatesPerSecond { get; init; } = 20;

    public int MaxVariableText { get; init; } = 512;

    public int MaxVariables { get; init; } = 16;

    /// <summary>Whether the fixed open room "game1" may be used: anybody could sit in it, so it is off unless asked for.</summary>
    public bool AllowOpenRoom { get; init; }

    /// <summary>
    /// "HOST:PORT" (or any StackExchange.Redis configuration) of the Redis the nodes of a zone
    /// share; "--redis" on the command line. None: the rooms live in this node's memory alone.
    /// </summary>
    public string? Redis { get; init; }

    /// <summary>What the zone's keys and channels in Redis start with, so several deployments may share one Redis.</summary>
    public string RedisPrefix { get; init; } = "bisca";

    public int Burst => 2 * MaxUpdatesPerSecond;

    public static RoomSettings From(IConfiguration configuration)
    {
        var defaults = new RoomSettings();
        var section = configuration.GetSection("Rooms");
        return new RoomSettings
        {
            Port = section.GetValue("Port", defaults.Port),
            Http2Port = section.GetValue("Http2Port", defaults.Http2Port),
            Http2StreamsPerConnection = section.GetValue("Http2StreamsPerConnection", defaults.Http2StreamsPerConnection),
            Zone = section["Zone"] is { Length: > 0 } zone ? zone : defaults.Zone,
            KeepAliveSeconds = section.GetValue("KeepAliveSeconds", defaults.KeepAliveSeconds),
            ClientTimeoutSeconds = section.GetValue("ClientTimeoutSeconds", defaults.ClientTimeoutSeconds),
            MaxUpdatesPerSecond = section.GetValue("MaxUpdatesPerSecond", defaults.MaxUpdatesPerSecond),
            MaxVariableText = section.GetValue("MaxVariableText", defaults.MaxVariableText),
            MaxVariables = section.GetValue("MaxVariables", defaults.MaxVariables),
            AllowOpenRoom = section.GetValue("AllowOpenRoom", defaults.AllowOpenRoom),
            Redis = new[] { configuration["redis"], section["Redis"] }.FirstOrDefault(v => v is { Length: > 0 }),
            RedisPrefix = section["RedisPrefix"] is { Length: > 0 } prefix ? prefix : defaults.RedisPrefix,
        };
    }
}
