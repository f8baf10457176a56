using System.Diagnostics;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bisca.Game.Match;

namespace Bisca.Cli;

/// <summary>The command-line tool: play one series, simulate many hands, or replay a record.</summary>
public static class CliApp
{
    public const int Malformed = 2;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var (options, error) = CliOptions.Parse(args);
        if (options == null)
        {
            stderr.WriteLine(error);
            return Malformed;
        }

        return options.Command switch
        {
            "play" => Play(options, stdout, stderr),
            "sim" => Sim(options, stdout),
            _ => Replay(options, stdout, stderr),
        };
    }

    private static int Play(CliOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (options.Deck != null && Deck.Read(options.Deck).Count is var count && count != Deck.Size)
        {
            stderr.WriteLine($"--deck must name the 40 cards once each; it gives {count}");
            return Malformed;
        }

        var lines = new List<string>();
        using (var driver = SeriesDriver.Create(options, new JsonReport(lines.Add)))
        {
            driver.PlaySeries(options.Size, options.Rounds, options.Deck, options.Vez);
        }

        foreach (var line in lines)
        {
            stdout.WriteLine(line);
        }

        return 0;
    }

    private static int Sim(CliOptions options, TextWriter stdout)
    {
        var counts = new SimReport();
        using (var driver = SeriesDriver.Create(options, counts))
        {
            var watch = Stopwatch.StartNew();
            driver.PlaySeries(options.Size, 1, null, null);
            for (var i = 1; i < options.Hands; i++)
            {
                driver.PlayAgain();
            }

            watch.Stop();
            var seconds = watch.Elapsed.TotalSeconds;
            var hands = counts.Hands;
            stdout.WriteLine(JsonReport.Text(new JsonObject
            {
                ["type"] = "sim",
                ["engine"] = options.Engine == Engine.Model ? "model" : "table",
                ["size"] = options.Size,
                ["hands"] = hands,
                ["seconds"] = Math.Round(seconds, 3),
                ["handsPerSecond"] = Math.Round(hands / Math.Max(seconds, 1e-9), 1),
                ["wins1"] = counts.Wins1,
                ["wins2"] = counts.Wins2,
                ["draws"] = counts.Draws,
                ["mean1"] = Math.Round((double)counts.Points1 / hands, 2),
                ["mean2"] = Math.Round(120.0 - ((double)counts.Points1 / hands), 2),
            }));
        }

        return 0;
    }

    /// <summary>
    /// Plays the record's series again from its first deal (same deck, leader, hand size) with
    /// the given rounds, seed and policy, and reports whether every line comes out the same.
    /// </summary>
    private static int Replay(CliOptions options, TextWriter stdout, TextWriter stderr)
    {
        string[] recorded;
        try
        {
            recorded = File.ReadAllLines(options.File!).Where(l => l.Length > 0).ToArray();
        }
        catch (IOException ex)
        {
            stderr.WriteLine($"cannot read {options.File}: {ex.Message}");
            return Malformed;
        }

        JsonNode? first;
        try
        {
            first = recorded.Length > 0 ? JsonNode.Parse(recorded[0]) : null;
        }
        catch (JsonException)
        {
            first = null;
        }

        if (first is null || (string?)first["type"] != "deal")
        {
            stderr.WriteLine($"{options.File} does not start with a deal line");
            return Malformed;
        }

        var size = first["p1"]!.AsArray().Count;
        var args = new List<string>
        {
            "play", "--size", size.ToString(CultureInfo.InvariantCulture),
            "--rounds", options.Rounds.ToString(CultureInfo.InvariantCulture),
            "--deck", (string)first["deck"]!,
            "--vez", ((int)first["vez"]!).ToString(CultureInfo.InvariantCulture),
            "--policy", CliOptions.PolicyName(options.Policy),
            "--engine", options.Engine == Engine.Model ? "model" : "table",
        };
        if (options.Seed is int seed)
        {
            args.AddRange(["--seed", seed.ToString(CultureInfo.InvariantCulture)]);
        }

        var output = new StringWriter();
        var code = Run(args.ToArray(), output, stderr);
        if (code != 0)
        {
            return code;
        }

        var replayed = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        var mismatch = Enumerable.Range(0, Math.Max(recorded.Length, replayed.Length))
            .FirstOrDefault(i => i >= recorded.Length || i >= replayed.Length || !JsonNode.DeepEquals(JsonNode.Parse(recorded[i]), JsonNode.Parse(replayed[i])), -1);
        var result = new JsonObject
        {
            ["type"] = "replay",
            ["lines"] = recorded.Length,
            ["match"] = mismatch < 0,
        };
        if (mismatch >= 0)
        {
            result["firstMismatch"] = mismatch + 1;
        }

        stdout.WriteLine(JsonReport.Text(result));
        return mismatch < 0 ? 0 : 1;
    }
}
