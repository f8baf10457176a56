using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Bisca.Platform.Logging;
using Bisca.Platform.Web;
using Bisca.Platform.Services;

namespace Bisca.Platform.Social;

/// <summary>
/// The desktop login of a native app: the browser logs the player in on the service and sends the
/// answer to a port on loopback this client listens on, for a code that only the holder of the PKCE
/// verifier can exchange for a token. Everything runs on a worker; the answer reaches the game
/// through <c>post</c> (the frame loop's inbox). The listener lives only while one login waits.
/// </summary>
public sealed class SocialLogin : IDisposable
{
    public const string ClientId = "bisca-desktop";
    public const string RedirectPath = "/bisca-login/";

    private const long MaxReplyBytes = 64 * 1024;

    private readonly Uri service;
    private readonly IBrowser browser;
    private readonly GameLog? log;
    private readonly Action<Action>? post;
    private readonly HttpClient http = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <param name="service">The social service's base address.</param>
    /// <param name="redirectTimeout">How long the player has to finish in the browser; 5 minutes when not given.</param>
    /// <param name="post">The frame loop's inbox (<c>FrameLoop.Post</c>); without it answers complete on their worker.</param>
    public SocialLogin(Uri service, IBrowser browser, GameLog? log = null, Action<Action>? post = null, TimeSpan? redirectTimeout = null, TimeSpan? requestTimeout = null)
    {
        this.service = SocialHttp.CheckService(service);
        this.browser = browser ?? throw new ArgumentNullException(nameof(browser));
        this.log = log;
        this.post = post;
        RedirectTimeout = redirectTimeout ?? TimeSpan.FromMinutes(5);
        RequestTimeout = requestTimeout ?? TimeSpan.FromSeconds(20);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(RedirectTimeout, TimeSpan.Zero, nameof(redirectTimeout));
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(RequestTimeout, TimeSpan.Zero, nameof(requestTimeout));
    }

    public TimeSpan RedirectTimeout { get; }
    public TimeSpan RequestTimeout { get; }

    /// <summary>How long the check that the service answers may take before the login says it is unreachable.</summary>
    public static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Starts a login; its answer holds the access token and the user id, or the error.</summary>
    public LoginAnswer Login()
    {
        var answer = new LoginAnswer();
        _ = Task.Run(async () =>
        {
            string? error;
            string token = "", userId = "";
            try
            {
                (error, token, userId) = await RunLoginAsync(answer.Cancelled).ConfigureAwait(false);
            }
            catch (Exception)
            {
                // A socket that cannot even be probed for a port, say: still an answer, or the game would wait for good.
                error = SocialErrors.NoListener;
            }

            if (error != null)
            {
                log?.Write($"Social: login failed: {error}");
            }

            SocialHttp.Deliver(post, () => answer.Complete(error, token, userId));
        });
        return answer;
    }

