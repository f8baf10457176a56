using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Bisca.Server.Tests.Support;

/// <summary>The desktop game's side of the login, step by step, as the tests drive it.</summary>
public static class DesktopLogin
{
    public const string Client = "bisca-desktop";

    public static string NewVerifier() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>Computed here, not by the server's code, so a fault there shows.</summary>
    public static string ChallengeOf(string verifier) => Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));

    public static string AuthorizePath(string redirectUri, string challenge, string? state, string method = "S256", string client = Client, string responseType = "code")
    {
        var query = $"response_type={responseType}&client_id={Uri.EscapeDataString(client)}&redirect_uri={Uri.EscapeDataString(redirectUri)}"
            + $"&code_challenge={challenge}&code_challenge_method={method}";
        return "/oauth/authorize?" + query + (state == null ? "" : "&state=" + Uri.EscapeDataString(state));
    }

    /// <summary>Signs up through the pages, as a player typing into the form.</summary>
    public static async Task SignUp(Browser browser, string firstName, string login, string password)
    {
        await browser.Get("/signup");
        var response = await browser.Submit("/signup", ("first_name", firstName), ("login", login), ("password", password), ("password_again", password));
        Assert.True(response.StatusCode == HttpStatusCode.Redirect, $"{(int)response.StatusCode}: {browser.Page}");
    }

    /// <summary>A signed-in browser lets the game in; the server's answer is the redirect to the game's address.</summary>
    public static async Task<Uri> Consent(Browser browser, string authorizePath)
    {
        var page = await browser.Open(authorizePath);
        Assert.True(page.StatusCode == HttpStatusCode.OK, $"{(int)page.StatusCode}: {browser.Page}");
        var answer = await browser.Submit("/oauth/authorize", ("decision", "allow"));
        Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
        return Browser.Location(answer)!;
    }

    /// <summary>A code for a new account, signed in on <paramref name="browser"/>, sent to the receiver.</summary>
    public static async Task<(string Code, string Verifier)> Code(Browser browser, LoopbackReceiver receiver, string login)
    {
        await SignUp(browser, "Player", login, "a long password 1");
        var verifier = NewVerifier();
        var location = await Consent(browser, AuthorizePath(receiver.RedirectUri, ChallengeOf(verifier), "s1"));
        return (Query(location)["code"]!, verifier);
    }

    public static Task<HttpResponseMessage> Exchange(HttpClient http, string code, string redirectUri, string verifier, string client = Client) =>
        http.PostAsync("/oauth/token", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["grant_type"] = "authorization_code",
            ["code"] = code,
            ["redirect_uri"] = redirectUri,
            ["client_id"] = client,
            ["code_verifier"] = verifier,
        }));

    public static System.Collections.Specialized.NameValueCollection Query(Uri location) => System.Web.HttpUtility.ParseQueryString(location.Query);

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
