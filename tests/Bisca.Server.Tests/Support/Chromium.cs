using Microsoft.Playwright;

namespace Bisca.Server.Tests.Support;

/// <summary>
/// The machine's own Chromium, driven through Playwright's driver (which ships with its own node),
/// launched once for a test class and closed with it. Without Chromium or the driver the tests
/// that need it are skipped, unless BISCA_REQUIRE_BROWSER=1 (as on CI), where that is a failure.
/// </summary>
public sealed class Chromium : IAsyncLifetime
{
    public const string ExecutablePath = "/usr/bin/chromium";

    /// <summary>
    /// How long one step in the page (a click, a page to arrive) may take; a bound, not a
    /// measurement. On a machine busy with the rest of the suite the game's answer to the
    /// redirect (it exchanges the code first) has taken longer than 15 s.
    /// </summary>
    private const float StepTimeoutMs = 60_000;

    public static readonly TimeSpan StepTimeout = TimeSpan.FromMilliseconds(StepTimeoutMs);

    private readonly SemaphoreSlim starting = new(1, 1);
    private IPlaywright? playwright;
    private IBrowser? browser;

    public static void Require()
    {
        var problem = Problem();
        if (problem == null)
        {
            return;
        }

        if (Environment.GetEnvironmentVariable("BISCA_REQUIRE_BROWSER") == "1")
        {
            Assert.Fail($"BISCA_REQUIRE_BROWSER=1 but {problem}");
        }

        Skip.If(true, $"{problem}, so the tests in a real browser are skipped");
    }

    /// <summary>A person of their own at the browser: a fresh context, with no cookies from anyone before.</summary>
    public async Task<IBrowserContext> NewPerson(bool javaScript = true)
    {
        var context = await (await Launched()).NewContextAsync(new BrowserNewContextOptions { JavaScriptEnabled = javaScript });
        context.SetDefaultTimeout(StepTimeoutMs);
        context.SetDefaultNavigationTimeout(StepTimeoutMs);
        return context;
    }

    /// <summary>
    /// Starts the browser and lays out one page before any test's bounds run: on a fresh machine
    /// the first start and the first page pay for caches the later ones find made.
    /// </summary>
    public async Task InitializeAsync()
    {
        if (Problem() != null)
        {
            return;
        }

        // A page over loopback HTTP, as the tests' pages come: the first navigation also starts
        // the browser's network side.
        using var listener = new System.Net.HttpListener();
        var port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var served = Task.Run(async () =>
        {
            var context = await listener.GetContextAsync();
            var body = System.Text.Encoding.UTF8.GetBytes("<!doctype html><title>warm</title><p>Bisca</p>");
            context.Response.ContentType = "text/html; charset=utf-8";
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        });
        await using var person = await (await Launched()).NewContextAsync();
        var page = await person.NewPageAsync();
        await page.GotoAsync($"http://127.0.0.1:{port}/", new() { Timeout = 180_000 });
        await page.GetByText("Bisca").WaitForAsync(new() { Timeout = 180_000 });
        await served;
    }

    public async Task DisposeAsync()
    {
        if (browser != null)
        {
            await browser.CloseAsync();
        }

        playwright?.Dispose();
        starting.Dispose();
    }

    private async Task<IBrowser> Launched()
    {
        await starting.WaitAsync();
        try
        {
            playwright ??= await Playwright.CreateAsync();
            // The machine's Chromium, never one Playwright would download.
            return browser ??= await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions { ExecutablePath = ExecutablePath, Headless = true });
        }
        finally
        {
            starting.Release();
        }
    }

    private static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static string? Problem()
    {
        if (!File.Exists(ExecutablePath))
        {
            return $"there is no {ExecutablePath} (apt-get install chromium)";
        }

        // The build copies the driver next to the tests: its script and a node for this platform.
        var driver = Path.Combine(AppContext.BaseDirectory, ".playwright");
        var hasNode = Directory.Exists(Path.Combine(driver, "node"))
            && Directory.EnumerateFiles(Path.Combine(driver, "node"), "node*", SearchOption.AllDirectories).Any();
        if (!hasNode || !File.Exists(Path.Combine(driver, "package", "cli.js")))
        {
            return $"the Playwright driver is not in {driver} (the build copies it from the Microsoft.Playwright package)";
        }

        return null;
    }
}
