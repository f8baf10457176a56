using System.Security.Claims;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;

namespace Bisca.Server.Pages;

/// <summary>Who is signed in on the account pages: the session cookie's account id and first name.</summary>
public static class SignedIn
{
    public static long? AccountId(HttpContext context) =>
        context.User.FindFirst(ClaimTypes.NameIdentifier)?.Value is { } id && long.TryParse(id, out var value) ? value : null;

    public static string FirstName(HttpContext context) => context.User.FindFirst(ClaimTypes.GivenName)?.Value ?? "";

    public static Task SignIn(HttpContext context, long accountId, string firstName)
    {
        var identity = new ClaimsIdentity(
            [new Claim(ClaimTypes.NameIdentifier, accountId.ToString(System.Globalization.CultureInfo.InvariantCulture)), new Claim(ClaimTypes.GivenName, firstName)],
            CookieAuthenticationDefaults.AuthenticationScheme);
        return context.SignInAsync(CookieAuthenticationDefaults.AuthenticationScheme, new ClaimsPrincipal(identity));
    }

    public static Task SignOut(HttpContext context) => context.SignOutAsync(CookieAuthenticationDefaults.AuthenticationScheme);

    /// <summary>Where to go after signing in: only a path of this server, never another site.</summary>
    public static string ReturnUrl(string? requested, string fallback = "/friends") =>
        requested is { Length: > 1 } r && r[0] == '/' && r[1] != '/' && r[1] != '\\' && !r.Contains('\\') && !r.Any(char.IsControl)
            ? r
            : fallback;

    /// <summary>The sign-in page that comes back to <paramref name="returnUrl"/>.</summary>
    public static IResult ToSignIn(string returnUrl) => Results.Redirect("/signin?returnUrl=" + Uri.EscapeDataString(returnUrl));
}
