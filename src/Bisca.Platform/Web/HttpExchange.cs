using System.Text;

namespace Bisca.Platform.Web;

/// <summary>What one exchange brought back: the status, the body as bytes and as text, or why it failed.</summary>
internal sealed record ExchangeReply(int Status, byte[] Bytes, string Text, string? Error)
{
    public static ExchangeReply Failed(int status, string error) => new(status, [], "", error);
}

/// <summary>
/// One HTTP exchange with the game's rules, for the web client and the social client alike: a
/// deadline that also covers the body, a size cap, a readable content type, and every way it can
/// end as an answer in fixed words.
/// </summary>
internal static class HttpExchange
{
    public static async Task<ExchangeReply> SendAsync(HttpClient http, HttpRequestMessage message, TimeSpan timeout, long maxBytes, CancellationToken cancel = default)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(timeout);
        try
        {
            using var response = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!ReplyBody.HasReadableContentType(response.Content.Headers))
            {
                return ExchangeReply.Failed(status, WebErrors.BadContentType);
            }

            var bytes = await ReplyBody.ReadAsync(response.Content, maxBytes, deadline.Token).ConfigureAwait(false);
            if (bytes == null)
            {
                return ExchangeReply.Failed(status, WebErrors.TooLarge);
            }

            return new ExchangeReply(status, bytes, Encoding.UTF8.GetString(bytes), response.IsSuccessStatusCode ? null : WebErrors.Status(status));
        }
        catch (Exception) when (cancel.IsCancellationRequested)
        {
            return ExchangeReply.Failed(0, WebErrors.Cancelled);
        }
        catch (Exception) when (deadline.IsCancellationRequested)
        {
            return ExchangeReply.Failed(0, WebErrors.TimedOut);
        }
        catch (Exception ex)
        {
            // Every way the exchange can end is an answer, or the request would stay in flight for good.
            return ExchangeReply.Failed(0, WebErrors.Describe(ex));
        }
        finally
        {
            message.Dispose();
        }
    }
}
