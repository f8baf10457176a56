/*
 * Runs WebClient against an ASP.NET Core server that is started anew for each test. Middleware
 * records what arrives before the routes answer, so tests can check both what was sent and what
 * came back. Answers are delivered in two ways: with a frame loop attached they show only when a
 * frame runs, and without one the requests complete on worker threads. Tests of the first kind use
 * WaitForFinished and then run a frame, the others use Complete.
 */
using System.Collections;
using System.Text;
using Bisca.Platform.Hosting;
using Bisca.Platform.Imaging;
using Bisca.Platform.Logging;
using Bisca.Platform.Scene;
using Bisca.Platform.Timing;
using Bisca.Platform.Web;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using FormFile = Bisca.Platform.Web.FormFile;

namespace Bisca.Platform.Tests;

/// <summary>Requests against a small web server on loopback.</summary>
public sealed class WebClientTests : IAsyncLifetime
{
    /// <summary>
    /// Filled on the server's threads under a lock on the list itself. Tests read it after
    /// Complete, when the requests they look for have been recorded and answered.
    /// </summary>
    private readonly List<(string Path, string Body, string? Auth, string? ContentType)> seen = [];
    private WebApplication? server;
    private string baseUrl = "";

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 asks for any free port; the real one is read back after the start.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        server = builder.Build();
        server.Use(async (context, next) =>
        {
            context.Request.EnableBuffering();
            // Reads the body to its end before passing the request on; none of the routes below
            // reads it again.
            var body = await new StreamReader(context.Request.Body, Encoding.UTF8).ReadToEndAsync();
            lock (seen)
            {
                seen.Add((context.Request.Path, body, context.Request.Headers.Authorization, context.Request.ContentType));
            }

            await next(context);
        });
        // Repeats the Authorization header so a test can tell that it arrived. Being plain text,
        // the answer also serves as the download that is not a picture.
        server.MapGet("/echo", (HttpRequest r) => "hello " + r.Headers.Authorization);
        server.MapPost("/form", () => "ok");
        server.MapPost("/upload", () => "ok");
        // Four by two pixels at three bytes each, 24 bytes in all, encoded as a real JPEG.
        server.MapGet("/picture", () => Results.Bytes(PictureCodec.EncodeJpeg(new RgbImage(4, 2, new byte[4 * 2 * 3]), 90), "image/jpeg"));
        // Waits far longer than the 300 ms the timeout test allows. The token is the request's
        // own, so the wait ends early once the client gives up.
        server.MapGet("/never", async (CancellationToken token) =>
        {
            await Task.Delay(TimeSpan.FromSeconds(10), token);
            return "late";
        });
        await server.StartAsync();
        // The bound address, with its real port, is known only after StartAsync.
        var address = server.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // Leaves exactly one slash at the end, so tests can append "echo" directly.
        baseUrl = address.TrimEnd('/') + "/";
    }

    public async Task DisposeAsync()
    {
        if (server != null)
        {
            await server.DisposeAsync();
        }
    }

    [Fact]
    public void A_get_sends_its_headers_and_its_answer_is_seen_only_on_the_frame_loop()
    {
        using var web = new WebClient();
        // Giving the client to the loop is what moves its answers onto frames; the manual clock
        // keeps time under the test's control.
        var loop = new FrameLoop(new ManualClock(), new SceneTree(), web);
        var request = web.Get(baseUrl + "echo", new Dictionary<string, string> { ["Authorization"] = "Bearer abc" });
        string? seenInRoutine = null;
        loop.Routines.Start(WaitThen(request, () => seenInRoutine = request.Text));

        // The worker has finished by now, yet the request is still not done and still counts as in
        // flight, because no frame has run.
        WaitForFinished(web);
        Assert.False(request.IsDone);
        Assert.Equal(1, web.InFlight);

        // This single frame must both deliver the answer and resume the routine waiting for it.
        loop.RunFrame(1 / 60.0);

        Assert.True(request.IsDone);
        Assert.Null(request.Error);
        Assert.Equal("hello Bearer abc", seenInRoutine);
    }

    [Fact]
    public void A_client_hands_its_answers_to_one_frame_loop_only()
    {
        using var web = new WebClient();
        // Only the constructor matters here: it claims the client, so the second loop must be
        // refused.
        _ = new FrameLoop(new ManualClock(), new SceneTree(), web);

        Assert.Throws<InvalidOperationException>(() => new FrameLoop(new ManualClock(), new SceneTree(), web));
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
        // The name was chosen for its encoding: ã is C3 A3 and é is C3 A9 in UTF-8, the ampersand
        // becomes %26 so it does not split the fields, and spaces become plus signs.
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
        // This route answers with success, so the error has to come from decoding the body and not
        // from the status.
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
        // No route has this path, so the server answers 404 by itself.
        var missing = web.Get(baseUrl + "missing");
        var slow = web.Get(baseUrl + "never");

        Complete(web, missing, slow);

        Assert.Equal(404, missing.StatusCode);
        Assert.Equal("HTTP 404", missing.Error);
        Assert.Equal("timed out", slow.Error);
        // One line for each of the two failed requests.
        Assert.Equal(2, log.Lines.Count);
    }

    private static IEnumerator WaitThen(WebRequest request, Action then)
    {
        // The first step hands the request to the loop; the callback runs only when the loop steps
        // the routine again.
        yield return request;
        then();
    }

    // A client without a frame loop completes its requests on their worker threads.
    private static void Complete(WebClient web, params WebRequest[] requests)
    {
        // Polls for up to 20 seconds, so a request that never completes fails the test instead of
        // hanging it.
        Assert.True(SpinWait.SpinUntil(() => requests.All(r => r.IsDone), TimeSpan.FromSeconds(20)), "requests did not finish");
        Assert.Equal(0, web.InFlight);
    }

    // Waits, on the test's side only, for the client's worker threads to have finished.
    private static void WaitForFinished(WebClient web, int count = 1) =>
        Assert.True(SpinWait.SpinUntil(() => web.FinishedWaiting >= count, TimeSpan.FromSeconds(20)), "requests did not finish");
}
