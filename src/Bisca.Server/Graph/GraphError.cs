using Bisca.Server.Backend;

namespace Bisca.Server.Graph;

/// <summary>A refused query, answered in the Graph API's error shape: {"error":{"message","type","code"}}.</summary>
public sealed class GraphError(int status, string message, string type, int code) : Exception(message)
{
    public int Status { get; } = status;

    public string Type { get; } = type;

    public int Code { get; } = code;

    public static IResult Response(int status, string message, string type, int code) =>
        Results.Json(new { error = new { message, type, code } }, statusCode: status);

    /// <summary>Runs a query; its refusals, and a token refused by the token check, become the error JSON.</summary>
    public static async Task<IResult> Guarded(Func<Task<IResult>> handler)
    {
        try
        {
            return await handler();
        }
        catch (GraphError error)
        {
            return Response(error.Status, error.Message, error.Type, error.Code);
        }
        catch (Refusal refusal) when (refusal.Status == StatusCodes.Status401Unauthorized)
        {
            return Response(StatusCodes.Status401Unauthorized, refusal.Message, "OAuthException", 190);
        }
    }
}
