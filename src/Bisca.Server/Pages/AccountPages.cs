/*
 * Creates accounts and opens and closes browser sessions. Each POST first reads its form through
 * the antiforgery check, then does its database work in one transaction, and only afterwards
 * changes the session and redirects. A refusal redraws the same form with status 400. The return
 * address travels in a hidden field through every round, so a player sent here by the game's login
 * gets back to it. The password hasher and one dummy hash are shared by all requests.
 */
using System.Security.Cryptography;
using Bisca.Server.Accounts;
using Bisca.Server.Backend;
using Bisca.Server.Storage;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Identity;

namespace Bisca.Server.Pages;

/// <summary>
/// Sign-up, sign-in and sign-out. A refused form comes back with its message and every field
/// filled in again except the passwords.
/// </summary>
public sealed class AccountPages(Database database, TimeProvider clock, IAntiforgery antiforgery)
{
    /// <summary>
    /// Must stay above UnknownAccountHash: static fields are initialised in textual order, and that
    /// one calls this hasher. Each hash holds its own salt and settings, which is how verification
    /// can tell that an older one needs renewing.
    /// </summary>
    private static readonly PasswordHasher<string> Hasher = new();

    // Checked when the login name is unknown, so a wrong name takes as long as a wrong password.
    private static readonly string UnknownAccountHash = Hasher.HashPassword("", Convert.ToBase64String(RandomNumberGenerator.GetBytes(16)));

    public void Map(WebApplication app)
    {
        app.MapGet("/signup", (HttpContext c) => SignUpForm(c, c.Request.Query["returnUrl"], null, "", ""));
        // The limit covers the two POST routes that hash or verify passwords; the GET routes only
        // draw forms or redirect.
        app.MapPost("/signup", (Func<HttpContext, Task<IResult>>)SignUp).RequireRateLimiting(Hosting.ServerApp.LoginAttempts);
        app.MapGet("/signin", (Func<HttpContext, IResult>)SignInGet);
        app.MapPost("/signin", (Func<HttpContext, Task<IResult>>)SignInPost).RequireRateLimiting(Hosting.ServerApp.LoginAttempts);
        app.MapPost("/signout", (Func<HttpContext, Task<IResult>>)SignOut);
    }

    private IResult SignUpForm(HttpContext context, string? returnUrl, string? error, string firstName, string login, int status = StatusCodes.Status200OK)
    {
        // Passed through ReturnUrl here for the form and the link, and again before redirecting,
        // because the hidden field comes back from the browser.
        var back = SignedIn.ReturnUrl(returnUrl);
        var form = Html.Form(
            context,
            antiforgery,
            "/signup",
            Html.Hidden("returnUrl", back)
            + Html.TextField("first_name", "First name", firstName, "The name your friends see in the game.", "given-name")
            + Html.TextField("login", "Login name", login, $"{SignUpRules.LoginMin} to {SignUpRules.LoginMax} letters a to z, digits, \".\", \"_\" or \"-\". You log in with it and friends find you by it.", "username")
            + Html.PasswordField("password", "Password", "new-password", $"At least {SignUpRules.PasswordMin} characters.")
            + Html.PasswordField("password_again", "Password again", "new-password")
            + "<button type=\"submit\">Create the account</button>");
        // Escaped twice for two readers: as a query value, then as an HTML attribute. "/a?x=1&y=2"
        // becomes "%2Fa%3Fx%3D1%26y%3D2", so its "&" does not split the link's own query.
        var body = Html.Error(error) + form + $"""<p>Already have an account? <a href="/signin?returnUrl={Html.Encode(Uri.EscapeDataString(back))}">Log in</a>.</p>""";
        return Html.Page(context, antiforgery, "Create your account", body, status: status);
    }

