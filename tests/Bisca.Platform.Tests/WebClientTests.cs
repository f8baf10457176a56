using System.Collections;
using System.Net;
using WebClient = Bisca.Platform.Web.WebClient;
using WebRequest = Bisca.Platform.Web.WebRequest;
using System.Net.Sockets;
using System.Text;
using Bisca.Platform.Hosting;
using Bisca.Platform.Imaging;
using Bisca.Platform.Scene;
using Bisca.Platform.Timing;
using Bisca.Platform.Logging;
using Bisca.Platform.Web;

namespace Bisca.Platform.Tests;

/// <summary>Requests against a small HTTP server on loopback.</summary>
public sealed class WebClientTests : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly string baseUrl;
    private readonly List<(string Method, string Path, string Body, string? Auth, string? ContentType)> seen = [];

    public WebClientTests()
    {
        var port = FreePort();
        baseUrl = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(baseUrl);
        listener.Start();
        _ = Task.Run(Serve);
    }

    [Fact]
    public void A_get_sends_its_headers_and_its_answer_is_seen_only_on_the_frame_loop()
    {
        using var web = new WebClient();
        var loop = new FrameLoop(new ManualClock(), new SceneTree(), web);
        var request = web.Get(baseUrl + "echo", new Dictionary<string, string> { ["Authorization"] = "Bearer abc" });
        string? seenInRoutine = null;
        loop.Routines.Start(WaitThen(request, () => seenInRoutine = request.Text));

        WaitForFinished(web);
        Assert.False(request.IsDone);
        Assert.Equal(1, web.InFlight);

        loop.RunFrame(1 / 60.0);

        Assert.True(request.IsDone);
        Assert.Null(request.Error);
        Assert.Equal("hello Bearer abc", seenInRoutine);
    }

    [Fact]
    public void Form_and_multipart_posts_carry_their_fields_and_files()
    {
        using var web = new WebClient();
        var form = web.PostForm(baseUrl + "form", new Dictionary<string, string> { ["idfb"] = "42", ["nome"] = "João & Zé" });
        var upload = web.PostMultipart(baseUrl + "upload", new Dictionary<string, string> { ["idfb"] = "42" },
            [new FormFile("file", "shot.jpg", "image/jpeg", [0xFF, 0xD8, 0xFF])]);

        Complete(web, form, upload);

        var formSeen = seen.Single(s => s.Path == "/form");
        Assert.Equal("idfb=42&nome=Jo%C3%A3o+%26+Z%C3%A9", formSeen.Body);
        var uploadSeen = seen.Single(s => s.Path == "/upload");
        Assert.StartsWith("multipart/form-data", uploadSeen.ContentType, StringComparison.Ordinal);
        Assert.Contains("name=idfb", uploadSeen.Body, StringComparison.Ordinal);
        Assert.Contains("filename=shot.jpg", uploadSeen.Body, StringComparison.Ordinal);
    }

    [Fact]
    public void A_picture_download_is_decoded_and_a_non_picture_is_an_error()
    {
        using var web = new WebClient();
        var picture = web.GetPicture(baseUrl + "picture");
        var notPicture = web.GetPicture(baseUrl + "echo");

        Complete(web, picture, notPicture);

        Assert.Null(picture.Error);
        Assert.Equal(4, picture.Picture!.Width);
        Assert.Equal(2, picture.Picture.Height);
        Assert.Equal("not a picture", notPicture.Error);
        Assert.Null(notPicture.Picture);
    }

    [Fact]
    public void Errors_and_timeouts_complete_the_request_with_an_error_and_a_log_line()
    {
        var log = new GameLog(toConsole: false);
        using var web = new WebClient(log, TimeSpan.FromMilliseconds(300));
        var missing = web.Get(baseUrl + "missing");
        var slow = web.Get(baseUrl + "never");

        Complete(web, missing, slow);

        Assert.Equal(404, missing.StatusCode);
        Assert.Equal("HTTP 404", missing.Error);
        Assert.Equal("timed out", slow.Error);
        Assert.Equal(2, log.Lines.Count);
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
    }

    private static IEnumerator WaitThen(WebRequest request, Action then)
    {
        yield return request;
        then();
    }

    private static void Complete(WebClient web, params WebRequest[] requests)
    {
        WaitForFinished(web, requests.Length);
        web.Pump();
        Assert.All(requests, r => Assert.True(r.IsDone));
    }

    // Waits, on the test's side only, for the client's worker threads to have finished.
    private static void WaitForFinished(WebClient web, int count = 1)
    {
        Assert.True(SpinUntil(() => web.FinishedWaiting >= count), "requests did not finish");
    }

    private static bool SpinUntil(Func<bool> condition) => SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(20));

    private static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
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

    private async Task Answer(HttpListenerContext context)
    {
        var request = context.Request;
        using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
        var body = await reader.ReadToEndAsync();
        lock (seen)
        {
            seen.Add((request.HttpMethod, request.Url!.AbsolutePath, body, request.Headers["Authorization"], request.ContentType));
        }

        var response = context.Response;
        byte[] bytes;
        switch (request.Url.AbsolutePath)
        {
            case "/echo":
                bytes = Encoding.UTF8.GetBytes("hello " + request.Headers["Authorization"]);
                break;
            case "/form":
            case "/upload":
                bytes = Encoding.UTF8.GetBytes("ok");
                break;
            case "/picture":
                bytes = PictureCodec.EncodeJpeg(new RgbImage(4, 2, new byte[4 * 2 * 3]), 90);
                break;
            case "/never":
                await Task.Delay(TimeSpan.FromSeconds(5));
                bytes = [];
                break;
            default:
                response.StatusCode = 404;
                bytes = Encoding.UTF8.GetBytes("no such page");
                break;
        }

        try
        {
            await response.OutputStream.WriteAsync(bytes);
            response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }
}
