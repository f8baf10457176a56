using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Bisca.Platform.Imaging;

namespace Bisca.Game.Tests;

/// <summary>One request the backend received: its script's function, its form fields and whom the token named.</summary>
internal sealed record BackendRequest(string Function, IReadOnlyDictionary<string, string> Form, string? Authorization);

/// <summary>
/// A real HTTP server on loopback standing in for the game's server: the record script, the
/// challenge script with replies the test scripts per function (and records what it was asked),
/// and the Graph-shaped first names, pictures and app requests of the account service.
/// </summary>
internal sealed class ChallengeBackend : IDisposable
{
    /// <summary>A failed request, for the scripts: the server answers it with an error status.</summary>
    public const string Fails = "<500>";

    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, ConcurrentQueue<string>> scripted = new();
    private readonly ConcurrentQueue<BackendRequest> requests = new();
    private readonly byte[] photo = Photo();

    public ChallengeBackend()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Address = new Uri($"http://127.0.0.1:{port}/");
        listener.Prefixes.Add(Address.AbsoluteUri);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public Uri Address { get; }

    /// <summary>First names by account id, as the service knows the player's friends.</summary>
    public ConcurrentDictionary<string, string> Names { get; } = new() { ["500"] = "Eu" };

    /// <summary>The player's record as "GetDadosPlayer" answers it.</summary>
    public string Record { get; set; } = "0_0_0_0_0_0_77_0_0_0+";

    public BackendRequest[] Requests => requests.ToArray();

    /// <summary>The requests of one challenge-script function, in order.</summary>
    public BackendRequest[] Of(string function) => requests.Where(r => r.Function == function).ToArray();

    /// <summary>Replies the next requests of <paramref name="function"/> get, in order; after them "null".</summary>
    public void Script(string function, params string[] replies)
    {
        var queue = scripted.GetOrAdd(function, _ => new ConcurrentQueue<string>());
        foreach (var reply in replies)
        {
            queue.Enqueue(reply);
        }
    }

    public void Dispose() => listener.Close();

    private static byte[] Photo()
    {
        // Larger than the card's photo, so the card shows only its lower-left square.
        var rgb = new byte[100 * 100 * 3];
        Array.Fill(rgb, (byte)180);
        return PictureCodec.EncodeJpeg(new RgbImage(100, 100, rgb), 90);
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            try
            {
                await Answer(context);
            }
            catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The game went away mid-answer.
            }
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var path = request.Url!.AbsolutePath;
        var function = request.QueryString["functionName"] ?? "";
        var form = await Form(request);
        var (status, body, type) = (200, "", "text/plain");
        if (path.EndsWith("/Desafio.php", StringComparison.Ordinal))
        {
            requests.Enqueue(new BackendRequest(function, form, request.Headers["Authorization"]));
            var reply = scripted.TryGetValue(function, out var queue) && queue.TryDequeue(out var next) ? next : "null";
            (status, body) = reply == Fails ? (500, "busy") : (200, reply);
        }
        else if (path.EndsWith("/Player.php", StringComparison.Ordinal))
        {
            requests.Enqueue(new BackendRequest(function, form, request.Headers["Authorization"]));
            body = function == "GetDadosPlayer" ? Record : "ok";
        }
        else if (path == "/me/apprequests")
        {
            requests.Enqueue(new BackendRequest("apprequests", form, request.Headers["Authorization"]));
            (body, type) = ("{\"request\":\"1\"}", "application/json");
        }
        else if (path.EndsWith("/picture", StringComparison.Ordinal))
        {
            context.Response.ContentType = "image/jpeg";
            await context.Response.OutputStream.WriteAsync(photo);
            context.Response.Close();
            return;
        }
        else if (path.Length > 1 && path.IndexOf('/', 1) < 0)
        {
            var who = path[1..] == "me" ? "500" : Uri.UnescapeDataString(path[1..]);
            (status, body, type) = Names.TryGetValue(who, out var name)
                ? (200, JsonSerializer.Serialize(new Dictionary<string, string> { ["id"] = who, ["first_name"] = name }), "application/json")
                : (404, "{\"error\":{\"message\":\"unknown\"}}", "application/json");
        }
        else
        {
            status = 404;
        }

        context.Response.StatusCode = status;
        context.Response.ContentType = type;
        await context.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes(body));
        context.Response.Close();
    }

    private static async Task<Dictionary<string, string>> Form(HttpListenerRequest request)
    {
        var fields = new Dictionary<string, string>();
        if (!request.HasEntityBody)
        {
            return fields;
        }

        using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
        foreach (var pair in (await reader.ReadToEndAsync()).Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var cut = pair.IndexOf('=', StringComparison.Ordinal);
            var key = WebUtility.UrlDecode(cut < 0 ? pair : pair[..cut]);
            fields[key] = cut < 0 ? "" : WebUtility.UrlDecode(pair[(cut + 1)..]);
        }

        return fields;
    }
}
