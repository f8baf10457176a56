using Bisca.Server.Accounts;
using Bisca.Server.Backend;
using Bisca.Server.Graph;
using Bisca.Server.OAuth;
using Bisca.Server.Pages;
using Bisca.Server.Rooms;
using Bisca.Server.Storage;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using System.Threading.RateLimiting;

namespace Bisca.Server.Hosting;

/// <summary>The web server: its settings, its database brought up to date, its routes.</summary>
public static class ServerApp
{
    /// <summary>Loopback unless "--urls" (or ASPNETCORE_URLS) says otherwise.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <param name="replace">Services that stand in for the built-in ones, such as a seam whose module does not exist yet.</param>
    public static async Task<WebApplication> Build(string[] args, TextWriter? requestLog = null, Action<IServiceCollection>? replace = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        var urls = builder.Configuration["urls"] is { Length: > 0 } configured ? configured : DefaultUrl;
        builder.WebHost.UseUrls(urls);

        // The request log says what happened; the framework's own lines only when something is wrong.
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);

        var settings = ServerSettings.From(builder.Configuration);
        var database = settings.Database();
        await database.Migrate();

        var clock = TimeProvider.System;
        builder.Services.AddSingleton(settings);
        // Made by a factory, so the host disposes it, closing its pooled connections.
        builder.Services.AddSingleton(_ => database);
        builder.Services.AddSingleton(clock);
        builder.Services.AddSingleton(new TokenSettings(TimeSpan.FromDays(settings.TokenLifetimeDays)));
        builder.Services.AddSingleton(new UploadSettings(settings.UploadMaxBytes, settings.UploadsPerDay));
        builder.Services.AddSingleton<RoomMeetings>();
        builder.Services.AddSingleton<IPlayedTogether>(s => s.GetRequiredService<RoomMeetings>());
        builder.Services.AddSingleton<PlayerScript>();
        builder.Services.AddSingleton<ChallengeScript>();
        builder.Services.AddSingleton<UploadScript>();
        builder.Services.AddSingleton<AnonymousAccounts>();
        builder.Services.AddSingleton<AccountPages>();
        builder.Services.AddSingleton<FriendsPage>();
        builder.Services.AddSingleton<PhotoPage>();
        builder.Services.AddSingleton<OAuthEndpoints>();
        builder.Services.AddSingleton<GraphQueries>();
        builder.Services.AddSingleton<AppRequests>();
        builder.Services.AddSingleton(new RequestLog(requestLog ?? Console.Out, clock));
        builder.Services.AddSingleton<Outage>();
        AddSignIn(builder.Services, settings);
        AddLoginLimit(builder.Services, settings);
        RoomServer.Add(builder, urls);
        replace?.Invoke(builder.Services);

        var app = builder.Build();
        UseTrustedProxies(app, settings);
        var log = app.Services.GetRequiredService<RequestLog>();
        app.Use(log.Invoke);
        app.Use(app.Services.GetRequiredService<Outage>().Invoke);
        app.UseAuthentication();
        app.UseRateLimiter();

        var root = settings.BasePath;
        var player = app.Services.GetRequiredService<PlayerScript>();
        var challenge = app.Services.GetRequiredService<ChallengeScript>();
        var upload = app.Services.GetRequiredService<UploadScript>();
        var anonymous = app.Services.GetRequiredService<AnonymousAccounts>();
        app.MapGet("/", () => RootPage.Render(root));
        Health.Map(app);
        app.MapMethods(root + "/Tobenu/vardalo/Player.php", [HttpMethods.Get, HttpMethods.Post], (Func<HttpContext, Task<IResult>>)player.Handle);
        app.MapMethods(root + "/Tobenu/vardalo/Desafio.php", [HttpMethods.Get, HttpMethods.Post], (Func<HttpContext, Task<IResult>>)challenge.Handle);
        app.MapMethods(root + "/Tobenu/vardalo/upload.php", [HttpMethods.Get, HttpMethods.Post], (Func<HttpContext, Task<IResult>>)(c => upload.Handle(c, root)));
        app.MapGet(root + UploadScript.PicturesPath + "{name}", (string name) => upload.Picture(name));
        app.MapMethods(root + AnonymousAccounts.Path, [HttpMethods.Get, HttpMethods.Post], (Func<HttpContext, Task<IResult>>)anonymous.Handle).RequireRateLimiting(LoginAttempts);
        app.Services.GetRequiredService<AccountPages>().Map(app);
        app.Services.GetRequiredService<FriendsPage>().Map(app);
        app.Services.GetRequiredService<PhotoPage>().Map(app);
        PrivacyPage.Map(app);
        app.Services.GetRequiredService<OAuthEndpoints>().Map(app);
        app.Services.GetRequiredService<GraphQueries>().Map(app);
        app.Services.GetRequiredService<AppRequests>().Map(app);
        RoomServer.Map(app);
        return app;
    }

    /// <summary>Behind a trusted front, the player's own address counts (for the limits and the log), not the front's.</summary>
    private static void UseTrustedProxies(WebApplication app, ServerSettings settings)
    {
        if (settings.TrustedProxies.Count == 0)
        {
            return;
        }

        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (var proxy in settings.TrustedProxies)
        {
            options.KnownProxies.Add(proxy);
        }

        app.UseForwardedHeaders(options);
    }

    /// <summary>The policy of the requests a guesser or a flood would repeat: sign-in, sign-up, code exchange, anonymous accounts.</summary>
    public const string LoginAttempts = "login-attempts";

    /// <summary>
    /// Per client address, a fixed window of a minute. Behind a proxy every player has the
    /// proxy's address, unless the proxy is named in "Server:TrustedProxies".
    /// </summary>
    private static void AddLoginLimit(IServiceCollection services, ServerSettings settings) =>
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = (context, token) =>
            {
                context.HttpContext.Response.ContentType = "text/plain; charset=utf-8";
                return new ValueTask(context.HttpContext.Response.WriteAsync("Too many attempts: wait a minute and try again.", token));
            };
            o.AddPolicy(LoginAttempts, context => RateLimitPartition.GetFixedWindowLimiter(
                context.Connection.RemoteIpAddress?.ToString() ?? "",
                _ => new FixedWindowRateLimiterOptions { PermitLimit = settings.LoginAttemptsPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
        });

    /// <summary>
    /// The account pages' session cookie and their forms' antiforgery tokens. Their keys live in
    /// the data folder, so a restart keeps players signed in.
    /// </summary>
    private static void AddSignIn(IServiceCollection services, ServerSettings settings)
    {
        var keys = Path.Combine(settings.DataFolder, "keys");
        if (!OperatingSystem.IsWindows())
        {
            // The keys are kept unencrypted: only the server's user may read them.
            Directory.CreateDirectory(keys, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        services.AddDataProtection()
            .SetApplicationName("bisca-server")
            .PersistKeysToFileSystem(new DirectoryInfo(keys));
        services.AddAuthentication(CookieAuthenticationDefaults.AuthenticationScheme).AddCookie(o =>
        {
            o.Cookie.Name = "bisca-session";
            o.Cookie.HttpOnly = true;
            o.Cookie.SameSite = SameSiteMode.Lax;
            o.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            o.ExpireTimeSpan = TimeSpan.FromDays(14);
            o.SlidingExpiration = true;
            o.LoginPath = "/signin";
            o.ReturnUrlParameter = "returnUrl";
        });
        services.AddAntiforgery(o =>
        {
            o.Cookie.Name = "bisca-form";
            o.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            o.FormFieldName = "__RequestVerificationToken";
        });
    }
}
