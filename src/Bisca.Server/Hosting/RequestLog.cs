using System.Globalization;

namespace Bisca.Server.Hosting;

/// <summary>
/// One line per request: when it came, its method and path, its status and how long it took.
/// Never the query string or a header, which may carry a token or a player's id.
/// </summary>
public sealed class RequestLog(TextWriter writer, TimeProvider clock)
{
    private readonly TextWriter writer = TextWriter.Synchronized(writer);

    public async Task Invoke(HttpContext context, RequestDelegate next)
    {
        var started = clock.GetUtcNow();
        var ticks = clock.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            var elapsed = clock.GetElapsedTime(ticks);
            var path = context.Request.PathBase.Add(context.Request.Path).ToUriComponent();
            writer.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{started:yyyy-MM-ddTHH:mm:ss.fffZ} {context.Request.Method} {path} {context.Response.StatusCode} {elapsed.TotalMilliseconds:0.0} ms"));
        }
    }
}
