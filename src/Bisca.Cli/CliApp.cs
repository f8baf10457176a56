using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Bisca.Rules;

namespace Bisca.Cli;

/// <summary>The command-line tool: play one series, simulate many hands, or replay a record.</summary>
public static class CliApp
{
    /// <summary>Malformed arguments or a malformed record file.</summary>
    public const int Malformed = 2;

    /// <summary>The output could not be written (a full disk, a closed pipe).</summary>
    public const int OutputFailed = 74;

    /// <summary>A simulation stopped by Ctrl-C; its summary tells the hands played so far.</summary>
    public const int Interrupted = 130;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var (options, error) = CliOptions.Parse(args);
        if (options == null)
        {
            Tell(stderr, error!);
            return Malformed;
        }

        return options.Command switch
        {
            "play" => Play(options, stdout, stderr),
            "sim" => Sim(options, stdout, stderr),
            _ => Replay(options, stdout, stderr),
        };
    }

    /// <summary>Writes to standard error; one that cannot be written is given up on, as there is nowhere left to tell it.</summary>
    public static void Tell(TextWriter stderr, string message)
    {
        try
        {
            stderr.WriteLine(message);
            stderr.Flush();
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Writes the lines and flushes them, so that a full disk or a closed pipe is met here and
    /// told in one line instead of ending the process with a trace.
    /// </summary>
    private static int Output(TextWriter stdout, TextWriter stderr, IEnumerable<string> lines, int code)
    {
        try
        {
            foreach (var line in lines)
            {
                stdout.WriteLine(line);
            }

            stdout.Flush();
            return code;
        }
        catch (IOException ex)
        {
            Tell(stderr, $"cannot write the output: {ex.Message}");
            return OutputFailed;
        }
    }

    private static int Play(CliOptions options, TextWriter stdout, TextWriter stderr)
    {
        var lines = new List<string>();
        using (var driver = SeriesDriver.Create(options, new JsonReport(lines.Add)))
        {
            driver.PlaySeries(options.Size, options.Rounds, options.Deck, options.Vez);
        }

        return Output(stdout, stderr, lines, 0);
    }

    /// <summary>
    /// Plays the hands one at a time, keeping only running totals. Ctrl-C stops it after the
    /// hand in play, and the summary of the hands played so far is printed, marked interrupted.
    /// </summary>
    private static int Sim(CliOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var interruption = new Interruption();
        var watch = Stopwatch.StartNew();
        var progress = new SimProgress(stderr, options.Hands, watch);
        var counts = options.Threads is int threads
            ? SimBlocks.Play(options, threads, progress, () => interruption.Requested)
            : SimStream(options, progress, () => interruption.Requested);
        watch.Stop();
        var seconds = watch.Elapsed.TotalSeconds;
        var hands = counts.Hands;
        var summary = new JsonObject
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
        };
        summary["p1"] = CliOptions.SideName(options.Policy);
        summary["p2"] = CliOptions.SideName(options.Player2);
        summary["win1"] = Share.Of(counts.Wins1, hands).ToJson();
        summary["draw"] = Share.Of(counts.Draws, hands).ToJson();
        summary["win2"] = Share.Of(counts.Wins2, hands).ToJson();
        summary["win1Undrawn"] = Share.Of(counts.Wins1, counts.Wins1 + counts.Wins2).ToJson();

        if (!interruption.Requested)
        {
            return Output(stdout, stderr, [JsonReport.Text(summary)], 0);
        }

        summary["interrupted"] = true;
        Tell(stderr, $"sim: interrupted after {counts.Hands}/{options.Hands} hands");
        return Output(stdout, stderr, [JsonReport.Text(summary)], Interrupted);
    }

    /// <summary>The hands as one stream from the seed, each series after the last as the table plays them.</summary>
    private static SimReport SimStream(CliOptions options, SimProgress progress, Func<bool> stop)
    {
        var counts = new SimReport();
        using var driver = SeriesDriver.Create(options, counts);
        driver.PlaySeries(options.Size, 1, null, null);
        for (var i = 1; i < options.Hands && !stop(); i++)
        {
            driver.PlayAgain();
            progress.Played(i + 1);
        }

        return counts;
    }

    /// <summary>
    /// Plays the record's series again from its first deal (same deck, leader, hand size) with
    /// the given rounds, seed and policy, and reports whether every line comes out the same.
    /// The file is read a line at a time and every line is checked, so a file that is no
    /// record ends with its name, the line and the fault, and exit code 2.
    /// </summary>
    private static int Replay(CliOptions options, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            using var records = RecordReader.Open(options.File!);
            var first = records.Next();
            if (first is null || (string?)first["type"] != "deal")
            {
                throw records.Fault("the record does not start with a deal line");
            }

            var args = ReplayArguments(options, first, records);
            var output = new StringWriter();
            var code = Run(args, output, stderr);
            if (code != 0)
            {
                return code;
            }

            var replayed = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
            var lines = 0;
            var mismatch = -1;
            for (var record = first; record != null; record = records.Next())
            {
                if (mismatch < 0 && (lines >= replayed.Length || !JsonNode.DeepEquals(record, JsonNode.Parse(replayed[lines]))))
                {
                    mismatch = lines;
                }

                lines++;
            }

            if (mismatch < 0 && lines < replayed.Length)
            {
                mismatch = lines;
            }

            var result = new JsonObject
            {
                ["type"] = "replay",
                ["lines"] = lines,
                ["match"] = mismatch < 0,
            };
            if (mismatch >= 0)
            {
                result["firstMismatch"] = mismatch + 1;
            }

            return Output(stdout, stderr, [JsonReport.Text(result)], mismatch < 0 ? 0 : 1);
        }
        catch (RecordException ex)
        {
            Tell(stderr, ex.Message);
            return Malformed;
        }
    }

    /// <summary>The play command that deals the record's first hand again; a deal it cannot come from is a fault at its line.</summary>
    private static string[] ReplayArguments(CliOptions options, JsonObject deal, RecordReader records)
    {
        var size = deal["p1"]!.AsArray().Count;
        if (!SeriesRules.IsHandSize(size))
        {
            throw records.Fault($"the deal's p1 must hold 4, 5 or 9 cards, got {size}");
        }

        var vez = (int)deal["vez"]!;
        if (vez is not (0 or 1))
        {
            throw records.Fault($"the deal's vez must be 0 or 1, got {vez}");
        }

        var deck = (string)deal["deck"]!;
        if (CliOptions.DeckProblem(deck) is { } problem)
        {
            throw records.Fault($"the deal's deck {problem}");
        }

        var args = new List<string>
        {
            "play", "--size", size.ToString(CultureInfo.InvariantCulture),
            "--rounds", options.Rounds.ToString(CultureInfo.InvariantCulture),
            "--deck", deck,
            "--vez", vez.ToString(CultureInfo.InvariantCulture),
            "--policy", CliOptions.PolicyName(options.Policy),
            "--engine", options.Engine == Engine.Model ? "model" : "table",
        };
        if (options.Seed is int seed)
        {
            args.AddRange(["--seed", seed.ToString(CultureInfo.InvariantCulture)]);
        }

        return [.. args];
    }
}
