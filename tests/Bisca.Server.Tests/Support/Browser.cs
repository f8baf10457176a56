using System.Net;
using System.Text.RegularExpressions;

namespace Bisca.Server.Tests.Support;

/// <summary>
/// A browser as far as the account pages need one: it keeps cookies, and submits a page's form
/// with the form's hidden fields (the antiforgery token among them) and the fields typed in.
/// Redirects are followed by the test, which sees each one.
/// </summary>
public sealed partial class Browser : IDisposable
{
    private readonly HttpClient http;

    public Browser(Uri server)
    {
        http = new HttpClient(new HttpClientHandler { CookieContainer = new CookieContainer(), AllowAutoRedirect = false }) { BaseAddress = server };
    }

    /// <summary>The last page read, whose forms <see cref="Submit"/> fills in.</summary>
    public string Page { get; private set; } = "";

    public async Task<HttpResponseMessage> Get(string address)
    {
        var response = await http.GetAsync(address);
        Page = await response.Content.ReadAsStringAsync();
        return response;
    }

    /// <summary>Follows redirects from <paramref name="address"/> while they stay on the server.</summary>
    public async Task<HttpResponseMessage> Open(string address)
    {
        var response = await Get(address);
        while (response.StatusCode == HttpStatusCode.Redirect && Location(response) is { } next && !next.IsAbsoluteUri)
        {
            response = await Get(next.OriginalString);
        }

        return response;
    }

    /// <summary>Submits the form of the last page whose action is <paramref name="action"/>.</summary>
    public Task<HttpResponseMessage> Submit(string action, params (string Name, string Value)[] typed) => Post(action, FormFields(action, typed));

    /// <summary>Submits the page's form with a file chosen for its file field, as multipart.</summary>
    public async Task<HttpResponseMessage> SubmitFile(string action, string field, string fileName, byte[] file)
    {
        var content = new MultipartFormDataContent();
        foreach (var (name, value) in FormFields(action, []))
        {
            content.Add(new StringContent(value), name);
        }

        content.Add(new ByteArrayContent(file), field, fileName);
        var response = await http.PostAsync(action, content);
        Page = await response.Content.ReadAsStringAsync();
        return response;
    }

    private (string Name, string Value)[] FormFields(string action, (string Name, string Value)[] typed)
    {
        var form = FormRegex().Matches(Page).FirstOrDefault(m => WebUtility.HtmlDecode(m.Groups["action"].Value) == action)
            ?? throw new InvalidOperationException($"no form to {action} on the page:\n{Page}");
        return HiddenRegex().Matches(form.Groups["inner"].Value)
            .Select(m => (Name: WebUtility.HtmlDecode(m.Groups["name"].Value), Value: WebUtility.HtmlDecode(m.Groups["value"].Value)))
            .Where(f => typed.All(t => t.Name != f.Name))
            .Concat(typed)
            .ToArray();
    }

    /// <summary>Posts exactly these fields, as a forged form would.</summary>
    public async Task<HttpResponseMessage> Post(string action, params (string Name, string Value)[] fields)
    {
        var response = await http.PostAsync(action, new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))));
        Page = await response.Content.ReadAsStringAsync();
        return response;
    }

    public static Uri? Location(HttpResponseMessage response) => response.Headers.Location;

    public void Dispose() => http.Dispose();

    [GeneratedRegex("""<form method="post" action="(?<action>[^"]*)"[^>]*>(?<inner>.*?)</form>""", RegexOptions.Singleline)]
    private static partial Regex FormRegex();

    [GeneratedRegex("""<input type="hidden" name="(?<name>[^"]*)" value="(?<value>[^"]*)">""")]
    private static partial Regex HiddenRegex();
}
