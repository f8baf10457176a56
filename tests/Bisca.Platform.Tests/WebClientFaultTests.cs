/*
 * Sends requests through WebClient to a raw local server that can answer wrongly, and checks the
 * result, the log and what reached the server. The Faults table drives the main test: each row
 * holds a delegate that sends the request and the outcome it must have. Addresses and expected log
 * lines are templates, which At fills with the hosts of the current test instance. Complete waits
 * for requests of a client without a frame loop; the test with a FrameLoop steps it by hand,
 * because completion then happens inside a frame.
 */
using System.Collections;
using Bisca.Platform.Hosting;
using Bisca.Platform.Logging;
using Bisca.Platform.Scene;
using Bisca.Platform.Timing;
using Bisca.Platform.Web;
using FormFile = Bisca.Platform.Web.FormFile;

namespace Bisca.Platform.Tests;

/// <summary>
/// Requests and replies that must end in an error result: the request completes, nothing throws at
/// the caller, nothing stays in flight, and the log has one line with no query, header, field or body.
/// </summary>
public sealed class WebClientFaultTests : IDisposable
{
    /// <summary>
    /// The addresses and header texts below spell this value out, so the constant and those
    /// literals have to change together or the search for leaked secrets looks for the wrong word.
    /// </summary>
    private const string Secret = "s3cret";
    /// <summary>
    /// Upper limit for waiting on other threads. It stays far above the two-second client timeout
    /// in the fault test, so a stalled reply ends through the client and not through this limit.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    private static readonly Dictionary<string, string> Token = new() { ["Authorization"] = "Bearer " + Secret };
    private static readonly Dictionary<string, string> Fields = new() { ["player"] = "42", ["password"] = Secret };
    private static readonly byte[] Jpeg = [0xFF, 0xD8, 0xFF];

    // {server} is the raw server's address and port, {closed} one where nothing listens.
    private static readonly Fault[] Faults =
    [
        new("an ftp address", (web, at) => web.Get(at("ftp://{server}/list?token=s3cret"), Token),
            Sent: false, "unsupported address", "Web: GET ftp://{server}/list failed: unsupported address"),
        new("a file address", (web, at) => web.GetPicture("file:///etc/passwd?token=s3cret"),
            Sent: false, "unsupported address", "Web: GET file:///etc/passwd failed: unsupported address"),
        new("a relative address", (web, at) => web.Get("/Tobenu/vardalo/Player.php?functionName=GetRanking&token=s3cret", Token),
            Sent: false, "unsupported address", "Web: GET <unusable address> failed: unsupported address"),
        new("a malformed address", (web, at) => web.PostForm("http://[::1/Player.php?token=s3cret", Fields),
            Sent: false, "unsupported address", "Web: POST <unusable address> failed: unsupported address"),
        new("a header value with CR LF", (web, at) => web.Get(at("http://{server}/ok?token=s3cret"), new Dictionary<string, string> { ["idPlayers"] = "42\r\nX-Injected: s3cret" }),
            Sent: false, "bad header", "Web: GET http://{server}/ok failed: bad header"),
        new("a header name with CR LF", (web, at) => web.Get(at("http://{server}/ok"), new Dictionary<string, string> { ["idPlayers\r\nX-Injected"] = Secret }),
            Sent: false, "bad header", "Web: GET http://{server}/ok failed: bad header"),
        new("a header value outside ASCII", (web, at) => web.Get(at("http://{server}/ok"), new Dictionary<string, string> { ["X-Name"] = "João " + Secret }),
            Sent: false, "bad header", "Web: GET http://{server}/ok failed: bad header"),
        new("a file part with an unparsable content type", (web, at) => web.PostMultipart(at("http://{server}/ok?token=s3cret"), Fields, [new FormFile("file", "shot.jpg", "image jpeg", Jpeg)]),
            Sent: false, "bad content type", "Web: POST http://{server}/ok failed: bad content type"),
        new("a file name with CR LF", (web, at) => web.PostMultipart(at("http://{server}/ok"), Fields, [new FormFile("file", "shot.jpg\r\nX-Injected: s3cret", "image/jpeg", Jpeg)]),
            Sent: false, "bad form field", "Web: POST http://{server}/ok failed: bad form field"),
        new("a file without content", (web, at) => web.PostMultipart(at("http://{server}/ok?token=s3cret"), Fields, [new FormFile("file", "shot.jpg", "image/jpeg", null!)]),
            Sent: false, "bad request", "Web: POST http://{server}/ok failed: bad request"),
        new("a reply with an unparsable content type", (web, at) => web.Get(at("http://{server}/bad-type?token=s3cret"), Token),
            Sent: true, "bad content type", "Web: GET http://{server}/bad-type failed: bad content type"),
        new("a reply whose length is over the limit", (web, at) => web.Get(at("http://{server}/endless-declared?token=s3cret"), Token),
            Sent: true, "reply too large", "Web: GET http://{server}/endless-declared failed: reply too large", StopsReading: true),
        new("a reply without length that grows over the limit", (web, at) => web.GetPicture(at("http://{server}/endless-chunked?token=s3cret")),
            Sent: true, "reply too large", "Web: GET http://{server}/endless-chunked failed: reply too large", StopsReading: true),
        new("a reply shorter than its length", (web, at) => web.Get(at("http://{server}/cut-short?token=s3cret"), Token),
            Sent: true, "reply cut short", "Web: GET http://{server}/cut-short failed: reply cut short"),
        new("a reply that stalls in its body", (web, at) => web.Get(at("http://{server}/stall-body?token=s3cret"), Token),
            Sent: true, "timed out", "Web: GET http://{server}/stall-body failed: timed out"),
        new("a reply that is not HTTP", (web, at) => web.PostForm(at("http://{server}/garbage?token=s3cret"), Fields),
            Sent: true, "bad reply", "Web: POST http://{server}/garbage failed: bad reply"),
        new("a refused connection", (web, at) => web.Get(at("http://{closed}/ok?token=s3cret"), Token),
            Sent: false, "connection failed", "Web: GET http://{closed}/ok failed: connection failed"),
        new("an error status, to an address with a password in it", (web, at) => web.Get(at("http://player:s3cret@{server}/missing?token=s3cret"), Token),
            Sent: true, "HTTP 404", "Web: GET http://{server}/missing failed: HTTP 404"),
    ];

