/*
 * Checks the retry rules of GraphClient: the table of waits in BackOff, which statuses are
 * retried, and what a failed query leaves in its answer. The tests run against FailingService, a
 * loopback listener, or against a port where nothing listens. A query's result arrives through the
 * GameLoop inbox, so a test has to keep running frames until IsDone. Where waits matter, the same
 * loop advances a FakeTimeProvider that client and service share, so seconds of back-off pass in
 * far less real time.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Bisca.Platform.Logging;
using Bisca.Platform.Social;
using Microsoft.Extensions.Time.Testing;

namespace Bisca.Server.Tests.Social;

/// <summary>A query the service fails is sent again on the back-off schedule, on the client's clock, and a refusal is not.</summary>
public sealed class BackOffTests
{
    /// <summary>
    /// From the second retry the wait is 2^(retry - 2) seconds: retry 4 gives 4 and retry 6 gives
    /// 16. Retry 7 would give 32 and is held at 30, as is retry 40.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(6, 16)]
    [InlineData(7, 30)]
    [InlineData(40, 30)]
    public void The_first_retry_is_at_once_then_the_wait_doubles_up_to_thirty_seconds(int retry, int seconds) =>
        Assert.Equal(TimeSpan.FromSeconds(seconds), BackOff.Before(retry));

    /// <summary>
    /// 500, 503 and 429 use up the six attempts the client is allowed, while 404 and 401 end the
    /// query after one.
    /// </summary>
    [Theory]
    [InlineData(500, 6)]
    [InlineData(503, 6)]
    [InlineData(429, 6)]
    [InlineData(404, 1)]
    [InlineData(401, 1)]
    public void A_failing_service_is_asked_again_on_the_schedule_of_the_clock(int status, int expectedAttempts)
    {
        using var service = new FailingService(status);
        var clock = new FakeTimeProvider();
        // Set before the first query goes out, since a hit taken without a clock is stamped
        // DateTimeOffset.MinValue and the gaps checked below would mean nothing.
        service.Clock = clock;
        var game = new GameLoop();
        using var graph = new GraphClient(service.Address, new GameLog(toConsole: false), game.Loop.Post, clock, maxAttempts: 6) { AccessToken = "tok-3f9a" };

        var answer = graph.Me("first_name");
        // The clock moves only while the test runs frames: the waits are on it, not on the wall.
        var watch = Stopwatch.StartNew();
        // Six attempts wait 0, 1, 2, 4 and 8 seconds, 15 in all, which takes at least 60 turns of
        // 250 ms. The stopwatch runs on real time and stops a query that never ends from hanging
        // the test.
        while (!answer.IsDone)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the query never ended");
            game.Loop.RunFrame(1.0 / 60);
            Thread.Sleep(2);
            clock.Advance(TimeSpan.FromMilliseconds(250));
        }

        Assert.Equal(WebStatus(status), answer.Error);
        Assert.Equal(expectedAttempts, answer.Attempts);
        Assert.Equal(expectedAttempts, service.Hits.Count);
        // There is one wait fewer than there are attempts. For 404 and 401 the range is empty, so
        // RetryDelays must be empty too.
        var schedule = Enumerable.Range(1, expectedAttempts - 1).Select(BackOff.Before).ToArray();
        Assert.Equal(schedule, answer.RetryDelays);

        // The token travels in the header and must not show up in the address.
        Assert.All(service.Requests, r => Assert.Equal(("Bearer tok-3f9a", false), (r.Authorization, r.Url.Contains("tok-3f9a"))));

        // Each attempt came no sooner than its wait after the one before, on the client's clock.
        var times = service.Hits.ToArray();
        for (var i = 1; i < times.Length; i++)
        {
            // Only a lower bound holds: the clock moves in 250 ms steps and goes on moving while a
            // request is in flight.
            Assert.True(times[i] - times[i - 1] >= schedule[i - 1], $"attempt {i + 1} came {times[i] - times[i - 1]} after the one before, not after {schedule[i - 1]}");
        }
    }

    /// <summary>
    /// The fake clock is never advanced here, so the answer must arrive without any timed wait.
    /// </summary>
    [Fact]
    public void An_app_request_the_service_failed_is_not_sent_twice()
    {
        using var service = new FailingService(500);
        var game = new GameLoop();
        using var graph = new GraphClient(service.Address, new GameLog(toConsole: false), game.Loop.Post, new FakeTimeProvider()) { AccessToken = "tok" };

        var answer = game.Until(graph.SendAppRequest(["5"], "Come and play"));

        Assert.Equal(("HTTP 500", 1, 1), (answer.Error, answer.Attempts, service.Hits.Count));
        Assert.Contains("busy", answer.Json);
    }

    [Fact]
    public void A_service_that_does_not_answer_is_retried_and_ends_in_a_connection_error()
    {
        var clock = new FakeTimeProvider();
        var game = new GameLoop();
        // Three attempts mean waits of 0 and 1 second, so the loop below has to advance the clock
        // by at least four steps.
        using var graph = new GraphClient(Ports.Closed(), new GameLog(toConsole: false), game.Loop.Post, clock, maxAttempts: 3);
        var answer = graph.Picture("5", 50, 50);
        var watch = Stopwatch.StartNew();
        while (!answer.IsDone)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the query never ended");
            game.Loop.RunFrame(1.0 / 60);
            Thread.Sleep(2);
            clock.Advance(TimeSpan.FromMilliseconds(250));
        }

        Assert.Equal("connection failed", answer.Error);
        Assert.Equal(3, answer.Attempts);
        Assert.Null(answer.Picture);
    }

    private static string WebStatus(int status) => $"HTTP {status}";

    /// <summary>A real HTTP listener on loopback that answers every request with one status, noting when each came by the clock.</summary>
    private sealed class FailingService : IDisposable
    {
        private readonly HttpListener listener = new();

        public FailingService(int status)
        {
            // Closed finds a port that was free a moment ago, and the listener then takes it. Its
            // address ends in a slash, which HttpListener requires of a prefix.
            Address = Ports.Closed();
            listener.Prefixes.Add(Address.AbsoluteUri);
            listener.Start();
            _ = Task.Run(async () =>
            {
                while (listener.IsListening)
                {
                    HttpListenerContext context;
                    try
                    {
                        context = await listener.GetContextAsync();
                    }
                    catch (Exception)
                    {
                        // Closing the listener in Dispose makes the pending GetContextAsync throw,
                        // and that ends this loop.
                        return;
                    }

                    // Recorded before the reply is sent, so once the client has its answer the hit
                    // is already in the queue to be counted.
                    Hits.Enqueue(Clock?.GetUtcNow() ?? DateTimeOffset.MinValue);
                    Requests.Enqueue((context.Request.Headers["Authorization"], context.Request.RawUrl ?? ""));
                    context.Response.StatusCode = status;
                    context.Response.ContentType = "application/json";
                    await context.Response.OutputStream.WriteAsync("{\"error\":{\"message\":\"busy\"}}"u8.ToArray());
                    context.Response.Close();
                }
            });
        }

        public Uri Address { get; }
        public TimeProvider? Clock { get; set; }
        public ConcurrentQueue<DateTimeOffset> Hits { get; } = new();
        public ConcurrentQueue<(string? Authorization, string Url)> Requests { get; } = new();

        public void Dispose() => listener.Close();
    }
}
