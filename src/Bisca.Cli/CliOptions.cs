/*
 * Turns the command line into one immutable record, or into an error text when anything in it is
 * wrong. Parse first gathers name and value pairs and stops at the first fault in their form, then
 * converts the values, collecting their faults in one list so that a user sees them together.
 * DeckProblem is shared with replay, which checks a record's deck by the same rule. Replay also
 * writes a play command from PolicyName and parses it again, so the names written for the policies
 * replay accepts must stay ones that --policy reads.
 */
using System.Globalization;

namespace Bisca.Cli;

/// <summary>The command and its options, read from the command line.</summary>
public sealed record CliOptions
{
    public required string Command { get; init; }
    /// <summary>
    /// 4, 5 or 9 for play and sim; 0 for replay, which takes the hand size from the record's first
    /// deal instead.
    /// </summary>
    public int Size { get; init; }
    public int Rounds { get; init; } = 1;
    public string? Deck { get; init; }
    /// <summary>
    /// The side that leads the first hand, 0 or 1; null leaves the leader the driver drew for
    /// itself.
    /// </summary>
    public int? Vez { get; init; }
    public Policy Policy { get; init; } = Policy.First;

    /// <summary>Player 2's policy; Nhô Zidu's Classic rules unless <c>--p2</c> says otherwise.</summary>
    public Policy Player2 { get; init; } = Policy.Computer;

    /// <summary>
    /// Workers a simulation's hands are spread over, in blocks seeded apart; the counts do not
    /// depend on how many. Without it the hands are one stream from the seed, as the table plays them.
    /// </summary>
    public int? Threads { get; init; }

    /// <summary>Which copy of the game plays; <c>sim</c> defaults to the model, <c>play</c> and <c>replay</c> to the table.</summary>
    public Engine Engine { get; init; } = Engine.Table;

    /// <summary>The table's animations take one step each; <c>sim</c> defaults to it.</summary>
    public bool QuickAnimations { get; init; }
    /// <summary>
    /// Null makes ModelDriver use an unseeded generator, so such a run cannot be repeated from its
    /// options.
    /// </summary>
    public int? Seed { get; init; }
    /// <summary>
    /// At least 1 for sim, 0 for the other commands.
    /// </summary>
    public int Hands { get; init; }
    public string? File { get; init; }

    /// <summary>The options, or an error message fit for standard error.</summary>
    public static (CliOptions? Options, string? Error) Parse(string[] args)
    {
        if (args.Length == 0 || args[0] is not ("play" or "sim" or "replay"))
        {
            return (null, string.Join(Environment.NewLine,
                "usage:",
                "  play --size 4|5|9 --rounds 1|3|5 [--deck \"<deck string>\"] [--vez 0|1] [--policy first|random|computer] [--seed N] [--engine model|table] [--animations full|quick]",
                "  sim --size 4|5|9 --hands N [--seed N] [--p1 classic|fair|master|first|random] [--p2 classic|fair|master|first|random] [--threads N] [--engine model|table] [--animations full|quick]",
                "  replay --file F [--rounds 1|3|5] [--seed N] [--policy first|random|computer] [--engine model|table]"));
        }

        var command = args[0];
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 1; i < args.Length; i++)
        {
            var name = args[i];
            // The next argument is taken as the value whatever it looks like, so "--seed -5"
            // works, and "--deck --vez" gives the deck the text "--vez". A last option with no
            // value after it ends here.
            if (!name.StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                return (null, $"expected an option and its value, got '{name}'");
            }

            // The increment steps over the value, so the loop lands on the next option: in "play
            // --size 9 --rounds 3" i is 1, then 3.
            if (!values.TryAdd(name[2..], args[++i]))
            {
                return (null, $"option {name} given twice");
            }
        }

        // Later checks lean on these lists: an option a command does not list keeps its fallback
        // there, so p2 and threads can only be set for sim.
        string[] allowed = command switch
        {
            "play" => ["size", "rounds", "deck", "vez", "policy", "seed", "engine", "animations"],
            "sim" => ["size", "hands", "seed", "policy", "p1", "p2", "threads", "engine", "animations"],
            _ => ["file", "rounds", "seed", "policy", "engine"],
        };
        var unknown = values.Keys.FirstOrDefault(k => !allowed.Contains(k));
        if (unknown != null)
        {
            return (null, $"unknown option --{unknown} for {command}");
        }

        var errors = new List<string>();
        // Null means either absent or bad; only a bad value adds an error. Callers that need to
        // tell the two apart look the key up in values.
        int? Int(string key, int[]? choices = null, int min = int.MinValue)
        {
            if (!values.TryGetValue(key, out var text))
            {
                return null;
            }

            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
                || (choices != null && !choices.Contains(value)) || value < min)
            {
                var expected = choices != null ? string.Join("|", choices) : $"an integer of at least {min}";
                errors.Add($"--{key} must be {expected}, got '{text}'");
                return null;
            }

