using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.SignalR;
using StackExchange.Redis;

namespace Bisca.Server.Rooms;

/// <summary>The room server's part of start-up: its listener, its services, its hub at "/rooms".</summary>
public static class RoomServer
{
    public const string Path = "/rooms";

    /// <param name="urls">The server's own addresses, ";"-separated; the rooms' port goes on the first one's host.</param>
    public static void Add(WebApplicationBuilder builder, string urls)
    {
        var settings = RoomSettings.From(builder.Configuration);
        var host = BindingAddress.Parse(urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[0]).Host;
        var listeners = urls;
        if (settings.Port != 0)
        {
            listeners += $";http://{host}:{settings.Port}";
        }

        if (settings.Http2Port != 0)
        {
            listeners += $";http://{host}:{settings.Http2Port}";
            // Without TLS there is no negotiation, so that port speaks HTTP/2 alone; the others stay as they are.
            builder.WebHost.ConfigureKestrel(k =>
            {
                k.Limits.Http2.MaxStreamsPerConnection = settings.Http2StreamsPerConnection;
                k.ConfigureEndpointDefaults(l =>
                {
                    if (l.IPEndPoint?.Port == settings.Http2Port)
                    {
                        l.Protocols = HttpProtocols.Http2;
                    }
                });
            });
        }

        builder.WebHost.UseUrls(listeners);

        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton<RoomNode>();
        builder.Services.AddSingleton<RoomConnections>();
        builder.Services.AddSingleton<RoomNotices>();
        builder.Services.AddSingleton<RoomLogin>();
        builder.Services.AddHostedService<RoomShutdown>();
        var signalR = builder.Services.AddSignalR(o =>
        {
            o.KeepAliveInterval = TimeSpan.FromSeconds(settings.KeepAliveSeconds);
            o.ClientTimeoutInterval = TimeSpan.FromSeconds(settings.ClientTimeoutSeconds);
            o.EnableDetailedErrors = false;
        });
        if (settings.Redis is { } redis)
        {
            AddRedis(builder.Services, signalR, settings, redis);
        }
        else
        {
            builder.Services.AddSingleton<IRoomRegistry, MemoryRoomRegistry>();
        }
    }

    /// <summary>
    /// The registry in Redis, which queues each room event for the node its receiver is on, and
    /// SignalR's backplane there, which carries what one node says to another's connection (a
    /// replaced login's reason). A node starts while Redis is away and connects once it is back.
    /// </summary>
    private static void AddRedis(IServiceCollection services, ISignalRServerBuilder signalR, RoomSettings settings, string redis)
    {
        ConfigurationOptions Options()
        {
            var options = ConfigurationOptions.Parse(redis);
            options.AbortOnConnectFail = false;
            options.ClientName = "bisca-rooms";
            return options;
        }

        services.AddSingleton<IConnectionMultiplexer>(_ => ConnectionMultiplexer.Connect(Options()));
        services.AddSingleton<RedisRoomRegistry>();
        services.AddSingleton<IRoomRegistry>(s => s.GetRequiredService<RedisRoomRegistry>());
        services.AddSingleton<RoomNodeWatch>();
        services.AddHostedService(s => s.GetRequiredService<RoomNodeWatch>());
        services.AddHostedService<RoomOutbox>();
        signalR.AddStackExchangeRedis(o =>
        {
            o.Configuration = Options();
            o.Configuration.ChannelPrefix = RedisChannel.Literal("{" + settings.RedisPrefix + ":" + settings.Zone + "}:signalr");
        });
    }

    public static void Map(WebApplication app)
    {
        var login = app.Services.GetRequiredService<RoomLogin>();
        app.UseWhen(c => c.Request.Path.StartsWithSegments(Path), branch => branch.Use(login.Invoke));
        app.MapHub<RoomHub>(Path, o => o.Transports = HttpTransportType.WebSockets);
    }
}
