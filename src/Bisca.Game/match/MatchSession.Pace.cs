using System.Collections;
using Bisca.Platform.Routines;
using Bisca.Rules;

namespace Bisca.Game;

/// <summary>The series' own pace on the frame loop: the deal, and a trick from its first card to the next turn.</summary>
public sealed partial class MatchSession
{
    private ITableView? table;
    private Routines? routines;
    private string? routineName;

    /// <summary>The table that shows the series, and the frame loop's routines its steps run on, under one name so leaving stops them all.</summary>
    public void ShowOn(ITableView view, Routines frameRoutines, string name)
    {
        table = view;
        routines = frameRoutines;
        routineName = name;
    }

    /// <summary>A deal is under way.</summary>
    public bool Dealing => Model.Phase == MatchPhase.Dealing;

    /// <summary>
    /// A new hand from <see cref="NextDeck"/>: a card at a time, each side in turn from the
    /// leader, 0.2 s apart, then the trump card turned up; the leader's seat is then asked.
    /// </summary>
    public IEnumerator Deal()
    {
        var view = table ?? throw new InvalidOperationException("the series is shown on no table");
        var cards = NextDeck.Length;
        if (!BeginHand())
        {
            view.DealRefused(cards);
            yield break;
        }

        view.DealStarting();
        for (var k = 0; k < 2 * HandSize; k++)
        {
            view.ShowDealt(Model.DealNext());
            yield return Wait.Seconds(0.2);
        }

        view.ShowDealt(Model.DealNext());
        TellSeats(TurnMoment.Deal);
        view.PassTurn(Turn, TurnMoment.Deal);
    }

    private void TellSeats(TurnMoment shown)
    {
        foreach (var seat in seats)
        {
            seat?.Shown(shown);
        }
    }

    /// <summary>A draw is under way: from the end of a trick that leaves cards in the stock to the next turn.</summary>
    public bool DrawUnderway { get; private set; }

    /// <summary>
    /// A card is on the table: once it is shown, the other side answers, or the full trick stays
    /// in sight 2 s and is resolved; while the stock lasts, 0.3 s after player 1's card is back
    /// down both draw, and 1 s later the winner leads.
    /// </summary>
    private IEnumerator AfterPlay(ITableView view, int side, int index)
    {
        yield return view.ShowPlay(side, index);
        if (Model.Phase != MatchPhase.TrickFull)
        {
            view.PassTurn(1 - side, TurnMoment.Lead);
            yield break;
        }

        yield return Wait.Seconds(2);
        var trick = Model.ResolveTrick();
        var lowering = view.ShowTrick(trick);
        if (Model.Phase == MatchPhase.DrawDue)
        {
            DrawUnderway = true;
            yield return lowering;
            yield return Wait.Seconds(0.3);
            var draw = Model.Draw();
            view.ShowDraw(draw);
            view.TrickOver();
            yield return Wait.Seconds(1);
            TellSeats(TurnMoment.Draw);
            view.PassTurn(draw.Winner, TurnMoment.Draw);
            DrawUnderway = false;
            yield break;
        }

        routines!.Start(routineName, lowering);
        view.TrickOver();
        if (trick.HandOver)
        {
            yield return HandOver(view, trick);
            yield break;
        }

        view.PassTurn(trick.Winner, TurnMoment.Trick);
    }

    /// <summary>
    /// A hand's end: the series ends, or the friend has gone, or the hand is counted and the
    /// next one is dealt 3 s later, led by the side the rules (or both copies online) agree on.
    /// </summary>
    private IEnumerator HandOver(ITableView view, TrickResult lastTrick)
    {
        if (!view.HandOver(lastTrick))
        {
            yield break;
        }

        var hand = Model.LastHand!.Value;
        if (hand.SeriesOver)
        {
            view.SeriesOver();
            yield break;
        }

        if (seats[1] is { Left: true })
        {
            view.OpponentLeft();
            yield break;
        }

        var leader = hand.NextLeader >= 0 ? seats[1]?.NextLeader(hand, Model.Leader) ?? hand.NextLeader : Turn;
        view.HandCounted(hand, leader);
        yield return NextHand(view);
    }

    /// <summary>The next hand of the series, 3 s after the last one ended: dealt here, or from the deck the friend sends.</summary>
    public IEnumerator NextHand()
    {
        var view = table ?? throw new InvalidOperationException("the series is shown on no table");
        return NextHand(view);
    }

    private IEnumerator NextHand(ITableView view)
    {
        yield return Wait.Seconds(3);
        view.HandOpening();
        if (seats[1] is { } other && !other.LaysNextDeck(Turn))
        {
            yield break;
        }

        view.ShuffleHere();
        foreach (var seat in seats)
        {
            seat?.DeckLaid(this);
        }

        yield return Deal();
    }
}
