namespace Bisca.Server.Backend;

/// <summary>
/// A request the server will not carry out, with the status and the plain-text reason sent back.
/// Thrown inside a request's transaction, so nothing it wrote is kept.
/// </summary>
public sealed class Refusal(int status, string reason) : Exception(reason)
{
    public int Status { get; } = status;

    public static Refusal BadRequest(string reason) => new(StatusCodes.Status400BadRequest, reason);

    public static Refusal Unauthorized(string reason) => new(StatusCodes.Status401Unauthorized, reason);

    public static Refusal Forbidden(string reason) => new(StatusCodes.Status403Forbidden, reason);
}
