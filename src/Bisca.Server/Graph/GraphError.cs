namespace Bisca.Server.Graph;

/// <summary>A refused query, answered in the Graph API's error shape: {"error":{"message","type","code"}}.</summary>
public sealed class GraphError(int status, string message, string type, int code) : Exception(message)
{
    public int Status { get; } = status;

    public string Type { get; } = type;

    public int Code { get; } = code;

    public static IResult Response(int status, string message, string type, int code) =>
        Results.Json(new { error = new { message, type, code } }, statusCode: status);
}
