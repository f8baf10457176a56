namespace Bisca.Game;

/// <summary>
/// A small typed event bus. Listeners are kept per exact event type; an event reaches only the
/// listeners of its own run-time type, never those of its base types.
/// </summary>
public sealed class EventManager
{
    private readonly Dictionary<Type, Delegate> listeners = [];
    private readonly Dictionary<Type, Action<Delegate, GameEvent>> callers = [];

    public delegate void EventDelegate<in T>(T e)
        where T : GameEvent;

    /// <summary>The combined listeners of each event type that has any.</summary>
    public IReadOnlyDictionary<Type, Delegate> eventList => listeners;

    public void AddListener<T>(EventDelegate<T> listener)
        where T : GameEvent
    {
        var type = typeof(T);
        listeners[type] = listeners.TryGetValue(type, out var current) ? Delegate.Combine(current, listener) : listener;
        callers.TryAdd(type, static (d, e) => ((EventDelegate<T>)d)((T)e));
    }

    /// <summary>
    /// Removes one occurrence of the listener, the last one added when it occurs several times
    /// (delegates made from the same object and method are equal).
    /// </summary>
    public void RemoveListener<T>(EventDelegate<T> listener)
        where T : GameEvent
    {
        var type = typeof(T);
        if (!listeners.TryGetValue(type, out var current))
        {
            return;
        }

        var rest = Delegate.Remove(current, listener);
        if (rest == null)
        {
            listeners.Remove(type);
        }
        else
        {
            listeners[type] = rest;
        }
    }

    /// <summary>Calls the listeners of the event's own type in the order they were added.</summary>
    public void TriggerEvent(GameEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var type = e.GetType();
        if (listeners.TryGetValue(type, out var current))
        {
            // The combined delegate is immutable, so listeners that unsubscribe meanwhile do not disturb this call.
            callers[type](current, e);
        }
    }
}
