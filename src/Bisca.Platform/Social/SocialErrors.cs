using Bisca.Platform.Web;

namespace Bisca.Platform.Social;

/// <summary>The fixed words a login or a query ends with, besides the web errors.</summary>
public static class SocialErrors
{
    public const string Cancelled = WebErrors.Cancelled;
    public const string TimedOut = WebErrors.TimedOut;
    public const string Denied = "login cancelled in the browser";
    public const string Refused = "login refused";
    public const string WrongState = "login answer not ours";
    public const string BadAnswer = "unreadable answer";
    public const string NoBrowser = "browser could not be opened";
    public const string NoListener = "no loopback port";

    /// <summary>Nothing answered at the service's address, so no browser was opened.</summary>
    public const string Unreachable = "service unreachable";
}
