/*
 * Checks which worker answers a MasterSeat turns into a played card. Each test builds a Table,
 * asks seat 1 for a card with Session.Ask, completes the worker's task by hand and calls Deliver.
 * The seat posts its work to Inbox, which takes the place of the frame loop, so the answer acts on
 * the session only when Deliver drains the queue on the test's thread. The tests then read Chosen
 * for the cards played and Log for what the seat reported.
 */
using System.Collections.Concurrent;
using Bisca.Rules;

namespace Bisca.Game.Tests;

/// <summary>Master answers from a worker the test completes by hand: only an answer to the question still standing is played.</summary>
public sealed class MasterSeatTests
{
    private sealed class Table
    {
        /// <summary>
        /// The seat may post from a pool thread while the test thread polls and dequeues, so the
        /// queue must be a concurrent one.
        /// </summary>
        public readonly ConcurrentQueue<Action> Inbox = new();
        public readonly List<string> Log = [];
        public readonly List<(int Side, int Index)> Chosen = [];
        /// <summary>
        /// Continuations run asynchronously, so SetResult returns before the seat has reacted. That
        /// is why Deliver has to wait for the inbox.
        /// </summary>
        public readonly TaskCompletionSource<int> Search = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Table()
        {
            Session = new MatchSession(new MatchSettings { HandSize = 4 }, new SharedRandom(3), leader: 1);
            Seat = new MasterSeat(new MasterPlayer(Manager.MasterSeed), new ComputerPlayer(new SharedRandom(4)), Inbox.Enqueue, Log.Add)
            {
                // The work passed in is ignored, so no real search runs and the answer is whatever
                // the test sets.
                Worker = _ => Search.Task,
            };
            Session.Seat(1, Seat);
            Session.CardPlayed += (side, index) => Chosen.Add((side, index));
            Session.NextDeck = Cards.Shuffled(7);
            Assert.True(Session.BeginHand());
            Session.Model.DealAll();
        }

        public MatchSession Session { get; }

        public MasterSeat Seat { get; }

        /// <summary>Lets the worker's answer reach the frame loop's inbox and runs what it posted.</summary>
        public void Deliver()
        {
            // Waits only for the first item. The loop below then runs until the queue is empty,
            // including work that the posted work adds itself.
            Assert.True(SpinWait.SpinUntil(() => !Inbox.IsEmpty, TimeSpan.FromSeconds(10)), "the worker's answer never reached the inbox");
            while (Inbox.TryDequeue(out var work))
            {
                work();
            }
        }
    }

    [Fact]
    public void An_answer_to_the_question_still_standing_is_played()
    {
        var t = new Table();
        t.Session.Ask(1, TurnMoment.Lead);
        Assert.True(t.Seat.Thinking);
        Assert.Empty(t.Chosen);

        t.Search.SetResult(2);
        t.Deliver();

        Assert.Equal([(1, 2)], t.Chosen);
        Assert.False(t.Seat.Thinking);
        Assert.False(t.Session.Waiting(1));
    }

    [Theory]
    [InlineData("a forfeit")]
    [InlineData("a new series")]
    [InlineData("a position set")]
    public void A_late_answer_is_dropped(string what)
    {
        var t = new Table();
        t.Session.Ask(1, TurnMoment.Lead);
        // Each case ends the standing question by another route while the worker is still
        // unanswered.
        switch (what)
        {
            case "a forfeit":
                Assert.True(t.Session.Forfeit());
                break;
            case "a new series":
                t.Session.Withdraw();
                break;
            default:
                t.Session.Arrange(Cards.Position(4, ["2-Copa", "3-Copa", "4-Copa", "5-Copa"], ["2-Ouro", "3-Ouro", "4-Ouro", "5-Ouro"], "0-Espada", 10, turn: 1));
                break;
        }

        t.Search.SetResult(0);
        // Deliver fails on an empty inbox, so the late answer is still posted here; it is dropped
        // when the posted work runs.
        t.Deliver();

        Assert.Empty(t.Chosen);
        Assert.False(t.Seat.Thinking);
    }

    [Fact]
    public void An_answer_to_an_older_question_leaves_the_newer_one_thinking()
    {
        var t = new Table();
        var first = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The first question takes the first task and the second takes t.Search, so each can be
        // answered separately.
        var searches = new Queue<Task<int>>([first.Task, t.Search.Task]);
        var seat = new MasterSeat(new MasterPlayer(Manager.MasterSeed), new ComputerPlayer(new SharedRandom(4)), t.Inbox.Enqueue, t.Log.Add)
        {
            Worker = _ => searches.Dequeue(),
        };
        t.Session.Seat(1, seat);
        t.Session.Ask(1, TurnMoment.Lead);
        t.Session.Ask(1, TurnMoment.Lead);

        first.SetResult(0);
        t.Deliver();
        Assert.Empty(t.Chosen);
        Assert.True(seat.Thinking);

        t.Search.SetResult(3);
        t.Deliver();
        Assert.Equal([(1, 3)], t.Chosen);
    }

    [Fact]
    public void A_failed_search_hands_the_move_to_Classic_and_says_so()
    {
        var t = new Table();
        // Uses the same seed, 4, as the fallback player in Table, on the same hand before anything
        // is played, so both reach the same card.
        var classic = new ComputerPlayer(new SharedRandom(4)).ChooseCard(t.Session.Model, 1);
        t.Session.Ask(1, TurnMoment.Lead);

        t.Search.SetException(new InvalidOperationException("out of memory"));
        t.Deliver();

        Assert.Equal([(1, classic)], t.Chosen);
        Assert.Contains(t.Log, l => l.Contains("Master failed (out of memory); Classic plays", StringComparison.Ordinal));
    }
}
