namespace Bisca.Server.OAuth;

/// <summary>
/// The redirect addresses a desktop game may ask for: plain http on the loopback address, any
/// port, any path (the game listens there for the answer). "localhost" is not taken: a name can
/// be resolved elsewhere, the address cannot.
/// </summary>
public static class LoopbackRedirect
{
    private static readonly string[] Prefixes = ["http://127.0.0.1:", "http://[::1]:"];

    public static bool IsAllowed(string? redirectUri)
    {
        if (redirectUri == null || !Prefixes.Any(p => redirectUri.StartsWith(p, StringComparison.Ordinal)))
        {
            return false;
        }

        if (!Uri.TryCreate(redirectUri, UriKind.Absolute, out var uri))
        {
            return false;
        }

        // The prefix alone would let "http://127.0.0.1:80@evil.example/" through.
        var host = uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6 ? uri.Host : "";
        return uri.Scheme == Uri.UriSchemeHttp
            && (host == "127.0.0.1" || host == "[::1]")
            && uri.UserInfo.Length == 0
            && uri.Fragment.Length == 0
            && !redirectUri.Contains('#')
            && !redirectUri.Any(char.IsControl);
    }

    /// <summary>The redirect address with the answer's parameters added to its query.</summary>
    public static string With(string redirectUri, params (string Key, string? Value)[] parameters)
    {
        var query = string.Join("&", parameters.Where(p => p.Value != null).Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value!)));
        return redirectUri + (redirectUri.Contains('?') ? "&" : "?") + query;
    }
}
