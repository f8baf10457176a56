/*
 * Runs the command line tool in process with captured writers and checks its exit codes, its JSON
 * lines and its error text. Run gives the three results together, and Lines turns the output into
 * one JSON object per record. The play tests follow the records in order, from deal through tricks
 * and hand to the closing series. Others compare the two engines, count simulated hands, refuse
 * malformed arguments and replay a saved record. Codes seen here are 0 for success, 1 for a replay
 * that differs and 2 for bad arguments.
 */
using System.Text.Json.Nodes;

namespace Bisca.Cli.Tests;

public sealed class CliTests
{
    /// <summary>
    /// Forty distinct cards in dealing order, joined by plus signs with none at the end. The tool
    /// accepts it like this or with one closing plus, and prints the closing one, so tests add it
    /// where they compare or probe the limit.
    /// </summary>
    private const string TutorialDeck =
        "7-Cruz+8-Copa+5-Cruz+7-Copa+5-Copa+1-Espada+6-Copa+6-Ouro+0-Cruz+0-Espada+2-Ouro+8-Espada+4-Cruz+3-Cruz+2-Cruz+5-Espada+0-Copa+5-Ouro+4-Copa+1-Ouro+4-Ouro+7-Espada+6-Cruz+2-Copa+3-Copa+1-Copa+3-Ouro+8-Cruz+3-Espada+8-Ouro+6-Espada+2-Espada+9-Ouro+1-Cruz+0-Ouro+9-Copa+9-Cruz+7-Ouro+4-Espada+9-Espada";

