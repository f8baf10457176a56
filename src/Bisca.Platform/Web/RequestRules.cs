using System.Net.Http.Headers;

namespace Bisca.Platform.Web;

/// <summary>What a request must be before it is sent, and how its address may appear in the log.</summary>
internal static class RequestRules
{
    public const string UnusableAddress = "<unusable address>";

    /// <summary>An absolute http or https address; anything else is refused before it is sent.</summary>
    public static bool TryWebAddress(string? url, out Uri address)
    {
        address = null!;
        if (!TryAbsolute(url, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return false;
        }

        address = uri;
        return true;
    }

    /// <summary>
    /// The address without user name, password, query or fragment: where tokens and passwords travel.
    /// The text is cut before parsing, since some schemes (ftp) keep a "?" in their path. An address
    /// that does not parse is not quoted at all, since what is secret in it cannot be told.
    /// </summary>
    public static string ForLog(string? url)
    {
        var cut = url?.IndexOfAny(['?', '#']) is int at and >= 0 ? url[..at] : url;
        return TryAbsolute(cut, out var uri)
            ? uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped)
            : UnusableAddress;
    }

    /// <summary>A header value goes on one line of visible ASCII: a CR or LF would start a header of its own.</summary>
    public static bool IsHeaderValue(string? value) => value != null && value.All(c => c == '\t' || (c >= ' ' && c <= '~'));

    /// <summary>A form part's field or file name is written into the part's headers, so it must keep to one line.</summary>
    public static bool IsPartName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && !name.Any(c => char.IsControl(c) || c == '"');

    public static bool TryContentType(string? text, out MediaTypeHeaderValue type) =>
        MediaTypeHeaderValue.TryParse(text, out type!);

    // On Unix a bare path parses as a file address; only text written as an absolute address counts.
    private static bool TryAbsolute(string? url, out Uri uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri!)
        && url!.TrimStart().StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase);
}
