namespace Bisca.Platform.Scene;

/// <summary>Makes the node's rectangle clickable.</summary>
public sealed class ButtonComponent
{
    private readonly List<Action> handlers = [];

    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer is pressed down on this button (for controls that act while held).</summary>
    public bool Held { get; set; }

    public void AddListener(Action handler) => handlers.Add(handler);

    public void RemoveAllListeners() => handlers.Clear();

    /// <summary>Runs the handlers in the order they were added.</summary>
    public void Invoke()
    {
        // Handlers added by a handler wait for the next click; clearing stops the rest of this one.
        var count = handlers.Count;
        for (var i = 0; i < count && i < handlers.Count; i++)
        {
            handlers[i]();
        }
    }

    internal ButtonComponent Clone()
    {
        var copy = new ButtonComponent { Interactable = Interactable };
        copy.handlers.AddRange(handlers);
        return copy;
    }
}
