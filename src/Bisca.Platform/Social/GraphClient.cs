using Bisca.Platform.Imaging;
using Bisca.Platform.Logging;
using Bisca.Platform.Scene;
using Bisca.Platform.Web;

namespace Bisca.Platform.Social;

/// <summary>
/// The Graph-shaped queries of the social service: the player's name, a friend's profile, pictures,
/// the friends list, app requests. The token travels in the Authorization header, never in the
/// address. A query that fails on the way or on a busy server is sent again after
/// <see cref="BackOff"/>'s waits, on a worker, so the frame loop never waits for it; a refusal (a
/// 4xx: bad token, unknown id) is answered at once. Answers reach the game through <c>post</c>.
/// </summary>
public sealed class GraphClient : IDisposable
{
    public const int DefaultMaxAttempts = 6;

    private const long MaxReplyBytes = WebClient.DefaultMaxReplyBytes;

    private readonly Uri service;
    private readonly GameLog? log;
    private readonly Action<Action>? post;
    private readonly TimeProvider time;
    private readonly HttpClient http = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly CancellationTokenSource closing = new();

    /// <param name="time">The clock the waits between retries run on.</param>
    /// <param name="maxAttempts">Sends of one query at most, the first one included.</param>
    public GraphClient(Uri service, GameLog? log = null, Action<Action>? post = null, TimeProvider? time = null, int maxAttempts = DefaultMaxAttempts, TimeSpan? requestTimeout = null)
    {
        this.service = SocialHttp.CheckService(service);
        this.log = log;
        this.post = post;
        this.time = time ?? TimeProvider.System;
        ArgumentOutOfRangeException.ThrowIfLessThan(maxAttempts, 1);
        MaxAttempts = maxAttempts;
        RequestTimeout = requestTimeout ?? TimeSpan.FromSeconds(20);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(RequestTimeout, TimeSpan.Zero, nameof(requestTimeout));
    }

    public int MaxAttempts { get; }
    public TimeSpan RequestTimeout { get; }

    /// <summary>The logged-in player's token; queries without one are still sent, and refused by the service.</summary>
    public string? AccessToken { get; set; }

    /// <summary><c>/me?fields=...</c>, for instance "first_name".</summary>
    public SocialAnswer Me(string fields) => Get("GET /me", "/me?fields=" + Uri.EscapeDataString(fields), picture: false);

    /// <summary><c>/{id}?fields=...</c>: the player or a friend.</summary>
    public SocialAnswer Profile(string id, string fields) =>
        Get("GET /{id}", "/" + Uri.EscapeDataString(id) + "?fields=" + Uri.EscapeDataString(fields), picture: false);

    /// <summary>The friends with their pictures and names.</summary>
    public SocialAnswer Friends() => Get("GET /me friends", "/me?fields=" + Uri.EscapeDataString("friends.fields(picture,name)"), picture: false);

    /// <summary><c>/{id}/picture?g&amp;width=W&amp;height=H</c>, decoded.</summary>
    public SocialAnswer Picture(string id, int width, int height) =>
        Get("GET /{id}/picture", $"/{Uri.EscapeDataString(id)}/picture?g&width={width}&height={height}", picture: true);

    /// <summary>A picture address found in a reply (a friend's picture url), fetched without the token.</summary>
    public SocialAnswer PictureAt(string url)
    {
        var answer = new SocialAnswer("GET picture");
        if (!RequestRules.TryWebAddress(url, out var address))
        {
            Finish(answer, ExchangeReply.Failed(0, WebErrors.UnsupportedAddress), null, 0, []);
            return answer;
        }

        Start(answer, () => new HttpRequestMessage(HttpMethod.Get, address), picture: true, retryAll: true);
        return answer;
    }

    /// <summary>The requests the player received.</summary>
    public SocialAnswer AppRequests() => Get("GET /me/apprequests", "/me/apprequests", picture: false);

    /// <summary>Sends an app request to friends (ids joined by ","). Sent again only when it never reached the service.</summary>
    public SocialAnswer SendAppRequest(IEnumerable<string> to, string message, string title = "", string data = "")
    {
        var fields = new Dictionary<string, string> { ["to"] = string.Join(",", to), ["message"] = message, ["title"] = title, ["data"] = data };
        var answer = new SocialAnswer("POST /me/apprequests");
        Start(answer, () => WithToken(new HttpRequestMessage(HttpMethod.Post, SocialHttp.Under(service, "/me/apprequests")) { Content = new FormUrlEncodedContent(fields) }), picture: false, retryAll: false);
        return answer;
    }

    /// <summary>Stops the retries waiting; their queries end as cancelled.</summary>
    public void Dispose()
    {
        closing.Cancel();
        http.Dispose();
    }

    private SocialAnswer Get(string operation, string pathAndQuery, bool picture)
    {
        var answer = new SocialAnswer(operation);
        var address = SocialHttp.Under(service, pathAndQuery);
        Start(answer, () => WithToken(new HttpRequestMessage(HttpMethod.Get, address)), picture, retryAll: true);
        return answer;
    }

    private HttpRequestMessage WithToken(HttpRequestMessage message)
    {
        if (AccessToken is { Length: > 0 } token && RequestRules.IsHeaderValue(token))
        {
            message.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        }

        return message;
    }

    private void Start(SocialAnswer answer, Func<HttpRequestMessage> build, bool picture, bool retryAll) =>
        _ = Task.Run(() => RunAsync(answer, build, picture, retryAll));

    private async Task RunAsync(SocialAnswer answer, Func<HttpRequestMessage> build, bool picture, bool retryAll)
    {
        var delays = new List<TimeSpan>();
        ExchangeReply reply;
        var attempts = 0;
        while (true)
        {
            attempts++;
            reply = await SendOnce(build).ConfigureAwait(false);
            var again = retryAll ? SocialHttp.Transient(reply) : reply.Error == WebErrors.ConnectionFailed;
            if (!again || attempts >= MaxAttempts)
            {
                break;
            }

            log?.Write($"Social: {answer.Operation} failed: {reply.Error}; trying again");
            var wait = BackOff.Before(attempts);
            delays.Add(wait);
            try
            {
                await Task.Delay(wait, time, closing.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                reply = ExchangeReply.Failed(0, SocialErrors.Cancelled);
                break;
            }
        }

        Picture? decoded = null;
        if (picture && reply.Error == null)
        {
            decoded = PictureCodec.TryDecode(reply.Bytes);
            if (decoded == null)
            {
                reply = reply with { Error = WebErrors.NotAPicture };
            }
        }

        Finish(answer, reply, decoded, attempts, delays);
    }

    private async Task<ExchangeReply> SendOnce(Func<HttpRequestMessage> build)
    {
        try
        {
            return await HttpExchange.SendAsync(http, build(), RequestTimeout, MaxReplyBytes, closing.Token).ConfigureAwait(false);
        }
        catch (ObjectDisposedException)
        {
            return ExchangeReply.Failed(0, SocialErrors.Cancelled);
        }
    }

    private void Finish(SocialAnswer answer, ExchangeReply reply, Picture? picture, int attempts, List<TimeSpan> delays)
    {
        if (reply.Error != null)
        {
            log?.Write($"Social: {answer.Operation} failed: {reply.Error}");
        }

        // A picture's bytes are not text; its answer keeps the picture only.
        var json = picture != null ? "" : reply.Text;
        SocialHttp.Deliver(post, () => answer.Complete(reply.Status, json, picture, reply.Error, attempts, delays));
    }
}
