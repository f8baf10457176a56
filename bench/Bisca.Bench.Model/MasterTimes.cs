using System.Diagnostics;
using System.Globalization;
using Bisca.Rules;

namespace Bisca.Bench.Model;

/// <summary>
/// The time of each of Master's moves, one thread, in hands against Classic from fixed seeds:
/// the median, the 90th and 99th percentiles and the longest, per hand size. Run it pinned to
/// one core (taskset -c N) for the figure the 300 ms goal is about.
/// </summary>
public static class MasterTimes
{
    public static void Run(string[] args)
    {
        var hands = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
        Console.WriteLine($"Master's moves against Classic, {hands} hands per size, {MasterPlayer.DefaultDeals} deals a move");
        Console.WriteLine("| size | moves | median | p90 | p99 | longest |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var size in new[] { 4, 5, 9 })
        {
            var times = Play(size, hands);
            times.Sort();
            string At(double q) => Ms(times[Math.Min(times.Count - 1, (int)(q * times.Count))]);
            Console.WriteLine($"| {size} | {times.Count:N0} | {At(0.5)} | {At(0.9)} | {At(0.99)} | {Ms(times[^1])} |");
        }
    }

    private static List<double> Play(int size, int hands)
    {
        var random = new SharedRandom(size);
        var classic = new ComputerPlayer(random);
        var master = new Timed(new MasterPlayer(size * 7));
        var deck = new Card[Deck.Size];
        var m = new MatchModel(size, 1, random);

        // A few hands first, so that the times are of compiled code, as in a game well under way.
        for (var hand = -5; hand < hands; hand++)
        {
            Deck.Fill(deck);
            Deck.Shuffle(deck, random);
            m.BeginHand(deck, hand & 1);
            m.DealAll();
            master.Recording = hand >= 0;
            m.PlayToEnd(classic, master);
        }

        return master.Times;
    }

    /// <summary>An opponent whose every choice is timed while <see cref="Recording"/>.</summary>
    private sealed class Timed(IOpponent inner) : IOpponent
    {
        public List<double> Times { get; } = [];

        public bool Recording { get; set; }

        public int ChooseCard(MatchModel match, int side)
        {
            var watch = Stopwatch.StartNew();
            var index = inner.ChooseCard(match, side);
            if (Recording)
            {
                Times.Add(watch.Elapsed.TotalMilliseconds);
            }

            return index;
        }
    }

    private static string Ms(double ms) => ms.ToString("0.0", CultureInfo.InvariantCulture) + " ms";
}
