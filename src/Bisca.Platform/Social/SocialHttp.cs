using Bisca.Platform.Web;

namespace Bisca.Platform.Social;

/// <summary>
/// What the social client's requests share: where their answers go, the service's addresses,
/// and which failures are worth another try. The exchange itself is the web client's.
/// </summary>
internal static class SocialHttp
{
    /// <summary>Worth sending again: the network failed, the server was busy or broke, or nothing came in time.</summary>
    public static bool Transient(ExchangeReply reply) =>
        reply.Error != null && (reply.Status is 0 or 429 or >= 500)
        && reply.Error != WebErrors.Cancelled && reply.Error != WebErrors.BadContentType && reply.Error != WebErrors.TooLarge;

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
