using System.Net.Http.Headers;
using System.Text;
using Bisca.Platform.Imaging;
using Bisca.Platform.Logging;

namespace Bisca.Platform.Web;

/// <summary>
/// HTTP for the game: one shared client, a timeout on every request, results posted to the frame
/// loop given this client, which completes them at the start of a frame. A client no loop was
/// given completes its requests on their worker thread.
/// </summary>
public sealed class WebClient : IDisposable
{
    private readonly HttpClient http;
    private readonly GameLog? log;
    private Action<Action>? post;
    private int inFlight;
    private int finishedWaiting;

    public WebClient(GameLog? log = null, TimeSpan? timeout = null)
    {
        this.log = log;
        http = new HttpClient { Timeout = timeout ?? TimeSpan.FromSeconds(20) };
    }

    /// <summary>Requests started and not yet handed over.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    public WebRequest Get(string url, IReadOnlyDictionary<string, string>? headers = null)
    {
        var message = new HttpRequestMessage(HttpMethod.Get, url);
        AddHeaders(message, headers);
        return Send(url, message, picture: false);
    }

    /// <summary>A POST of url-encoded text fields.</summary>
    public WebRequest PostForm(string url, IReadOnlyDictionary<string, string> fields)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new FormUrlEncodedContent(fields),
        };
        return Send(url, message, picture: false);
    }

    /// <summary>A multipart POST of text fields and files.</summary>
    public WebRequest PostMultipart(string url, IReadOnlyDictionary<string, string> fields, IEnumerable<FormFile> files)
    {
        var content = new MultipartFormDataContent();
        foreach (var (name, value) in fields)
        {
            content.Add(new StringContent(value, Encoding.UTF8), name);
        }

        foreach (var file in files)
        {
            var part = new ByteArrayContent(file.Content);
            part.Headers.ContentType = MediaTypeHeaderValue.Parse(file.ContentType);
            content.Add(part, file.FieldName, file.FileName);
        }

        var message = new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
        return Send(url, message, picture: false);
    }

    /// <summary>Downloads and decodes a PNG or JPEG picture.</summary>
    public WebRequest GetPicture(string url)
    {
        var message = new HttpRequestMessage(HttpMethod.Get, url);
        return Send(url, message, picture: true);
    }

    /// <summary>Requests finished on their worker thread and not yet handed over.</summary>
    internal int FinishedWaiting => Volatile.Read(ref finishedWaiting);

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

    private static void AddHeaders(HttpRequestMessage message, IReadOnlyDictionary<string, string>? headers)
    {
        if (headers == null)
        {
            return;
        }

        foreach (var (name, value) in headers)
        {
            message.Headers.TryAddWithoutValidation(name, value);
        }
    }

    private WebRequest Send(string url, HttpRequestMessage message, bool picture)
    {
        var request = new WebRequest(url);
        Interlocked.Increment(ref inFlight);
        _ = Task.Run(async () =>
        {
            int status = 0;
            byte[] bytes = [];
            string text = "";
            string? error = null;
            Scene.Picture? decoded = null;
            try
            {
                using var response = await http.SendAsync(message).ConfigureAwait(false);
                status = (int)response.StatusCode;
                bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                text = Encoding.UTF8.GetString(bytes);
                if (!response.IsSuccessStatusCode)
                {
                    error = $"HTTP {status}";
                }
                else if (picture)
                {
                    decoded = PictureCodec.TryDecode(bytes);
                    error = decoded == null ? "not a picture" : null;
                }
            }
            catch (TaskCanceledException)
            {
                error = "timed out";
            }
            catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException)
            {
                error = ex.Message;
            }
            finally
            {
                message.Dispose();
            }

            if (error != null)
            {
                log?.Write($"Web: {message.Method} {url} failed: {error}");
            }

            Interlocked.Increment(ref finishedWaiting);
            var complete = () =>
            {
                Interlocked.Decrement(ref finishedWaiting);
                Interlocked.Decrement(ref inFlight);
                request.Complete(status, bytes, text, decoded, error);
            };
            if (Volatile.Read(ref post) is { } handOver)
            {
                handOver(complete);
            }
            else
            {
                complete();
            }
        });
        return request;
    }
}