            return value;
        }

        var size = Int("size", [4, 5, 9]);
        var rounds = Int("rounds", [1, 3, 5]);
        var vez = Int("vez", [0, 1]);
        var seed = Int("seed");
        var hands = Int("hands", min: 1);
        var threads = Int("threads", min: 1);
        // Matches the exact, case-sensitive name. The fallback returned after an error only lets
        // parsing go on to find further faults, as the filled list discards the result.
        T Choice<T>(string key, T fallback, params (string Name, T Value)[] choices)
        {
            if (!values.TryGetValue(key, out var text))
            {
                return fallback;
            }

            foreach (var (name, value) in choices)
            {
                if (text == name)
                {
                    return value;
                }
            }

            errors.Add($"--{key} must be {string.Join("|", choices.Select(c => c.Name))}, got '{text}'");
            return fallback;
        }

        var policy = Choice("policy", Policy.First, ("first", Policy.First), ("random", Policy.Random), ("computer", Policy.Computer));
        (string, Policy)[] sides = [("classic", Policy.Computer), ("fair", Policy.Fair), ("master", Policy.Master), ("first", Policy.First), ("random", Policy.Random)];
        // --p1 takes the place of --policy and knows more names, but calls the computer's rules
        // "classic" where --policy says "computer".
        if (values.ContainsKey("p1"))
        {
            policy = Choice("p1", Policy.First, sides);
        }

        var player2 = Choice("p2", Policy.Computer, sides);
        if (values.ContainsKey("p1") && values.ContainsKey("policy"))
        {
            errors.Add("--p1 and --policy name the same thing; give one");
        }
        // The fallback depends on the command, so "sim --p2 fair" passes the engine checks below
        // without --engine, while adding "--engine table" fails them.
        var engine = Choice("engine", command == "sim" ? Engine.Model : Engine.Table, ("model", Engine.Model), ("table", Engine.Table));
        var quick = Choice("animations", command == "sim", ("full", false), ("quick", true));

        // The key is looked up too, so that a bad value is not also told as missing: "--size 7"
        // gives only the "must be 4|5|9" message.
        if (command != "replay" && size == null && !values.ContainsKey("size"))
        {
            errors.Add("--size is required");
        }

        if (command == "play" && rounds == null && !values.ContainsKey("rounds"))
        {
            errors.Add("--rounds is required");
        }

        if (engine == Engine.Table && player2 != Policy.Computer)
        {
            errors.Add("--p2 other than classic needs --engine model: the table's player 2 is the game's own");
        }

        if (engine == Engine.Table && (threads ?? 1) > 1)
        {
            errors.Add("--threads needs --engine model");
        }

        if (command == "sim" && hands == null && !values.ContainsKey("hands"))
        {
            errors.Add("--hands is required");
        }

        if (values.TryGetValue("deck", out var deck) && DeckProblem(deck) is { } problem)
        {
            errors.Add($"--deck {problem}");
        }

        if (command == "replay" && !values.ContainsKey("file"))
        {
            errors.Add("--file is required");
        }

        // Nothing is built from partly valid input; past this point a null size or hands can only
        // mean that the command does not use it.
        if (errors.Count > 0)
        {
            return (null, string.Join(Environment.NewLine, errors));
        }

        return (new CliOptions
        {
            Command = command,
            Size = size ?? 0,
            Rounds = rounds ?? 1,
            Deck = values.GetValueOrDefault("deck"),
            Vez = vez,
            Policy = policy,
            Player2 = player2,
            Threads = threads,
            Engine = engine,
            QuickAnimations = quick,
            Seed = seed,
            Hands = hands ?? 0,
            File = values.GetValueOrDefault("file"),
        }, null);
    }

    /// <summary>
    /// What keeps a deck string from naming the 40 cards once each, or null. The game's reader
    /// stops at 40 entries, so entries past them are refused here rather than dropped unseen.
    /// </summary>
    public static string? DeckProblem(string deck)
    {
        // Entries are the separators plus one, unless a trailing "+" closes the last: "a+b" and
        // "a+b+" both count 2. Forty entries thus have 39 separators, or 40 with a trailing one.
        var entries = deck.AsSpan().Count('+') + (deck.EndsWith('+') ? 0 : 1);
        if (entries > Rules.Deck.Size)
        {
            return $"must name the 40 cards once each; it gives {entries} entries";
        }

        var count = Rules.Deck.Read(deck).Count;
        return count == Rules.Deck.Size ? null : $"must name the 40 cards once each; it gives {count}";
    }

    /// <summary>A side's policy as <c>--p1</c> and <c>--p2</c> name it.</summary>
    public static string SideName(Policy policy) => policy == Policy.Computer ? "classic" : PolicyName(policy);

    /// <summary>The policy as the command line names it.</summary>
    public static string PolicyName(Policy policy) => policy switch
    {
        Policy.Random => "random",
        Policy.Computer => "computer",
        Policy.Fair => "fair",
        Policy.Master => "master",
        _ => "first",
    };
}
