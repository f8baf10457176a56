namespace Bisca.Server.Backend;

/// <summary>What the backend scripts ask of every request: its method, and a form body.</summary>
public static class ScriptRequest
{
    public static void RequireMethod(HttpRequest request, string method)
    {
        if (request.Method != method)
        {
            throw new Refusal(StatusCodes.Status405MethodNotAllowed, $"{request.Query["functionName"]} is sent with {method}");
        }
    }

    public static async Task<IFormCollection> ReadForm(HttpRequest request)
    {
        if (!request.HasFormContentType)
        {
            throw Refusal.BadRequest("expected a form (application/x-www-form-urlencoded or multipart/form-data)");
        }

        return await request.ReadFormAsync();
    }
}
