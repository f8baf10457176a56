namespace Bisca.Platform.Web;

/// <summary>
/// The error texts a request can end with. Fixed words, never an exception's message: those can
/// quote a header value or an address, and the game writes these texts to its log.
/// </summary>
internal static class WebErrors
{
    public const string UnsupportedAddress = "unsupported address";
    public const string BadHeader = "bad header";
    public const string BadFormField = "bad form field";
    public const string BadContentType = "bad content type";
    public const string BadRequest = "bad request";
    public const string TooLarge = "reply too large";
    public const string TimedOut = "timed out";
    public const string Cancelled = "cancelled";
    public const string NotAPicture = "not a picture";
    public const string ConnectionFailed = "connection failed";

    public static string Status(int status) => $"HTTP {status}";

    /// <summary>What went wrong on the way, for any exception the exchange can end with.</summary>
    public static string Describe(Exception ex) => ex switch
    {
        HttpRequestException http => Describe(http.HttpRequestError),
        HttpIOException io => Describe(io.HttpRequestError),
        IOException => "network error",
        OperationCanceledException or ObjectDisposedException => Cancelled,
        _ => "request failed",
    };

    private static string Describe(HttpRequestError error) => error switch
    {
        HttpRequestError.NameResolutionError => "host not found",
        HttpRequestError.ConnectionError => ConnectionFailed,
        HttpRequestError.SecureConnectionError => "secure connection failed",
        HttpRequestError.ResponseEnded => "reply cut short",
        HttpRequestError.InvalidResponse or HttpRequestError.HttpProtocolError or HttpRequestError.ConfigurationLimitExceeded => "bad reply",
        _ => "network error",
    };
}
