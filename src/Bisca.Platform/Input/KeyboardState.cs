namespace Bisca.Platform.Input;

/// <summary>
/// Keys held and keys pressed this frame. The host reports key changes before a frame runs;
/// controllers read them in their per-frame handlers.
/// </summary>
public sealed class KeyboardState
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> released = [];

    public bool IsDown(Key key) => held.Contains(key);

    public bool WasPressed(Key key) => pressed.Contains(key);

    public bool WasReleased(Key key) => released.Contains(key);

    public void Press(Key key)
    {
        if (held.Add(key))
        {
            pressed.Add(key);
        }
    }

    public void Release(Key key)
    {
        if (held.Remove(key))
        {
            released.Add(key);
        }
    }

    /// <summary>Forgets this frame's presses and releases; called at the end of every frame.</summary>
    internal void EndFrame()
    {
        pressed.Clear();
        released.Clear();
    }
}
