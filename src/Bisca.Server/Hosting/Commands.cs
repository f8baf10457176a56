/*
 * Runs the server's command line and turns it into an exit code: 0 for success, 1 when a
 * friendship cannot be made, 2 for wrong usage. Run looks at the first argument and hands over to
 * SeedDemo, AddFriends or Serve. The first two build their settings without a web host, migrate
 * the database themselves and do their work in one transaction, while Serve leaves both to
 * ServerApp and returns only after shutdown.
 */
using System.Security.Cryptography;
using Bisca.Server.Accounts;
using Bisca.Server.Backend;
using Bisca.Server.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Identity;

namespace Bisca.Server.Hosting;

/// <summary>
/// The server's command line: no command starts the server; "seed-demo" and "friends add A B"
/// work on its database, for tests and for a quick try without the sign-up pages.
/// </summary>
public static class Commands
{
    private static readonly (string Login, string FirstName)[] DemoAccounts = [("ana", "Ana"), ("bruno", "Bruno"), ("carla", "Carla")];

    public static async Task<int> Run(string[] args, TextWriter output, TextWriter error)
    {
        // The match is exact and case-sensitive; anything else, options such as "--urls" or a
        // mistyped command included, starts the server.
        if (args.Length > 0 && args[0] == "seed-demo")
        {
            return await SeedDemo(Settings(args[1..]), output);
        }

        if (args.Length > 0 && args[0] == "friends")
        {
            // Words from the fifth on are settings: "friends add ana bruno --Server:DataFolder=x"
            // leaves one for args[4..].
            if (args.Length < 4 || args[1] != "add")
            {
                await error.WriteLineAsync("usage: friends add LOGIN_A LOGIN_B");
                return 2;
            }

            return await AddFriends(Settings(args[4..]), args[2], args[3], output, error);
        }

        await Serve(args, output);
        return 0;
    }

    private static async Task Serve(string[] args, TextWriter output)
    {
        var app = await ServerApp.Build(args);
        // The addresses are read after the start because only then is a port the system picked
        // known.
        await app.StartAsync();
        var settings = app.Services.GetRequiredService<ServerSettings>();
        await output.WriteLineAsync($"Bisca server, records in {settings.Describe()}");
        foreach (var address in app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [])
        {
            await output.WriteLineAsync($"Listening on {address}");
        }

        // Flushed before the long wait, so whoever reads the output through a pipe sees the
        // addresses while the server runs.
        await output.FlushAsync();
        await app.WaitForShutdownAsync();
    }

    /// <summary>
    /// Demo accounts, friends of each other, each with a fresh password (printed only now, kept
    /// only hashed) and a fresh access token. Accounts that already exist keep their password.
    /// </summary>
    public static async Task<int> SeedDemo(ServerSettings settings, TextWriter output)
    {
        await using var database = settings.Database();
        await database.Migrate();
        var hasher = new PasswordHasher<string>();
        var now = TimeProvider.System.GetUtcNow();
        // The rows are handed back and printed afterwards, so if the work throws, no password is
        // shown for an account that was not made.
        var lines = await database.InTransaction(async (c, t) =>
        {
            var rows = new List<string>();
            var ids = new List<long>();
            foreach (var (login, firstName) in DemoAccounts)
            {
                var existing = await AccountStore.FindByLogin(c, t, login);
                // Twelve bytes make exactly 16 Base64 characters, so there is no "=" padding to
                // remove. "(unchanged)" is only printed: Create, which hashes the password, runs
                // just when existing is null.
                var password = existing == null ? Convert.ToBase64String(RandomNumberGenerator.GetBytes(12)).Replace('+', '-').Replace('/', '_') : "(unchanged)";
                var id = existing ?? await AccountStore.Create(c, t, login, firstName, hasher.HashPassword(login, password), AccountKind.Social, now);
                var player = await PlayerRecords.Ensure(c, t, id);
                // Issued on each run, for existing accounts too.
                var token = await AccessTokens.Issue(c, t, id, now, TimeSpan.FromDays(settings.TokenLifetimeDays));
                rows.Add($"{login}\t{firstName}\t{id}\t{player.Id}\t{password}\t{token}");
                ids.Add(id);
            }

            foreach (var a in ids)
            {
                // Taking only larger ids names each pair once and no account with itself: 1, 2, 3
                // give 1-2, 1-3 and 2-3.
                foreach (var b in ids.Where(b => b > a))
                {
                    await AccountStore.AddFriendship(c, t, a, b, now);
                }
            }

            return rows;
        });

        await output.WriteLineAsync($"Demo accounts in {settings.Describe()}, friends of each other. Passwords are shown only this once.");
        await output.WriteLineAsync("login\tfirst name\tuser id\tplayer id\tpassword\taccess token");
        foreach (var line in lines)
        {
            await output.WriteLineAsync(line);
        }

        return 0;
    }

    public static async Task<int> AddFriends(ServerSettings settings, string loginA, string loginB, TextWriter output, TextWriter error)
    {
        await using var database = settings.Database();
        await database.Migrate();
        // The result is the reason for refusing, or null once the friendship is added. When both
        // logins are unknown, the first is the one named.
        var problem = await database.InTransaction(async (c, t) =>
        {
            var a = await AccountStore.FindByLogin(c, t, loginA);
            var b = await AccountStore.FindByLogin(c, t, loginB);
            if (a == null || b == null)
            {
                return $"no account with login name \"{(a == null ? loginA : loginB)}\"";
            }

            // Compares ids, not the typed names, so it holds however the lookup matches a login.
            if (a == b)
            {
                return "an account cannot be its own friend";
            }

            await AccountStore.AddFriendship(c, t, a.Value, b.Value, TimeProvider.System.GetUtcNow());
            return null;
        });

        if (problem != null)
        {
            await error.WriteLineAsync(problem);
            return 1;
        }

        await output.WriteLineAsync($"{loginA} and {loginB} are friends");
        return 0;
    }

    /// <summary>
    /// Later sources win, so an option on the command line overrides the same setting in the
    /// environment.
    /// </summary>
    private static ServerSettings Settings(string[] args) =>
        ServerSettings.From(new ConfigurationBuilder().AddEnvironmentVariables().AddCommandLine(args).Build());
}