    /// <summary>
    /// xUnit makes a new instance for every test case, so the request heads and log lines counted
    /// below belong to that case alone.
    /// </summary>
    private readonly WebClientRawServer server = new();
    private readonly string closedHost = WebClientRawServer.ClosedHost();
    private readonly GameLog log = new(toConsole: false);

    /// <summary>
    /// The theory gets names because Fault is private and cannot appear in the signature of a
    /// public method. The names must stay unique, since the test finds its row with Single.
    /// </summary>
    public static TheoryData<string> FaultNames => new(Faults.Select(f => f.Name));

    public void Dispose() => server.Dispose();

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void A_faulty_request_or_reply_ends_in_an_error_result_and_one_log_line_without_secrets(string name)
    {
        var fault = Faults.Single(f => f.Name == name);
        // The short timeout ends the reply that stalls in its body, and the 64 KB limit stops the
        // two endless ones.
        using var web = new WebClient(log, TimeSpan.FromSeconds(2), maxReplyBytes: 64 * 1024);

        var request = Complete(web, () => fault.Send(web, At));

        Assert.Equal(fault.Error, request.Error);
        // Compares the complete list, so a second line, or a line with different detail, fails as
        // well.
        Assert.Equal([At(fault.Logged)], log.Lines);
        Assert.DoesNotContain(log.Lines, line => line.Contains(Secret, StringComparison.Ordinal) || line.Contains('?'));
        // For the rows with Sent false, no request head may have arrived: a bad address, header or
        // form part has to be refused before anything goes out.
        Assert.Equal(fault.Sent, server.Heads.Count > 0);
        if (fault.StopsReading)
        {
            // The server notices the closed connection some time after the caller has its error,
            // so this polls.
            Assert.True(SpinWait.SpinUntil(() => server.CutOff > 0, Bound), "the client kept reading the reply");
        }
    }

    [Fact]
    public void A_good_request_still_gets_its_answer_and_logs_nothing()
    {
        using var web = new WebClient(log, maxReplyBytes: 64 * 1024);

        var get = Complete(web, () => web.Get(At("http://{server}/ok?token=s3cret"), Token));
        var form = Complete(web, () => web.PostForm(At("http://{server}/ok"), Fields));

        Assert.Null(get.Error);
        Assert.Equal(200, get.StatusCode);
        Assert.Equal("hello", get.Text);
        Assert.Null(form.Error);
        Assert.Equal("hello", form.Text);
        // The query and the authorization header must reach the server unchanged; only the log
        // leaves them out.
        Assert.Contains(server.Heads, head => head.StartsWith("GET /ok?token=s3cret ", StringComparison.Ordinal)
            && head.Contains("\r\nAuthorization: Bearer s3cret\r\n", StringComparison.Ordinal));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("bytes", 1000, null)]
    [InlineData("bytes", 1001, "reply too large")]
    [InlineData("chunked", 1000, null)]
    [InlineData("chunked", 1001, "reply too large")]
    public void A_reply_as_large_as_the_limit_is_read_and_one_byte_more_is_not(string framing, int size, string? error)
    {
        using var web = new WebClient(log, maxReplyBytes: 1000);

        // In the interpolated string the doubled braces leave a literal {server} for At to
        // replace.
        var request = Complete(web, () => web.Get(At($"http://{{server}}/{framing}/{size}")));

        Assert.Equal(error, request.Error);
        // An oversized reply leaves Bytes empty and does not hand over the part already read.
        Assert.Equal(error == null ? size : 0, request.Bytes.Length);
    }

