using BenchmarkDotNet.Attributes;
using Bisca.Rules;

namespace Bisca.Bench.Model;

/// <summary>
/// One decision of Nhô Zidu's in a 9-card hand just dealt: a lead (its sample of the other
/// side's cards and the answers it weighs) or an answer; and the sample alone. Sixty-four
/// positions, so that no one deal's branches are learnt by heart.
/// </summary>
[MemoryDiagnoser]
public class DecisionBench
{
    private readonly MatchModel[] positions = new MatchModel[64];
    private ComputerPlayer computer = null!;

    /// <summary>False: the side to play leads; true: it answers a card already led.</summary>
    [Params(false, true)]
    public bool Answers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new SharedRandom(5);
        computer = new ComputerPlayer(random);
        var deck = new Card[Deck.Size];
        for (var i = 0; i < positions.Length; i++)
        {
            var m = new MatchModel(9, 1, random);
            Deck.Fill(deck);
            Deck.Shuffle(deck, random);
            m.BeginHand(deck, i % 2);
            m.DealAll();
            if (Answers)
            {
                m.Play(m.Turn, computer.ChooseCard(m, m.Turn));
            }

            positions[i] = m;
        }
    }

    [Benchmark(OperationsPerInvoke = 64)]
    public int Decide()
    {
        var sum = 0;
        foreach (var m in positions)
        {
            sum += computer.ChooseCard(m, m.Turn);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = 64)]
    public int SampleOnly()
    {
        var sum = 0;
        foreach (var m in positions)
        {
            sum += computer.Sample(m, 1 - m.Turn);
        }

        return sum;
    }
}