    private async Task<IResult> SignUp(HttpContext context)
    {
        var form = await PageForm.Read(context, antiforgery);
        if (form == null)
        {
            return PageForm.Expired(context, antiforgery);
        }

        // The normalised values are the ones checked, stored and shown again, so a refused form
        // may differ slightly from what was typed. The password is taken as typed.
        var firstName = SignUpRules.NormaliseFirstName(form["first_name"]);
        var login = SignUpRules.NormaliseLogin(form["login"]);
        // The chain stops at the first fault, so the player sees one message at a time: first
        // name, then login name, then password.
        var fault = SignUpRules.FirstNameFault(firstName) ?? SignUpRules.LoginFault(login) ?? SignUpRules.PasswordFault(form["password"], form["password_again"], login);
        if (fault != null)
        {
            return SignUpForm(context, form["returnUrl"], fault, firstName, login, StatusCodes.Status400BadRequest);
        }

        // Hashing is slow by design, so it is done before the transaction opens instead of holding
        // it open.
        var hash = Hasher.HashPassword(login, form["password"]);
        var id = await database.InTransaction(async (c, t) =>
        {
            var created = await AccountStore.CreateIfFree(c, t, login, firstName, hash, clock.GetUtcNow());
            // The player record is made in the account's own transaction, so a failure here does
            // not leave an account without one. A null id skips this step and is reported below as
            // a taken name.
            if (created is { } accountId)
            {
                await PlayerRecords.Ensure(c, t, accountId);
            }

            return created;
        });
        if (id == null)
        {
            return SignUpForm(context, form["returnUrl"], $"The login name \"{login}\" is taken; choose another.", firstName, login, StatusCodes.Status400BadRequest);
        }

        // Reached only once the transaction has ended, so no session is opened for an account that
        // failed to be stored.
        await SignedIn.SignIn(context, id.Value, firstName);
        return Results.Redirect(SignedIn.ReturnUrl(form["returnUrl"]));
    }

    /// <summary>
    /// Used by the GET route with an empty login and by a failed attempt with the normalised login
    /// filled in.
    /// </summary>
    private IResult SignInForm(HttpContext context, string? returnUrl, string? error, string login, int status = StatusCodes.Status200OK)
    {
        var back = SignedIn.ReturnUrl(returnUrl);
        var form = Html.Form(
            context,
            antiforgery,
            "/signin",
            Html.Hidden("returnUrl", back)
            + Html.TextField("login", "Login name", login, autocomplete: "username")
            + Html.PasswordField("password", "Password", "current-password")
            + "<button type=\"submit\">Log in</button>");
        var body = Html.Error(error) + form + $"""<p>New here? <a href="/signup?returnUrl={Html.Encode(Uri.EscapeDataString(back))}">Create an account</a>.</p>""";
        return Html.Page(context, antiforgery, "Log in", body, status: status);
    }

    private IResult SignInGet(HttpContext context)
    {
        var returnUrl = context.Request.Query["returnUrl"].ToString();
        // Someone already signed in skips the form and goes straight on to the return address.
        return SignedIn.AccountId(context) != null ? Results.Redirect(SignedIn.ReturnUrl(returnUrl)) : SignInForm(context, returnUrl, null, "");
    }

    private async Task<IResult> SignInPost(HttpContext context)
    {
        var form = await PageForm.Read(context, antiforgery);
        if (form == null)
        {
            return PageForm.Expired(context, antiforgery);
        }

        var login = SignUpRules.NormaliseLogin(form["login"]);
        var password = form["password"];
        var account = await database.InTransaction(async (c, t) =>
        {
            var found = await AccountStore.CredentialsOf(c, t, login);
            // Runs even when no account was found, against the dummy hash, so that both cases do
            // the same hashing work.
            var outcome = Hasher.VerifyHashedPassword(login, found?.PasswordHash ?? UnknownAccountHash, password);
            // The null test is needed beside the outcome: without a stored hash, the comparison
            // was made with the dummy and its result must not let anyone in.
            if (found?.PasswordHash == null || outcome == PasswordVerificationResult.Failed)
            {
                return null;
            }

            // This is the moment when the plain password is at hand and known to be right, so an
            // outdated hash can be replaced without asking the player.
            if (outcome == PasswordVerificationResult.SuccessRehashNeeded)
            {
                await AccountStore.SetPasswordHash(c, t, found.Id, Hasher.HashPassword(login, password));
            }

            return found;
        });
        // An unknown name and a wrong password both arrive as null and get the same message, which
        // does not reveal whether the name exists.
        if (account == null)
        {
            return SignInForm(context, form["returnUrl"], "The login name or the password is wrong.", login, StatusCodes.Status400BadRequest);
        }

        await SignedIn.SignIn(context, account.Id, account.FirstName);
        return Results.Redirect(SignedIn.ReturnUrl(form["returnUrl"]));
    }

    private async Task<IResult> SignOut(HttpContext context)
    {
        // Only the antiforgery result matters here; the form has no fields of its own. Without
        // this check another site could post here and log the player out.
        if (await PageForm.Read(context, antiforgery) == null)
        {
            return PageForm.Expired(context, antiforgery);
        }

        await SignedIn.SignOut(context);
        return Results.Redirect("/signin");
    }
}
