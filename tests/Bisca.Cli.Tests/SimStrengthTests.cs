/*
 * Runs the sim command with chosen policies and checks the numbers in its JSON result: shares
 * against counts, equal results for different thread counts, and equal results for two ways of
 * naming the same match. Sim is the path for runs that must succeed; malformed options call the
 * command directly because they must fail. The last test checks the interval calculation on its
 * own, without a simulation.
 */
using System.Text.Json.Nodes;

namespace Bisca.Cli.Tests;

public sealed class SimStrengthTests
{
    private static JsonObject Sim(params string[] args)
    {
        var (code, output, err) = CliTests.Run(["sim", .. args]);
        // Standard error becomes the assertion message, so a failed run shows its reason.
        Assert.True(code == 0, err);
        return JsonNode.Parse(output.Trim())!.AsObject();
    }

    [Theory]
    [InlineData("4", "master", "classic")]
    [InlineData("9", "classic", "master")]
    [InlineData("5", "fair", "random")]
    [InlineData("9", "first", "fair")]
    [InlineData("4", "random", "first")]
    public void Any_two_policies_play_and_the_shares_come_with_their_interval(string size, string p1, string p2)
    {
        var s = Sim("--size", size, "--hands", "30", "--seed", "5", "--p1", p1, "--p2", p2, "--threads", "2");

        Assert.Equal(p1, (string?)s["p1"]);
        Assert.Equal(p2, (string?)s["p2"]);
        var hands = (int)s["hands"]!;
        Assert.Equal(30, hands);
        var total = 0.0;
        foreach (var (share, count) in new[] { ("win1", "wins1"), ("draw", "draws"), ("win2", "wins2") })
        {
            var value = (double)s[share]!["share"]!;
            Assert.Equal((int)s[count]! / (double)hands, value, 4);
            Assert.InRange(value, (double)s[share]!["low"]!, (double)s[share]!["high"]!);
            total += value;
        }

        // One decimal less than for each share, as rounding adds up: 0.3333 three times is 0.9999,
        // which still rounds to 1.000.
        Assert.Equal(1.0, total, 3);
        // Draws are left out of this base: 12 wins, 15 losses and 3 draws would give 12/27, not
        // 12/30. At least one hand must be won, or the division gives NaN.
        var undrawn = (int)s["wins1"]! + (int)s["wins2"]!;
        Assert.Equal((int)s["wins1"]! / (double)undrawn, (double)s["win1Undrawn"]!["share"]!, 4);
    }

    [Fact]
    public void The_counts_do_not_depend_on_the_number_of_threads()
    {
        // Three blocks of hands, the last one short.
        var one = Sim("--size", "9", "--hands", "230", "--seed", "8", "--p1", "fair", "--threads", "1");
        var three = Sim("--size", "9", "--hands", "230", "--seed", "8", "--p1", "fair", "--threads", "3");

        // Compared without a tolerance, so the mean too must come out the same however the blocks
        // are shared among threads.
        foreach (var key in new[] { "hands", "wins1", "wins2", "draws", "mean1" })
        {
            Assert.Equal((double)one[key]!, (double)three[key]!);
        }
    }

    [Fact]
    public void Classic_against_Classic_is_the_policy_computer_against_Nho_Zidu()
    {
        var old = Sim("--size", "5", "--hands", "50", "--seed", "4", "--policy", "computer");
        var named = Sim("--size", "5", "--hands", "50", "--seed", "4", "--p1", "classic", "--p2", "classic");

        foreach (var key in new[] { "wins1", "wins2", "draws", "mean1" })
        {
            Assert.Equal((double)old[key]!, (double)named[key]!);
        }
    }

    /// <summary>
    /// Covers an unknown policy, "computer" given as a player's policy, --p1 together with
    /// --policy, zero threads, and the table engine combined with --p2 or --threads.
    /// </summary>
    [Theory]
    [InlineData("--p2", "clever")]
    [InlineData("--p1", "computer")]
    [InlineData("--p1", "fair", "--policy", "first")]
    [InlineData("--threads", "0")]
    [InlineData("--p2", "master", "--engine", "table")]
    [InlineData("--threads", "2", "--engine", "table")]
    public void Malformed_strength_options_exit_with_2(params string[] extra)
    {
        var (code, output, err) = CliTests.Run(["sim", "--size", "4", "--hands", "5", .. extra]);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.NotEqual("", err.Trim());
    }

    /// <summary>
    /// The bounds stay within 0 and 1 and keep a width at the extremes: 0 of 10 still reaches up to
    /// 0.2775, and 10 of 10 mirrors it with 0.7225. For 81 of 100 the interval reaches further down
    /// than up, as its centre is pulled towards one half.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 0.5, 0.4038, 0.5962)]
    [InlineData(0, 10, 0.0, 0.0, 0.2775)]
    [InlineData(10, 10, 1.0, 0.7225, 1.0)]
    [InlineData(81, 100, 0.81, 0.7222, 0.8749)]
    public void A_share_comes_with_the_wilson_interval(int count, int total, double share, double low, double high)
    {
        var s = Share.Of(count, total);
        Assert.Equal(share, s.Value, 4);
        Assert.Equal(low, s.Low, 4);
        Assert.Equal(high, s.High, 4);
    }
}
