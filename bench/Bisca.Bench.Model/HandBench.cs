using BenchmarkDotNet.Attributes;
using Bisca.Rules;

namespace Bisca.Bench.Model;

/// <summary>
/// One hand on the match model with Nhô Zidu on both sides: a fresh deck, the shuffle, the
/// deal and 20 tricks. The memory diagnoser shows what a hand allocates once warmed up.
/// </summary>
[MemoryDiagnoser]
public class HandBench
{
    private readonly Card[] deck = new Card[Deck.Size];
    private SharedRandom random = null!;
    private ComputerPlayer[] players = null!;
    private MatchModel match = null!;

    [Params(4, 5, 9)]
    public int HandSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        random = new SharedRandom(1);
        players = [new ComputerPlayer(random), new ComputerPlayer(random)];
        match = new MatchModel(HandSize, 1, random);
    }

    [Benchmark]
    public int PlayHand() => Play(match, deck, random, players);

    /// <summary>The rules alone: each side plays its first card that the rules take.</summary>
    [Benchmark]
    public int PlayHandFirstCard() => Play(match, deck, random, null);

    [Benchmark]
    public int ShuffleAndDeal()
    {
        Deck.Fill(deck);
        Deck.Shuffle(deck, random);
        match.BeginHand(deck, 0);
        match.DealAll();
        return match.StockCount;
    }

    /// <summary>Plays a hand to its end and returns player 1's points; without players, each side plays its first card the rules take.</summary>
    public static int Play(MatchModel match, Card[] deck, SharedRandom random, ComputerPlayer[]? players)
    {
        Deck.Fill(deck);
        Deck.Shuffle(deck, random);
        match.BeginHand(deck, 0);
        match.DealAll();
        while (true)
        {
            switch (match.Phase)
            {
                case MatchPhase.Playing:
                    var side = match.Turn;
                    if (players != null)
                    {
                        match.Play(side, players[side].ChooseCard(match, side));
                        break;
                    }

                    for (var index = 0; match.Play(side, index) != PlayRefusal.None; index++)
                    {
                    }

                    break;
                case MatchPhase.TrickFull:
                    match.ResolveTrick();
                    break;
                case MatchPhase.DrawDue:
                    match.Draw();
                    break;
                default:
                    return match.Points(0);
            }
        }
    }
}