    [Fact]
    public void By_default_a_reply_of_a_few_megabytes_is_read_and_one_over_eight_is_not()
    {
        using var web = new WebClient(log);

        var picture = Complete(web, () => web.Get(At($"http://{{server}}/bytes/{3 * 1024 * 1024}")));
        // 8 * 1024 * 1024 + 1 is 8388609 bytes, a single byte over the default limit, sent without
        // a declared length.
        var huge = Complete(web, () => web.Get(At($"http://{{server}}/chunked/{(8 * 1024 * 1024) + 1}")));

        Assert.Null(picture.Error);
        Assert.Equal(3 * 1024 * 1024, picture.Bytes.Length);
        Assert.Equal("reply too large", huge.Error);
    }

    [Fact]
    public void A_refused_request_completes_through_the_frame_loop_like_any_other()
    {
        using var web = new WebClient(log);
        // Handing the client to a loop changes where requests complete: from here on they finish
        // inside RunFrame and not on a worker thread.
        var loop = new FrameLoop(new ManualClock(), new SceneTree(), web);
        var request = web.Get(At("ftp://{server}/list?token=s3cret"), Token);
        string? seenInRoutine = null;
        // Start runs the routine up to its yield on the request, so it is already waiting when the
        // frame begins.
        loop.Routines.Start(WaitThen(request, () => seenInRoutine = request.Error));

        // The address is refused without any network traffic, yet the request stays open until the
        // next frame, so callers see one order of events for good and bad requests.
        Assert.False(request.IsDone);
        Assert.Equal(1, web.InFlight);

        // A single frame both completes the request and resumes the routine waiting on it.
        loop.RunFrame(1 / 60.0);

        Assert.Equal("unsupported address", seenInRoutine);
        Assert.Equal(0, web.InFlight);
    }

    [Fact]
    public void Closing_the_client_ends_its_requests_in_an_error()
    {
        // Has no using, because closing the client midway is the step under test.
        var web = new WebClient(log);
        var waiting = web.Get(At("http://{server}/silent?token=s3cret"), Token);
        // Waits for the head to arrive, so that Dispose meets a request that is really under way
        // and not one still being prepared.
        Assert.True(SpinWait.SpinUntil(() => server.Heads.Count > 0, Bound), "the request never reached the server");

        web.Dispose();
        // A request made after Dispose must not throw either; it returns a request that ends as
        // cancelled.
        var late = web.Get(At("http://{server}/ok?token=s3cret"), Token);

        Assert.True(SpinWait.SpinUntil(() => waiting.IsDone && late.IsDone, Bound), "the requests never completed");
        Assert.Equal("cancelled", waiting.Error);
        Assert.Equal("cancelled", late.Error);
        Assert.Equal(0, web.InFlight);
        // The two requests can finish in either order on their threads, so the lines are sorted
        // before comparing; "/ok" sorts before "/silent".
        Assert.Equal([At("Web: GET http://{server}/ok failed: cancelled"), At("Web: GET http://{server}/silent failed: cancelled")], log.Lines.Order());
    }

    private static IEnumerator WaitThen(WebRequest request, Action then)
    {
        // A request can be yielded like any other wait, and then runs once it is done.
        yield return request;
        then();
    }

    // A client without a frame loop completes its requests on their worker threads; an exception from send fails the test.
    private static WebRequest Complete(WebClient web, Func<WebRequest> send)
    {
        var request = send();
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, Bound), "the request never completed");
        // Checked without polling, so the client has to lower its count no later than it reports
        // the request done.
        Assert.Equal(0, web.InFlight);
        return request;
    }

    /// <summary>
    /// The hosts are known only at run time, so the static table keeps placeholders. The same
    /// replacement serves the addresses sent and the log lines expected, which keeps the two in
    /// step.
    /// </summary>
    private string At(string template) => template.Replace("{server}", server.Host, StringComparison.Ordinal)
        .Replace("{closed}", closedHost, StringComparison.Ordinal);

    /// <summary>One row: the request or reply that provokes it, whether it reaches the server, the caller's error, the log line.</summary>
    private sealed record Fault(string Name, Func<WebClient, Func<string, string>, WebRequest> Send, bool Sent, string Error, string Logged, bool StopsReading = false);
}
