/*
 * Reads a form body into single-valued fields and writes JSON answers that forbid caching. Json
 * wraps its result in NoStore, and Error goes through Json, so refusals carry the same headers.
 */
using System.Text.Json;

namespace Bisca.Server.OAuth;

/// <summary>The token endpoints' form bodies and their JSON answers, never cached.</summary>
public sealed class ApiForm(IFormCollection fields)
{
    /// <summary>
    /// Null means the body is not a form or could not be parsed; the caller must check before
    /// reading fields.
    /// </summary>
    public static async Task<ApiForm?> Read(HttpContext context)
    {
        if (!context.Request.HasFormContentType)
        {
            return null;
        }

        try
        {
            return new ApiForm(await context.Request.ReadFormAsync());
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException)
        {
            return null;
        }
    }

    /// <summary>The field's one value; "" when it is missing or repeated.</summary>
    public string this[string name] => fields.TryGetValue(name, out var values) && values.Count == 1 ? values[0] ?? "" : "";

    /// <summary>
    /// The cast tells the compiler which overload the null belongs to.
    /// </summary>
    public static IResult Json(object body, int status = StatusCodes.Status200OK) => new NoStore(Results.Json(body, (JsonSerializerOptions?)null, "application/json", status));

    public static IResult Error(string error, string description, int status = StatusCodes.Status400BadRequest) =>
        Json(new Dictionary<string, string> { ["error"] = error, ["error_description"] = description }, status);

    private sealed class NoStore(IResult inner) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext)
        {
            // Set before the inner result runs, since headers can no longer change once the body
            // has started.
            httpContext.Response.Headers.CacheControl = "no-store";
            httpContext.Response.Headers.Pragma = "no-cache";
            return inner.ExecuteAsync(httpContext);
        }
    }
}
