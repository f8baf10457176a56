namespace Bisca.Server.Backend;

/// <summary>Plain-text replies, and the refusals turned into them.</summary>
public static class Reply
{
    private const string PlainText = "text/plain; charset=utf-8";

    public static IResult Text(string text, int status = StatusCodes.Status200OK) => Results.Text(text, PlainText, statusCode: status);

    /// <summary>Runs a handler; a refusal, or a body the server cannot read, becomes a status with its reason.</summary>
    public static async Task<IResult> Guarded(Func<Task<IResult>> handler)
    {
        try
        {
            return await handler();
        }
        catch (Refusal refusal)
        {
            return Text(refusal.Message, refusal.Status);
        }
        catch (BadHttpRequestException bad)
        {
            return Text(bad.StatusCode == StatusCodes.Status413PayloadTooLarge ? "the request body is too large" : "the request body cannot be read", bad.StatusCode);
        }
        catch (InvalidDataException)
        {
            return Text("the form cannot be read", StatusCodes.Status400BadRequest);
        }
    }
}
