using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Bisca.Platform.Hosting;
using Bisca.Platform.Routines;
using Bisca.Platform.Scene;
using Bisca.Platform.Services;
using Bisca.Platform.Timing;
using Bisca.Server.Tests.Support;

namespace Bisca.Server.Tests.Social;

/// <summary>The game's frame loop, stepped by the test until an answer arrives through its inbox.</summary>
internal sealed class GameLoop
{
    private int posted;

    public GameLoop()
    {
        Loop = new FrameLoop(new ManualClock(), new SceneTree());
        Loop.Start();
    }

    public FrameLoop Loop { get; }

    /// <summary>Answers handed to the loop's inbox so far.</summary>
    public int Posted => Volatile.Read(ref posted);

    /// <summary>The inbox the clients are given: the loop's own, counted.</summary>
    public void Post(Action work)
    {
        Interlocked.Increment(ref posted);
        Loop.Post(work);
    }

    /// <summary>Runs frames until <paramref name="answer"/> is done; a bounded wait, not a measurement.</summary>
    public T Until<T>(T answer, int seconds = 30) where T : IAwaitable
    {
        var watch = Stopwatch.StartNew();
        while (!answer.IsDone)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(seconds), "the answer never arrived");
            Thread.Sleep(5);
            Loop.RunFrame(1.0 / 60);
        }

        return answer;
    }
}

/// <summary>What the player does in the browser the game opens.</summary>
public enum InBrowser
{
    LetTheGameIn,
    PressCancel,
    AnswerWithAnotherState,
    NeverAnswer,
    SendACodeOfItsOwn,
    CannotOpen,
}

/// <summary>
/// The system browser as the login sees it: it follows the authorize address on the real server
/// with a signed-in, cookie-keeping browser, presses a button, and follows the redirect to the
/// game's loopback port, as a real browser would.
/// </summary>
internal sealed class PlayerBrowser(Browser pages, InBrowser does) : IBrowser
{
    private readonly TaskCompletionSource<string> opened = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task<string> Opened => opened.Task;

    /// <summary>The page the game's port answered the redirect with.</summary>
    public Task<string> GamePage { get; private set; } = Task.FromResult("");

    public void Open(string url)
    {
        opened.SetResult(url);
        if (does == InBrowser.CannotOpen)
        {
            throw new InvalidOperationException("no browser on this machine");
        }

        GamePage = Task.Run(() => Follow(new Uri(url)));
    }

    public static string RedirectUriOf(string authorize) => DesktopLogin.Query(new Uri(authorize))["redirect_uri"]!;

    private async Task<string> Follow(Uri authorize)
    {
        Uri toGame;
        switch (does)
        {
            case InBrowser.NeverAnswer:
                return "";
            case InBrowser.SendACodeOfItsOwn:
                toGame = new Uri(RedirectUriOf(authorize.AbsoluteUri) + "?code=made-up&state=" + DesktopLogin.Query(authorize)["state"]);
                break;
            default:
                var page = await pages.Open(authorize.PathAndQuery);
                Assert.Equal(HttpStatusCode.OK, page.StatusCode);
                var answer = await pages.Submit("/oauth/authorize", ("decision", does == InBrowser.PressCancel ? "deny" : "allow"));
                toGame = Browser.Location(answer)!;
                if (does == InBrowser.AnswerWithAnotherState)
                {
                    toGame = new Uri(toGame.AbsoluteUri.Replace("state=", "state=x"));
                }

                break;
        }

        using var http = new HttpClient();
        return await http.GetStringAsync(toGame);
    }
}

internal static class Ports
{
    /// <summary>True when something accepts connections on the address's port.</summary>
    public static bool Listening(string address)
    {
        var port = new Uri(address).Port;
        using var client = new TcpClient();
        try
        {
            client.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>A loopback address nothing listens on.</summary>
    public static Uri Closed()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }
}
