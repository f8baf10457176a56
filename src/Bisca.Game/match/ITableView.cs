using System.Collections;
using Bisca.Rules;

namespace Bisca.Game;

/// <summary>
/// The table as the session sees it: it shows each step of the series, and the session waits
/// on what a step returns (an animation) before the match moves on.
/// </summary>
public interface ITableView
{
    /// <summary>A hand's deal begins: the stock shows, the hands are empty.</summary>
    void DealStarting();

    /// <summary>A card of the deal: to a hand, or the trump card turned up.</summary>
    void ShowDealt(DealtCard card);

    /// <summary>The deck laid for a hand is not the 40 cards once each: nothing is dealt.</summary>
    void DealRefused(int cards);

    /// <summary>A side's card, played in the model, goes on the table; the trick moves on once what this returns has run.</summary>
    IEnumerator ShowPlay(int side, int index);

    /// <summary>The trick is resolved: its points counted, the table cleared. Returns player 1's played place going back down.</summary>
    IEnumerator ShowTrick(TrickResult trick);

    /// <summary>The draw after a trick.</summary>
    void ShowDraw(DrawResult draw);

    /// <summary>A trick is over: resolved, and its draw (if any) given out.</summary>
    void TrickOver();

    /// <summary>The turn passes to <paramref name="side"/> as the table has just shown <paramref name="moment"/>; the table asks its seat.</summary>
    void PassTurn(int side, TurnMoment moment);

    /// <summary>
    /// The hand's last trick is resolved: the table shows the hand's end. False when the table
    /// takes it no further (a lesson's single hand ends on its own panel).
    /// </summary>
    bool HandOver(TrickResult lastTrick);

    /// <summary>The series is over: the result panel, the result and the statistics.</summary>
    void SeriesOver();

    /// <summary>The friend left before the hand's end was shown: a forfeit win.</summary>
    void OpponentLeft();

    /// <summary>A hand that does not end the series is counted and reported; <paramref name="leader"/> leads the next.</summary>
    void HandCounted(HandResult hand, int leader);

    /// <summary>The next hand begins: the last one's cards and points leave the table and a fresh deck is laid.</summary>
    void HandOpening();

    /// <summary>The deck laid for the next hand is shuffled here (the series' fixed first deck instead, once).</summary>
    void ShuffleHere();
}
