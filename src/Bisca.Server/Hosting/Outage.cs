using System.Data.Common;

namespace Bisca.Server.Hosting;

/// <summary>
/// A request the database could not serve (it is restarting, say) answers 503 with the reason,
/// so the game tries again later. Each request's writes are one transaction, so nothing of it
/// was kept.
/// </summary>
public sealed class Outage(ILogger<Outage> log)
{
    public const string Reason = "the records are unavailable for a moment: try again shortly";

    public async Task Invoke(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context);
        }
        catch (Exception ex) when (IsOutage(ex) && !context.Response.HasStarted)
        {
            log.LogWarning("{Path}: the database did not answer: {Message}", context.Request.Path, ex.Message);
            context.Response.Clear();
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            context.Response.Headers.RetryAfter = "5";
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.WriteAsync(Reason);
        }
    }

    private static bool IsOutage(Exception ex) => ex is DbException or TimeoutException || (ex.InnerException is { } inner && IsOutage(inner));
}
