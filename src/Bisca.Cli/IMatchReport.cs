using Bisca.Rules;

namespace Bisca.Cli;

/// <summary>What a driver tells as a series is played; both engines tell the same things in the same order.</summary>
public interface IMatchReport
{
    void Deal(int hand, int leader, ReadOnlySpan<Card> deck, ReadOnlySpan<Card> hand1, ReadOnlySpan<Card> hand2, Card trump, int stock);

    /// <summary>A trick once its draw is given out; <paramref name="seen"/> is what player 2 looked at when it led.</summary>
    void Trick(in TrickRecord trick, ReadOnlySpan<Card> seen);

    void Hand(int hand, int total1, int total2, int series1, int series2);

    void Series(int series1, int series2, int vitoria, int perda, int empate);
}

/// <summary>One trick as the records show it; sides are numbered 1 and 2.</summary>
public readonly record struct TrickRecord(
    int Hand, int Trick, int Leader, int Index1, Card Card1, int Index2, Card Card2,
    int Winner, int Total1, int Total2, int Stock);
