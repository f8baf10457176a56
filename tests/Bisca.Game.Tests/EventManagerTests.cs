/*
 * Checks the event bus that hands a raised GameEvent to the delegates subscribed for its type. The
 * tests mostly build a bare EventManager, subscribe delegates that write a name into a shared log
 * list, raise events and compare the log, so one assertion shows both who was called and in what
 * order. Recorder gives the removal tests listeners that can be named again later; plain lambdas
 * serve where nothing has to be unsubscribed. The last test reaches the bus through two whole
 * games instead.
 */
namespace Bisca.Game.Tests;

public class EventManagerTests
{
    private sealed class BaseEvent : GameEvent
    {
    }

    /// <summary>
    /// A second event type, needed to show that listeners of one type stay silent when another is
    /// raised.
    /// </summary>
    private sealed class OtherEvent : GameEvent
    {
    }

    /// <summary>A listener with an identity, so two delegates made from it compare equal.</summary>
    private sealed class Recorder(List<string> log, string name)
    {
        public void On(ChangeLanguageEvent e) => log.Add(name);
    }

    [Fact]
    public void Listeners_are_called_in_the_order_added_with_the_event_itself()
    {
        var bus = new EventManager();
        var log = new List<string>();
        var raised = new ChangeLanguageEvent();
        // Logs "wrong event" for any other instance, so the comparison of the log below also
        // proves that the raised object itself is passed on.
        bus.AddListener<ChangeLanguageEvent>(e => log.Add(ReferenceEquals(e, raised) ? "a" : "wrong event"));
        bus.AddListener<ChangeLanguageEvent>(new Recorder(log, "b").On);
        bus.AddListener<ChangeLanguageEvent>(_ => log.Add("c"));

        bus.TriggerEvent(raised);

        Assert.Equal(["a", "b", "c"], log);
    }

    [Fact]
    public void An_event_reaches_only_the_listeners_of_its_own_run_time_type()
    {
        var bus = new EventManager();
        var log = new List<string>();
        // ChangeLanguageEvent derives from GameEvent, yet this listener must stay silent:
        // listeners are looked up by the exact type, without walking up to base classes.
        bus.AddListener<GameEvent>(_ => log.Add("base type"));
        bus.AddListener<OtherEvent>(_ => log.Add("other type"));
        bus.AddListener<ChangeLanguageEvent>(_ => log.Add("own type"));

        // Raised through a reference of the base type: the run-time type still decides.
        GameEvent e = new ChangeLanguageEvent();
        bus.TriggerEvent(e);

        Assert.Equal(["own type"], log);
    }

    [Fact]
    public void Removing_takes_out_the_last_added_occurrence_by_target_and_method()
    {
        var bus = new EventManager();
        var log = new List<string>();
        var x = new Recorder(log, "x");
        var y = new Recorder(log, "y");
        bus.AddListener<ChangeLanguageEvent>(x.On);
        bus.AddListener<ChangeLanguageEvent>(y.On);
        bus.AddListener<ChangeLanguageEvent>(x.On);
        bus.AddListener<ChangeLanguageEvent>(y.On);

        // A new delegate of the same object and method removes the later of x's two subscriptions.
        bus.RemoveListener<ChangeLanguageEvent>(new EventManager.EventDelegate<ChangeLanguageEvent>(x.On));
        bus.TriggerEvent(new ChangeLanguageEvent());

        // The subscriptions were x, y, x, y. Taking out the third leaves x, y, y; taking out the
        // first would have left y, x, y.
        Assert.Equal(["x", "y", "y"], log);
    }

    [Fact]
    public void The_entry_of_a_type_goes_when_its_last_listener_is_removed()
    {
        var bus = new EventManager();
        var log = new List<string>();
        var x = new Recorder(log, "x");
        bus.AddListener<ChangeLanguageEvent>(x.On);
        bus.AddListener<ChangeLanguageEvent>(x.On);

        bus.RemoveListener<ChangeLanguageEvent>(x.On);
        // The same delegate added twice counts as two subscriptions, so one removal leaves one and
        // the type keeps its entry.
        Assert.True(bus.eventList.ContainsKey(typeof(ChangeLanguageEvent)));
        bus.RemoveListener<ChangeLanguageEvent>(x.On);
        Assert.False(bus.eventList.ContainsKey(typeof(ChangeLanguageEvent)));

        bus.TriggerEvent(new ChangeLanguageEvent());
        Assert.Empty(log);
    }

    [Fact]
    public void Unknown_listeners_types_and_events_are_ignored()
    {
        var bus = new EventManager();
        var log = new List<string>();
        var x = new Recorder(log, "x");

        // No entry for the type at all.
        bus.RemoveListener<ChangeLanguageEvent>(x.On);
        bus.TriggerEvent(new ChangeLanguageEvent());
        // Neither removing nor raising may create an empty entry for a type nobody listens to.
        Assert.Empty(bus.eventList);

        // An entry, but not this listener: the others stay.
        bus.AddListener<ChangeLanguageEvent>(new Recorder(log, "y").On);
        bus.RemoveListener<ChangeLanguageEvent>(x.On);
        bus.TriggerEvent(new ChangeLanguageEvent());
        bus.TriggerEvent(new OtherEvent());

        Assert.Equal(["y"], log);
    }

    [Fact]
    public void A_listener_that_unsubscribes_while_called_does_not_stop_the_others()
    {
        var bus = new EventManager();
        var log = new List<string>();
        // Declared before the lambda because the lambda refers to it. The captured variable is
        // read when the event arrives, and by then it holds the delegate.
        EventManager.EventDelegate<ChangeLanguageEvent>? first = null;
        first = _ =>
        {
            log.Add("first");
            bus.RemoveListener(first!);
        };
        bus.AddListener(first);
        bus.AddListener<ChangeLanguageEvent>(_ => log.Add("second"));

        // The first raise must reach both listeners although the subscriptions change halfway
        // through it. The second raise finds "second" alone, hence one "first" and two "second" in
        // the log.
        bus.TriggerEvent(new ChangeLanguageEvent());
        bus.TriggerEvent(new ChangeLanguageEvent());

        Assert.Equal(["first", "second", "second"], log);
    }

    [Fact]
    public void Each_game_has_a_bus_of_its_own()
    {
        using var a = new TableFixture();
        using var b = new TableFixture();
        var calls = 0;
        a.Game.Events.AddListener<ChangeLanguageEvent>(_ => calls++);

        b.Game.Events.TriggerEvent(new ChangeLanguageEvent());
        Assert.Equal(0, calls);
        a.Game.Events.TriggerEvent(new ChangeLanguageEvent());
        Assert.Equal(1, calls);
        // Events must return the same bus on each read, or a subscription made through one read
        // would be missed by an event raised through another.
        Assert.Same(a.Game.Events, a.Game.Events);
    }
}