    /// <summary>
    /// Each call gets its own writers, so two runs in one test can be compared without mixing their
    /// output.
    /// </summary>
    internal static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = CliApp.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Parsing throws on a line that is not a JSON object, so stray text among the records fails
    /// the test.
    /// </summary>
    private static List<JsonObject> Lines(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();

    [Theory]
    [InlineData(4, 1, "first")]
    [InlineData(5, 3, "random")]
    [InlineData(9, 3, "first")]
    [InlineData(9, 5, "random")]
    public void Play_prints_a_whole_series_as_json_lines(int size, int rounds, string policy)
    {
        var (code, output, err) = Run("play", "--size", $"{size}", "--rounds", $"{rounds}", "--policy", policy, "--seed", "7");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        var lines = Lines(output);

        Assert.Equal("series", (string?)lines[^1]["type"]);
        var hands = lines.Count(l => (string?)l["type"] == "hand");
        // A series may be decided before all its rounds are played, so the count of hands is a
        // range, while deals and hands must still pair up.
        Assert.InRange(hands, 1, rounds);
        Assert.Equal(hands, lines.Count(l => (string?)l["type"] == "deal"));

        var handNumber = 0;
        // Holds the tricks of the current hand only; the deal record empties it, and the hand
        // record checks what has gathered since.
        var tricks = new List<JsonObject>();
        foreach (var line in lines)
        {
            switch ((string?)line["type"])
            {
                case "deal":
                    handNumber++;
                    tricks.Clear();
                    Assert.Equal(handNumber, (int)line["hand"]!);
                    // The printed deck ends in a plus, and dropping empty entries keeps that from
                    // counting as a card.
                    Assert.Equal(40, ((string)line["deck"]!).Split('+', StringSplitOptions.RemoveEmptyEntries).Distinct().Count());
                    Assert.Equal(size, line["p1"]!.AsArray().Count);
                    Assert.Equal(size, line["p2"]!.AsArray().Count);
                    // Both hands and the trump card are out of this count: size 4 leaves 40 - 8 -
                    // 1 = 31, size 9 leaves 21.
                    Assert.Equal(40 - 2 * size - 1, (int)line["stock"]!);
                    break;
                case "trick":
                    tricks.Add(line);
                    Assert.Equal(tricks.Count, (int)line["trick"]!);
                    // The record has a "seen" entry exactly when player 2 leads and player 1
                    // answers a card already on the table.
                    Assert.Equal((int)line["leader"]! == 2, line.ContainsKey("seen"));
                    break;
                case "hand":
                    // Two cards a trick use up the 40 cards in 20 tricks, whatever the hand size.
                    Assert.Equal(20, tricks.Count);
                    Assert.Equal(120, (int)line["total1"]! + (int)line["total2"]!);
                    Assert.Equal(120, tricks.Sum(x => (int)x["points"]!));
                    // Trick totals run on through the hand, so the last trick must already show
                    // the final score.
                    Assert.Equal((int)line["total1"]!, (int)tricks[^1]["total1"]!);
                    var played = tricks.SelectMany(x => new[] { (string)x["p1"]!["card"]!, (string)x["p2"]!["card"]! });
                    Assert.Equal(40, played.Distinct().Count());
                    Assert.Equal(0, (int)tricks[^1]["stock"]!);
                    break;
            }
        }

        var series = lines[^1];
        // The three fields are flags for the outcome, and exactly one of them is 1.
        Assert.Equal(1, (int)series["vitoria"]! + (int)series["perda"]! + (int)series["empate"]!);
    }

    [Fact]
    public void A_given_deck_and_leader_deal_the_first_hand_and_the_first_policy_is_repeatable()
    {
        var (code, output, _) = Run("play", "--size", "4", "--rounds", "1", "--deck", TutorialDeck, "--vez", "0", "--seed", "3");
        Assert.Equal(0, code);
        var lines = Lines(output);
        var deal = lines[0];
        Assert.Equal(TutorialDeck + "+", (string)deal["deck"]!);
        Assert.Equal(0, (int)deal["vez"]!);
        // With vez 0 the cards go out in turn, starting with player 1: deck positions 0, 2, 4, 6
        // here and 1, 3, 5, 7 to player 2. The next card, position 8, is the trump.
        Assert.Equal(["7-Cruz", "5-Cruz", "5-Copa", "6-Copa"], deal["p1"]!.AsArray().Select(c => (string)c!));
        Assert.Equal(["8-Copa", "7-Copa", "1-Espada", "6-Ouro"], deal["p2"]!.AsArray().Select(c => (string)c!));
        Assert.Equal("0-Cruz", (string)deal["trump"]!);

        // The first policy leads the lowest hand index; the computer answers an unbeatable 7-Cruz with a blank.
        var first = lines[1];
        Assert.Equal(1, (int)first["leader"]!);
        Assert.Equal(0, (int)first["p1"]!["index"]!);
        Assert.Equal("7-Cruz", (string)first["p1"]!["card"]!);
        // The deal leaves 31 in the stock, and each player has drawn one by the time the trick is
        // recorded.
        Assert.Equal(29, (int)first["stock"]!);

        // The second run repeats all the arguments, so any hidden state or unseeded choice would
        // show as a difference.
        Assert.Equal(output, Run("play", "--size", "4", "--rounds", "1", "--deck", TutorialDeck, "--vez", "0", "--seed", "3").Out);
    }

    /// <summary>
    /// The rules alone and the whole table on the headless host print the same records byte
    /// for byte: there is one copy of the rules, and the table only times and shows it.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 0, 1, "first", null)]
    [InlineData(4, 5, 1, 2, "random", null)]
    [InlineData(5, 3, 0, 3, "computer", null)]
    [InlineData(5, 5, 1, 4, "first", null)]
    [InlineData(9, 3, 0, 5, "random", null)]
    [InlineData(9, 5, 1, 6, "computer", null)]
    [InlineData(9, 1, 1, 7, "first", TutorialDeck)]
    [InlineData(4, 1, 0, 8, "computer", TutorialDeck)]
    public void Both_engines_print_the_same_records(int size, int rounds, int vez, int seed, string policy, string? deck)
    {
        string[] args = ["play", "--size", $"{size}", "--rounds", $"{rounds}", "--vez", $"{vez}", "--seed", $"{seed}", "--policy", policy];
        if (deck != null)
        {
            args = [.. args, "--deck", deck];
        }

        // The three runs share seed, leader and policy and differ only in engine and animation
        // speed, so a difference in output comes from those.
        var model = Run([.. args, "--engine", "model"]);
        var table = Run([.. args, "--engine", "table"]);
        var quick = Run([.. args, "--engine", "table", "--animations", "quick"]);

        // Code and error text are compared first, so that runs failing alike cannot pass as equal.
        Assert.Equal((0, ""), (model.Code, model.Err));
        Assert.Equal((0, ""), (table.Code, table.Err));
        // Equal but empty or cut-off outputs would also match; the closing series record shows
        // that the play ran to its end.
        Assert.Contains("\"type\":\"series\"", model.Out, StringComparison.Ordinal);
        Assert.Equal(model.Out, table.Out);
        Assert.Equal(model.Out, quick.Out);
    }

    [Fact]
    public void Sim_defaults_to_the_model_and_both_engines_count_the_same_hands()
    {
        // No engine is named here, which is what tests the default.
        var model = Lines(Run("sim", "--size", "5", "--hands", "40", "--seed", "3").Out)[0];
        var table = Lines(Run("sim", "--size", "5", "--hands", "40", "--seed", "3", "--engine", "table").Out)[0];

        Assert.Equal("model", (string?)model["engine"]);
        Assert.Equal("table", (string?)table["engine"]);
        // Only results that follow from the seed are compared; the speed in hands per second
        // differs from run to run.
        foreach (var key in new[] { "hands", "wins1", "wins2", "draws", "mean1" })
        {
            Assert.Equal((double)model[key]!, (double)table[key]!);
        }
    }

    /// <summary>
    /// Each case breaks one thing: a size, round count, leader, policy, engine or animation name
    /// that is not accepted, a missing option or value, an unknown option or command, or no
    /// arguments at all. Among the decks, the long literal still has 40 entries, but 7-Cruz stands
    /// twice and 9-Espada is gone, so counting entries alone would let it through. The double plus
    /// leaves an empty 41st entry, which is refused although a single closing plus is fine.
    /// </summary>
    [Theory]
    [InlineData("play", "--size", "6", "--rounds", "1")]
    [InlineData("play", "--size", "9", "--rounds", "2")]
    [InlineData("play", "--size", "9")]
    [InlineData("play", "--size", "9", "--rounds", "1", "--vez", "2")]
    [InlineData("play", "--size", "9", "--rounds", "1", "--policy", "best")]
    [InlineData("play", "--size", "9", "--rounds", "1", "--colour", "red")]
    [InlineData("play", "--size", "nine", "--rounds", "1")]
    [InlineData("play", "--size", "9", "--rounds")]
    [InlineData("play", "--size", "9", "--rounds", "1", "--deck", "7-Cruz+8-Copa+")]
    [InlineData("play", "--size", "9", "--rounds", "1", "--deck", "7-Cruz+7-Cruz+8-Copa+5-Cruz+7-Copa+5-Copa+1-Espada+6-Copa+6-Ouro+0-Cruz+0-Espada+2-Ouro+8-Espada+4-Cruz+3-Cruz+2-Cruz+5-Espada+0-Copa+5-Ouro+4-Copa+1-Ouro+4-Ouro+7-Espada+6-Cruz+2-Copa+3-Copa+1-Copa+3-Ouro+8-Cruz+3-Espada+8-Ouro+6-Espada+2-Espada+9-Ouro+1-Cruz+0-Ouro+9-Copa+9-Cruz+7-Ouro+4-Espada")]
    [InlineData("play", "--size", "9", "--rounds", "1", "--deck", TutorialDeck + "+7-Cruz")]
    [InlineData("play", "--size", "9", "--rounds", "1", "--deck", TutorialDeck + "+0-Copa+")]
    [InlineData("play", "--size", "9", "--rounds", "1", "--deck", TutorialDeck + "++")]
    [InlineData("sim", "--size", "9")]
    [InlineData("sim", "--size", "9", "--hands", "0")]
    [InlineData("sim", "--size", "9", "--hands", "5", "--engine", "fast")]
    [InlineData("sim", "--size", "9", "--hands", "5", "--animations", "slow")]
    [InlineData("play", "--size", "9", "--rounds", "1", "--policy", "clever")]
    [InlineData("deal")]
    [InlineData]
    public void Malformed_arguments_exit_with_2_and_print_only_an_error(params string[] args)
    {
        var (code, output, err) = Run(args);
        Assert.Equal(2, code);
        // Nothing may reach standard output, so a program reading the records does not take a
        // failed call for a short series.
        Assert.Equal("", output);
        Assert.NotEqual("", err.Trim());
    }

    /// <summary>A deck string of too many entries is refused as one of too few, not cut to its first 40.</summary>
    [Theory]
    [InlineData(TutorialDeck + "+7-Cruz+", "--deck must name the 40 cards once each; it gives 41 entries")]
    [InlineData("7-Cruz+8-Copa+5-Cruz+", "--deck must name the 40 cards once each; it gives 3")]
    [InlineData(TutorialDeck + "+", null)]
    public void A_deck_must_hold_the_40_cards_exactly(string deck, string? error)
    {
        var (code, output, err) = Run("play", "--size", "4", "--rounds", "1", "--deck", deck, "--engine", "model");
        // A null error marks the deck that must be accepted; the same value decides the code, the
        // message and whether records are printed.
        Assert.Equal(error == null ? 0 : 2, code);
        Assert.Equal(error ?? "", err.Trim());
        Assert.Equal(error == null, output.Length > 0);
    }

    [Fact]
    public void Sim_plays_the_hands_and_sums_them_up()
    {
        var (code, output, _) = Run("sim", "--size", "5", "--hands", "12", "--seed", "2", "--policy", "random");
        Assert.Equal(0, code);
        // Single also asserts that a simulation prints one summary and no record per hand.
        var summary = Lines(output).Single();
        Assert.Equal(12, (int)summary["hands"]!);
        Assert.Equal(12, (int)summary["wins1"]! + (int)summary["wins2"]! + (int)summary["draws"]!);
        // Each hand shares out 120 points, so the two means add up to 120; six decimals allow for
        // rounding in the division.
        Assert.Equal(120.0, (double)summary["mean1"]! + (double)summary["mean2"]!, 6);
        Assert.True((double)summary["handsPerSecond"]! > 0);
        // The key is left out of a completed run rather than set to false, so readers can test for
        // its presence.
        Assert.False(summary.ContainsKey("interrupted"));
    }

    [Fact]
    public void Replay_finds_a_record_the_same_and_spots_a_changed_move()
    {
        var (_, output, _) = Run("play", "--size", "9", "--rounds", "3", "--seed", "5");
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, output);
            // The replay gets the same rounds and seed as the play, but no size.
            var (code, result, _) = Run("replay", "--file", file, "--rounds", "3", "--seed", "5");
            Assert.Equal(0, code);
            Assert.True((bool)Lines(result).Single()["match"]!);

            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
            var trick = JsonNode.Parse(lines[3])!.AsObject();
            // Winners are 1 or 2, so 3 minus the winner names the other player: 1 becomes 2 and 2
            // becomes 1. The record stays well formed and only the move's result is wrong.
            trick["winner"] = 3 - (int)trick["winner"]!;
            lines[3] = trick.ToJsonString();
            File.WriteAllLines(file, lines);
            (code, result, _) = Run("replay", "--file", file, "--rounds", "3", "--seed", "5");
            Assert.Equal(1, code);
            // Mismatches are counted from 1, so the record changed at index 3 is reported as 4.
            // Index 0 is the deal, which makes this the third trick.
            Assert.Equal(4, (int)Lines(result).Single()["firstMismatch"]!);
        }
        finally
        {
            // The temporary file exists from the moment its name is made, so it is removed even
            // when an assertion fails.
            File.Delete(file);
        }
    }
}
