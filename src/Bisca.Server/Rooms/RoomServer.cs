using Microsoft.AspNetCore.Http.Connections;

namespace Bisca.Server.Rooms;

/// <summary>The room server's part of start-up: its listener, its services, its hub at "/rooms".</summary>
public static class RoomServer
{
    public const string Path = "/rooms";

    /// <param name="urls">The server's own addresses, ";"-separated; the rooms' port goes on the first one's host.</param>
    public static void Add(WebApplicationBuilder builder, string urls)
    {
        var settings = RoomSettings.From(builder.Configuration);
        if (settings.Port != 0)
        {
            var first = BindingAddress.Parse(urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[0]);
            builder.WebHost.UseUrls($"{urls};http://{first.Host}:{settings.Port}");
        }

        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton<IRoomRegistry, MemoryRoomRegistry>();
        builder.Services.AddSingleton<RoomConnections>();
        builder.Services.AddSingleton<RoomLogin>();
        builder.Services.AddHostedService<RoomShutdown>();
        builder.Services.AddSignalR(o =>
        {
            o.KeepAliveInterval = TimeSpan.FromSeconds(settings.KeepAliveSeconds);
            o.ClientTimeoutInterval = TimeSpan.FromSeconds(settings.ClientTimeoutSeconds);
            o.EnableDetailedErrors = false;
        });
    }

    public static void Map(WebApplication app)
    {
        var login = app.Services.GetRequiredService<RoomLogin>();
        app.UseWhen(c => c.Request.Path.StartsWithSegments(Path), branch => branch.Use(login.Invoke));
        app.MapHub<RoomHub>(Path, o => o.Transports = HttpTransportType.WebSockets);
    }
}
