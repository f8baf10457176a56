namespace Bisca.Platform.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    D1,
    D2,
    D3,
    D4,
    D5,
    D6,
    D7,
    D8,
    D9,
    Enter,
    Escape,
    Tab,
    Space,
    Left,
    Right,
    Up,
    Down,

    /// <summary>The table's hint.</summary>
    H,
}
