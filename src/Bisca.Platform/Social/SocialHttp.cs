using System.Text;
using Bisca.Platform.Web;

namespace Bisca.Platform.Social;

/// <summary>
/// One HTTP exchange with the social service, on a worker thread, with the web client's rules:
/// a deadline, a size cap, a readable content type, and errors in fixed words.
/// </summary>
internal static class SocialHttp
{
    public sealed record Reply(int Status, byte[] Bytes, string Text, string? Error)
    {
        /// <summary>Worth sending again: the network failed, the server was busy or broke, or nothing came in time.</summary>
        public bool Transient => Error != null && (Status is 0 or 429 or >= 500) && Error != SocialErrors.Cancelled && Error != WebErrors.BadContentType && Error != WebErrors.TooLarge;
    }

    public static async Task<Reply> SendAsync(HttpClient http, HttpRequestMessage message, TimeSpan timeout, long maxBytes, CancellationToken cancel)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(timeout);
        try
        {
            using var response = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!ReplyBody.HasReadableContentType(response.Content.Headers))
            {
                return new Reply(status, [], "", WebErrors.BadContentType);
            }

            var bytes = await ReplyBody.ReadAsync(response.Content, maxBytes, deadline.Token).ConfigureAwait(false);
            if (bytes == null)
            {
                return new Reply(status, [], "", WebErrors.TooLarge);
            }

            return new Reply(status, bytes, Encoding.UTF8.GetString(bytes), response.IsSuccessStatusCode ? null : WebErrors.Status(status));
        }
        catch (Exception) when (cancel.IsCancellationRequested)
        {
            return new Reply(0, [], "", SocialErrors.Cancelled);
        }
        catch (Exception) when (deadline.IsCancellationRequested)
        {
            return new Reply(0, [], "", SocialErrors.TimedOut);
        }
        catch (Exception ex)
        {
            return new Reply(0, [], "", WebErrors.Describe(ex));
        }
        finally
        {
            message.Dispose();
        }
    }

    /// <summary>Where the answers go: through the frame loop's inbox when there is one, else at once on the worker.</summary>
    public static void Deliver(Action<Action>? post, Action complete)
    {
        if (post != null)
        {
            post(complete);
        }
        else
        {
            complete();
        }
    }

    /// <summary>The service's address with a path and query added under it, as an absolute http or https address.</summary>
    public static Uri Under(Uri service, string pathAndQuery) => new(service.AbsoluteUri.TrimEnd('/') + pathAndQuery);

    public static Uri CheckService(Uri service)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!RequestRules.TryWebAddress(service.OriginalString, out var address))
        {
            throw new ArgumentException("the social service's address must be absolute http or https", nameof(service));
        }

        return address;
    }
}
