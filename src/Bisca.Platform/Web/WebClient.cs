using System.Text;
using Bisca.Platform.Imaging;
using Bisca.Platform.Logging;
using Bisca.Platform.Scene;

namespace Bisca.Platform.Web;

/// <summary>
/// HTTP for the game: one shared client, a timeout on every request, results posted to the frame
/// loop given this client, which completes them at the start of a frame. A client no loop was
/// given completes its requests on their worker thread.
/// Every request completes, with its answer or an error, and none throws at its caller: an address
/// that is not http or https, a header that would break its line or a field that cannot be sent is
/// refused before it goes out; a reply over the size limit, with an unreadable content type, too
/// slow or lost on the way ends in an error. The log sees the method, the address without its query
/// and the error, never a header, a field or a body, since tokens travel there.
/// </summary>
public sealed class WebClient : IDisposable
{
    /// <summary>Backend replies are short text records and pictures small photos; 8 MB holds a full-screen PNG with room to spare.</summary>
    public const long DefaultMaxReplyBytes = 8 * 1024 * 1024;

    private readonly HttpClient http;
    private readonly GameLog? log;
    private Action<Action>? post;
    private int inFlight;
    private int finishedWaiting;

    /// <param name="timeout">The longest a request may take, from sending to its reply's last byte.</param>
    /// <param name="maxReplyBytes">The largest reply body read; a larger one ends the request in an error.</param>
    public WebClient(GameLog? log = null, TimeSpan? timeout = null, long maxReplyBytes = DefaultMaxReplyBytes)
    {
        Timeout = timeout ?? TimeSpan.FromSeconds(20);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(Timeout, TimeSpan.Zero, nameof(timeout));
        ArgumentOutOfRangeException.ThrowIfGreaterThan(Timeout, TimeSpan.FromMilliseconds(int.MaxValue), nameof(timeout));
        ArgumentOutOfRangeException.ThrowIfLessThan(maxReplyBytes, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxReplyBytes, Array.MaxLength);
        this.log = log;
        MaxReplyBytes = maxReplyBytes;

        // Each request keeps its own deadline, which also covers reading the body.
        http = new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public TimeSpan Timeout { get; }
    public long MaxReplyBytes { get; }

    /// <summary>Requests started and not yet handed over.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    /// <summary>Requests finished on their worker thread and not yet handed over.</summary>
    internal int FinishedWaiting => Volatile.Read(ref finishedWaiting);

    public WebRequest Get(string url, IReadOnlyDictionary<string, string>? headers = null) =>
        Send(HttpMethod.Get, url, picture: false, message => AddHeaders(message, headers));

    /// <summary>A POST of url-encoded text fields.</summary>
    public WebRequest PostForm(string url, IReadOnlyDictionary<string, string> fields, IReadOnlyDictionary<string, string>? headers = null) =>
        Send(HttpMethod.Post, url, picture: false, message =>
        {
            message.Content = new FormUrlEncodedContent(fields);
            return AddHeaders(message, headers);
        });

    /// <summary>A multipart POST of text fields and files.</summary>
    public WebRequest PostMultipart(string url, IReadOnlyDictionary<string, string> fields, IEnumerable<FormFile> files, IReadOnlyDictionary<string, string>? headers = null) =>
        Send(HttpMethod.Post, url, picture: false, message => AddMultipart(message, fields, files) ?? AddHeaders(message, headers));

    /// <summary>Downloads and decodes a PNG or JPEG picture.</summary>
    public WebRequest GetPicture(string url) => Send(HttpMethod.Get, url, picture: true, static _ => null);

    public void Dispose() => http.Dispose();

    /// <summary>Called by the frame loop this client is given to; requests finishing from then on complete through its inbox.</summary>
    internal void HandOverThrough(Action<Action> frameLoopPost)
    {
        if (post != null && !post.Equals(frameLoopPost))
        {
            throw new InvalidOperationException("the web client already hands its requests over to another frame loop");
        }

        Volatile.Write(ref post, frameLoopPost);
    }

    private static string? AddHeaders(HttpRequestMessage message, IReadOnlyDictionary<string, string>? headers)
    {
        foreach (var (name, value) in headers ?? new Dictionary<string, string>())
        {
            // The name check is .NET's: a name that is no header token, or a content header on a GET, is refused.
            if (!RequestRules.IsHeaderValue(value) || !message.Headers.TryAddWithoutValidation(name, value))
            {
                return WebErrors.BadHeader;
            }
        }

        return null;
    }

    private static string? AddMultipart(HttpRequestMessage message, IReadOnlyDictionary<string, string> fields, IEnumerable<FormFile> files)
    {
        var content = new MultipartFormDataContent();
        message.Content = content;
        foreach (var (name, value) in fields)
        {
            if (!RequestRules.IsPartName(name))
            {
                return WebErrors.BadFormField;
            }

            content.Add(new StringContent(value, Encoding.UTF8), name);
        }

        foreach (var file in files)
        {
            if (!RequestRules.IsPartName(file.FieldName) || !RequestRules.IsPartName(file.FileName))
            {
                return WebErrors.BadFormField;
            }

            if (!RequestRules.TryContentType(file.ContentType, out var type))
            {
                return WebErrors.BadContentType;
            }

            var part = new ByteArrayContent(file.Content);
            part.Headers.ContentType = type;
            content.Add(part, file.FieldName, file.FileName);
        }

        return null;
    }

    // A request refused here completes the same way as one that failed on the network: through the hand-over.
    private WebRequest Send(HttpMethod method, string url, bool picture, Func<HttpRequestMessage, string?> fill)
    {
        var request = new WebRequest(url ?? "");
        var logged = $"{method} {RequestRules.ForLog(url)}";
        Interlocked.Increment(ref inFlight);
        var message = Prepare(method, url, fill, out var refusal);
        if (message == null)
        {
            Finish(request, logged, Reply.Failed(0, refusal));
        }
        else
        {
            _ = Task.Run(() => ExchangeAsync(request, logged, message, picture));
        }

        return request;
    }

    private static HttpRequestMessage? Prepare(HttpMethod method, string? url, Func<HttpRequestMessage, string?> fill, out string refusal)
    {
        if (!RequestRules.TryWebAddress(url, out var address))
        {
            refusal = WebErrors.UnsupportedAddress;
            return null;
        }

        var message = new HttpRequestMessage(method, address);
        string? problem;
        try
        {
            problem = fill(message);
        }
        catch (Exception)
        {
            // Whatever else keeps the request from being built (a missing field list, say) is its error, not the caller's exception.
            problem = WebErrors.BadRequest;
        }

        if (problem == null)
        {
            refusal = "";
            return message;
        }

        message.Dispose();
        refusal = problem;
        return null;
    }

    private async Task ExchangeAsync(WebRequest request, string logged, HttpRequestMessage message, bool picture)
    {
        var sent = await HttpExchange.SendAsync(http, message, Timeout, MaxReplyBytes).ConfigureAwait(false);
        var reply = new Reply(sent.Status, sent.Bytes, sent.Text, null, sent.Error);
        if (picture && sent.Error == null)
        {
            var decoded = PictureCodec.TryDecode(sent.Bytes);
            reply = reply with { Picture = decoded, Error = decoded == null ? WebErrors.NotAPicture : null };
        }

        Finish(request, logged, reply);
    }

    private void Finish(WebRequest request, string logged, Reply reply)
    {
        if (reply.Error != null)
        {
            log?.Write($"Web: {logged} failed: {reply.Error}");
        }

        Interlocked.Increment(ref finishedWaiting);
        var complete = () =>
        {
            Interlocked.Decrement(ref finishedWaiting);
            Interlocked.Decrement(ref inFlight);
            request.Complete(reply.Status, reply.Bytes, reply.Text, reply.Picture, reply.Error);
        };
        if (Volatile.Read(ref post) is { } handOver)
        {
            handOver(complete);
        }
        else
        {
            complete();
        }
    }

    private sealed record Reply(int Status, byte[] Bytes, string Text, Picture? Picture, string? Error)
    {
        public static Reply Failed(int status, string error) => new(status, [], "", null, error);
    }
}
