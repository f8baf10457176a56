using Bisca.Rules;

namespace Bisca.Cli;

/// <summary>Counts the hands' results and nothing else, so a long simulation keeps nothing per hand.</summary>
public sealed class SimReport : IMatchReport
{
    public int Wins1 { get; private set; }
    public int Wins2 { get; private set; }
    public int Draws { get; private set; }
    public long Points1 { get; private set; }
    public int Hands => Wins1 + Wins2 + Draws;

    /// <summary>Adds another report's counts, as the workers of a simulation hand theirs in.</summary>
    public void Add(SimReport other)
    {
        Wins1 += other.Wins1;
        Wins2 += other.Wins2;
        Draws += other.Draws;
        Points1 += other.Points1;
    }

    public void Deal(int hand, int leader, ReadOnlySpan<Card> deck, ReadOnlySpan<Card> hand1, ReadOnlySpan<Card> hand2, Card trump, int stock)
    {
    }

    public void Trick(in TrickRecord trick, ReadOnlySpan<Card> seen)
    {
    }

    public void Hand(int hand, int total1, int total2, int series1, int series2)
    {
        Points1 += total1;
        if (total1 > 60)
        {
            Wins1++;
        }
        else if (total1 < 60)
        {
            Wins2++;
        }
        else
        {
            Draws++;
        }
    }

    public void Series(int series1, int series2, int vitoria, int perda, int empate)
    {
    }
}
