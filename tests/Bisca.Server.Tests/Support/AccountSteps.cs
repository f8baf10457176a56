using Microsoft.Playwright;

namespace Bisca.Server.Tests.Support;

/// <summary>
/// What a person does on the account pages in a real browser, starting from the address the game
/// opened: finding fields by their labels and buttons by their text, typing and clicking.
/// </summary>
public static class AccountSteps
{
    /// <summary>A new player: from the sign-in page the game's address leads to, over to sign-up, then lets the game in.</summary>
    public static Func<IPage, Uri, Task> SignUp(string firstName, string login, string password) => async (page, authorize) =>
    {
        await page.GetByRole(AriaRole.Link, new() { Name = "Create an account", Exact = true }).ClickAsync();
        await Arrive(page, "/signup");
        await Field(page, "First name").FillAsync(firstName);
        await Field(page, "Login name").FillAsync(login);
        await Field(page, "Password").FillAsync(password);
        await Field(page, "Password again").FillAsync(password);
        await Button(page, "Create the account").ClickAsync();
        await LetTheGameIn(page, authorize);
    };

    /// <summary>A player with an account, signed out in this browser: signs in, then lets the game in.</summary>
    public static Func<IPage, Uri, Task> SignIn(string login, string password) => async (page, authorize) =>
    {
        await Arrive(page, "/signin");
        await Field(page, "Login name").FillAsync(login);
        await Field(page, "Password").FillAsync(password);
        await Button(page, "Log in").ClickAsync();
        await LetTheGameIn(page, authorize);
    };

    /// <summary>On the consent page: presses the button and waits for the game's own page at its loopback address.</summary>
    public static async Task LetTheGameIn(IPage page, Uri authorize)
    {
        await Arrive(page, authorize.AbsolutePath);
        await Button(page, "Let the game in").ClickAsync();
        var game = DesktopLogin.Query(authorize)["redirect_uri"]!;
        // The game's little page is the answer itself; the browser need not finish loading anything
        // else once it shows (the port it came from closes right after).
        await Arrive(page, url => url.StartsWith(game + "?", StringComparison.Ordinal), $"the game's address {game}");
        await page.GetByText("go back to the game").WaitForAsync();
    }

    private static ILocator Field(IPage page, string label) => page.GetByLabel(label, new() { Exact = true });

    private static ILocator Button(IPage page, string text) => page.GetByRole(AriaRole.Button, new() { Name = text, Exact = true });

    /// <summary>A page of the account service: there once the browser is at its address (the next step waits for what it needs on it).</summary>
    private static Task Arrive(IPage page, string path) => Arrive(page, url => new Uri(url).AbsolutePath == path, path);

    /// <summary>
    /// Waits, a bounded time, for the browser to be at an address that satisfies
    /// <paramref name="there"/>; when it is not, the failure shows the page it stayed on. It
    /// watches the address rather than a load event: a page a person can already use counts,
    /// and an address already reached is never waited for again.
    /// </summary>
    private static async Task Arrive(IPage page, Func<string, bool> there, string where)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!there(page.Url))
        {
            if (watch.Elapsed > Chromium.StepTimeout)
            {
                Assert.Fail($"the browser never reached {where}; it is at {page.Url}:\n{await page.Locator("body").InnerTextAsync()}");
            }

            await Task.Delay(20);
        }
    }
}
