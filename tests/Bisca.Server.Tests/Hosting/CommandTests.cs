/*
 * Runs the server's commands in-process against a test database, then starts a server on that same
 * database and checks over HTTP what the commands changed. The place is created first and passed
 * to both sides; each server is started with ownsPlace false, so disposing one leaves the data for
 * the next step. Run insists on status 0 and returns the printed text, RunWithStatus also hands
 * back a failing status, and Rows turns the seed table into typed records.
 */
using System.Net;
using Bisca.Server.Hosting;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using static Bisca.Server.Tests.Support.GameRequests;

namespace Bisca.Server.Tests.Hosting;

/// <summary>The server's commands, run on the database a server then serves.</summary>
public sealed class CommandTests
{
    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Seed_demo_prints_fresh_passwords_and_working_tokens_of_friends(StorageEngine engine)
    {
        await using var place = await Engines.NewPlace(engine);
        var first = Rows(await Run(place, "seed-demo"));
        // Seeding twice must be repeatable: the second run finds the same accounts, so it prints
        // the same ids and "(unchanged)" in place of a password.
        var again = Rows(await Run(place, "seed-demo"));
        await using var server = await TestServer.Start(place, ownsPlace: false);

        Assert.Equal(3, first.Count);
        Assert.Equal(first.Select(r => r.Id), again.Select(r => r.Id));
        Assert.Equal(3, first.Select(r => r.Password).Distinct().Count());
        Assert.All(first, r => Assert.True(r.Password.Length >= 16, r.Password));
        Assert.All(again, r => Assert.Equal("(unchanged)", r.Password));
        var ids = string.Concat(first.Select(r => r.Id + "_"));
        foreach (var row in first)
        {
            (await server.Send(Update(row.Token, row.PlayerId, 0, 1, 0, 70, "pontos4"))).EnsureSuccessStatusCode();
        }

        // Tokens from both runs are tried, six requests in all, so a second seeding that
        // invalidated the first run's tokens would fail here.
        foreach (var row in first.Concat(again))
        {
            var ranking = await (await server.Send(Ranking(ids, row.Token))).Content.ReadAsStringAsync();
            // Every demo account sees every other's figures: they are all friends.
            Assert.Equal(Enumerable.Repeat("70_70_0_0+", 3), ranking.Split('+', StringSplitOptions.RemoveEmptyEntries).Select(r => r + "+"));
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Friends_add_lets_two_accounts_see_each_others_figures(StorageEngine engine)
    {
        await using var place = await Engines.NewPlace(engine);
        TestServer.Account ana, bruno;
        // The inner block stops this server before the command runs, and the accounts stay in the
        // place for the second server to read.
        await using (var server = await TestServer.Start(place, ownsPlace: false))
        {
            ana = await server.NewAccount("ana");
            bruno = await server.NewAccount("bruno");
            (await server.Send(Update(bruno.Token, bruno.PlayerId, 0, 1, 0, 90, "pontos5"))).EnsureSuccessStatusCode();
            // Bruno already has 90 points, yet Ana reads zeros: a stranger's figures come back
            // blanked, not as an error. Without this check the final assertion could pass with no
            // friendship at all.
            Assert.Equal("0_0_0_0+", await (await server.Send(Ranking($"{bruno.Id}_", ana.Token))).Content.ReadAsStringAsync());
        }

        var output = await Run(place, "friends", "add", "ana", "bruno");
        // RunWithStatus is used because Run would fail the test on the expected non-zero status.
        var (unknown, _) = await RunWithStatus(place, "friends", "add", "ana", "nobody");

        await using var after = await TestServer.Start(place, ownsPlace: false);
        Assert.Contains("ana and bruno are friends", output);
        Assert.Equal(1, unknown);
        Assert.Equal("90_0_90_0+", await (await after.Send(Ranking($"{bruno.Id}_", ana.Token))).Content.ReadAsStringAsync());
    }

    private static async Task<string> Run(Engines.Place place, params string[] args)
    {
        var (status, output) = await RunWithStatus(place, args);
        Assert.True(status == 0, output);
        return output;
    }

    private static async Task<(int Status, string Output)> RunWithStatus(Engines.Place place, params string[] args)
    {
        var output = new StringWriter();
        // The place's own arguments follow the command's, pointing it at the test database. Both
        // writers are the same, so a failed Run shows everything the command printed.
        var status = await Commands.Run([.. args, .. place.Args], output, output);
        return (status, output.ToString());
    }

    /// <summary>
    /// Keeps only lines of exactly six tab-separated fields whose third is not the heading "user
    /// id"; other printed text is dropped. Fields 2 to 5 become the id, player id, password and
    /// token, and a non-numeric id throws.
    /// </summary>
    private static List<(long Id, long PlayerId, string Password, string Token)> Rows(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.TrimEnd('\r').Split('\t'))
            .Where(f => f.Length == 6 && f[2] != "user id")
            .Select(f => (long.Parse(f[2]), long.Parse(f[3]), f[4], f[5]))
            .ToList();
}