    /// <summary>Revokes the token on the service, so it is refused from then on.</summary>
    public LoginAnswer Logout(string accessToken)
    {
        var answer = new LoginAnswer();
        _ = Task.Run(async () =>
        {
            var request = new HttpRequestMessage(HttpMethod.Post, SocialHttp.Under(service, "/oauth/revoke"))
            {
                Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["token"] = accessToken ?? "", ["client_id"] = ClientId }),
            };
            var reply = await HttpExchange.SendAsync(http, request, RequestTimeout, MaxReplyBytes, answer.Cancelled).ConfigureAwait(false);
            if (reply.Error != null)
            {
                log?.Write($"Social: logout failed: {reply.Error}");
            }

            SocialHttp.Deliver(post, () => answer.Complete(reply.Error, "", ""));
        });
        return answer;
    }

    public void Dispose() => http.Dispose();

    private async Task<(string? Error, string Token, string UserId)> RunLoginAsync(CancellationToken cancel)
    {
        // A browser opened on a service that is down only shows its own error page while the game
        // waits minutes for a redirect that never comes; asking first lets the game say so at once.
        var probe = await HttpExchange.SendAsync(http, new HttpRequestMessage(HttpMethod.Get, service), ProbeTimeout, MaxReplyBytes, cancel).ConfigureAwait(false);
        if (probe.Status == 0)
        {
            return (probe.Error == SocialErrors.Cancelled ? SocialErrors.Cancelled : SocialErrors.Unreachable, "", "");
        }

        using var listener = StartListener(out var redirectUri);
        if (listener == null)
        {
            return (SocialErrors.NoListener, "", "");
        }

        var verifier = Base64Url(RandomNumberGenerator.GetBytes(32));
        var challenge = Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));
        var state = Base64Url(RandomNumberGenerator.GetBytes(16));
        var authorize = SocialHttp.Under(service, "/oauth/authorize?response_type=code&client_id=" + ClientId
            + "&redirect_uri=" + Uri.EscapeDataString(redirectUri)
            + "&code_challenge=" + challenge + "&code_challenge_method=S256&state=" + state);
        try
        {
            browser.Open(authorize.AbsoluteUri);
        }
        catch (Exception)
        {
            return (SocialErrors.NoBrowser, "", "");
        }

        using var wait = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        wait.CancelAfter(RedirectTimeout);
        HttpListenerContext context;
        try
        {
            context = await NextRedirect(listener, wait.Token).ConfigureAwait(false);
        }
        catch (Exception) when (cancel.IsCancellationRequested)
        {
            return (SocialErrors.Cancelled, "", "");
        }
        catch (Exception) when (wait.IsCancellationRequested)
        {
            return (SocialErrors.TimedOut, "", "");
        }
        catch (Exception)
        {
            return (SocialErrors.NoListener, "", "");
        }

        var query = context.Request.QueryString;
        var result = query["state"] != state ? (SocialErrors.WrongState, "", "")
            : query["error"] == "access_denied" ? (SocialErrors.Denied, "", "")
            : query["error"] != null || string.IsNullOrEmpty(query["code"]) ? (SocialErrors.Refused, "", "")
            : await ExchangeAsync(query["code"]!, redirectUri, verifier, cancel).ConfigureAwait(false);
        await AnswerBrowser(context, result.Item1 == null).ConfigureAwait(false);
        return result;
    }

    // Anything else the browser asks of the port (a favicon) is not the answer; only the redirect path is.
    private static async Task<HttpListenerContext> NextRedirect(HttpListener listener, CancellationToken token)
    {
        while (true)
        {
            var context = await listener.GetContextAsync().WaitAsync(token).ConfigureAwait(false);
            if (context.Request.Url?.AbsolutePath == RedirectPath)
            {
                return context;
            }

            context.Response.StatusCode = 404;
            context.Response.Close();
        }
    }

    private async Task<(string? Error, string Token, string UserId)> ExchangeAsync(string code, string redirectUri, string verifier, CancellationToken cancel)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, SocialHttp.Under(service, "/oauth/token"))
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["grant_type"] = "authorization_code",
                ["code"] = code,
                ["redirect_uri"] = redirectUri,
                ["client_id"] = ClientId,
                ["code_verifier"] = verifier,
            }),
        };
        var reply = await HttpExchange.SendAsync(http, request, RequestTimeout, MaxReplyBytes, cancel).ConfigureAwait(false);
        if (reply.Error != null)
        {
            return (reply.Status is >= 400 and < 500 ? SocialErrors.Refused : reply.Error, "", "");
        }

        try
        {
            using var json = JsonDocument.Parse(reply.Text);
            var token = json.RootElement.GetProperty("access_token").GetString();
            var userId = json.RootElement.GetProperty("user_id").GetString();
            return string.IsNullOrEmpty(token) || string.IsNullOrEmpty(userId) ? (SocialErrors.BadAnswer, "", "") : (null, token, userId);
        }
        catch (Exception)
        {
            return (SocialErrors.BadAnswer, "", "");
        }
    }

    private static async Task AnswerBrowser(HttpListenerContext context, bool loggedIn)
    {
        var text = loggedIn
            ? "You are logged in to Bisca. You can close this page and go back to the game."
            : "The login did not finish. You can close this page and go back to the game to try again.";
        var body = Encoding.UTF8.GetBytes("<!doctype html><meta charset=\"utf-8\"><title>Bisca</title><p>" + text + "</p>");
        try
        {
            context.Response.ContentType = "text/html; charset=utf-8";
            context.Response.AddHeader("Cache-Control", "no-store");
            await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception)
        {
            // The browser left; the game has its answer anyway.
        }
    }

    // A free port is found by binding port 0 and letting it go; another program may take it in
    // between, so a few tries.
    private static HttpListener? StartListener(out string redirectUri)
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var listener = new HttpListener();
            redirectUri = $"http://127.0.0.1:{port}{RedirectPath}";
            listener.Prefixes.Add(redirectUri);
            try
            {
                listener.Start();
                return listener;
            }
            catch (HttpListenerException)
            {
                listener.Close();
            }
        }

        redirectUri = "";
        return null;
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
