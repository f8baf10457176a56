using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Bisca.Platform.Imaging;

namespace Bisca.Game.Tests;

/// <summary>
/// A small HTTP server on loopback that answers what a logged-in game asks at start (its name,
/// its photo, its record) and the ranking with a reply the test chooses, and keeps what the
/// ranking requests carried.
/// </summary>
internal sealed class BackendStandIn : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Task serving;

    public BackendStandIn()
    {
        var free = new TcpListener(IPAddress.Loopback, 0);
        free.Start();
        var port = ((IPEndPoint)free.LocalEndpoint).Port;
        free.Stop();
        Address = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(Address);
        listener.Start();
        serving = Task.Run(Serve);
    }

    public string Address { get; }

    public string FirstName { get; set; } = "Eu";

    /// <summary>The player's record as the backend keeps it: total, 4-, 5- and 9-card figures.</summary>
    public int[] Own { get; set; } = [0, 0, 0, 0];

    /// <summary>Closed, the record's reply waits until it opens again (other requests are answered meanwhile).</summary>
    public ManualResetEventSlim RecordGate { get; } = new(true);

    /// <summary>The ranking's reply text; null answers with an HTTP error.</summary>
    public string? RankingReply { get; set; } = "";

    /// <summary>The "idPlayers" and "Authorization" headers of each ranking request, in order.</summary>
    public ConcurrentQueue<(string? IdPlayers, string? Authorization)> RankingRequests { get; } = new();

    public void Dispose()
    {
        RecordGate.Set();
        if (!listener.IsListening)
        {
            return;
        }

        listener.Stop();
        listener.Close();
        try
        {
            serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The listener's end shows as a fault of its last wait.
        }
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

            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        var path = request.Url!.AbsolutePath;
        var function = request.QueryString["functionName"];
        var status = 200;
        byte[] body = [];
        string type = "text/plain";
        if (path == "/me/picture")
        {
            body = PictureCodec.EncodeJpeg(new RgbImage(8, 8, Enumerable.Repeat((byte)200, 8 * 8 * 3).ToArray()), 90);
            type = "image/jpeg";
        }
        else if (path == "/me")
        {
            body = Encoding.UTF8.GetBytes($"{{\"first_name\":\"{FirstName}\",\"id\":\"7\"}}");
            type = "application/json";
        }
        else if (function == "GetDadosPlayer")
        {
            RecordGate.Wait(TimeSpan.FromSeconds(30));
            body = Encoding.UTF8.GetBytes(string.Join('_', Own) + "_1_0_7_0_0_0+");
        }
        else if (function == "GetRanking")
        {
            RankingRequests.Enqueue((request.Headers["idPlayers"], request.Headers["Authorization"]));
            if (RankingReply is { } reply)
            {
                body = Encoding.UTF8.GetBytes(reply);
            }
            else
            {
                status = 500;
            }
        }

        response.StatusCode = status;
        response.ContentType = type;
        response.ContentLength64 = body.Length;
        response.OutputStream.Write(body);
        response.Close();
    }
}
