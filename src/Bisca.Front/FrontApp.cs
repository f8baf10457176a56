using Yarp.ReverseProxy.Configuration;

namespace Bisca.Front;

/// <summary>
/// One address for several server nodes: every request, and every room connection (WebSockets
/// pass through as they are), goes to a node that answers ready, each request on its own. A room
/// connection stays on the node it reached, and the nodes share everything else, so no
/// stickiness is needed. The original Host goes along, so a node's pages link to the front.
/// </summary>
public static class FrontApp
{
    public const string ClusterId = "nodes";

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(builder.Configuration["urls"] is { Length: > 0 } urls ? urls : FrontSettings.DefaultUrl);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.AddFilter("Yarp", LogLevel.Warning);
        var settings = FrontSettings.From(builder.Configuration);
        builder.Services.AddReverseProxy().LoadFromMemory([Route], [Cluster(settings)]);
        var app = builder.Build();
        app.MapReverseProxy();
        return app;
    }

    private static RouteConfig Route => new()
    {
        RouteId = "all",
        ClusterId = ClusterId,
        Match = new RouteMatch { Path = "{**rest}" },
        Transforms = [new Dictionary<string, string> { ["RequestHeaderOriginalHost"] = "true" }],
    };

    /// <summary>A node that stops answering ready (stopping, or its database or Redis gone) gets no new requests.</summary>
    private static ClusterConfig Cluster(FrontSettings settings) => new()
    {
        ClusterId = ClusterId,
        LoadBalancingPolicy = "RoundRobin",
        Destinations = settings.Nodes.Select((node, i) => (node, i)).ToDictionary(
            d => "node" + d.i,
            d => new DestinationConfig { Address = d.node.AbsoluteUri }),
        HealthCheck = new HealthCheckConfig
        {
            Active = new ActiveHealthCheckConfig
            {
                Enabled = true,
                Interval = TimeSpan.FromSeconds(settings.HealthSeconds),
                Timeout = TimeSpan.FromSeconds(settings.HealthSeconds),
                Policy = "ConsecutiveFailures",
                Path = "/health/ready",
            },
        },
    };
}
