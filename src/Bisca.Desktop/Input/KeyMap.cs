/*
 * A fixed table that KeyboardFeed.Poll walks once a frame to turn Raylib's key states into the
 * game's; a key with no row here is not passed on by it.
 */
using Bisca.Platform.Input;
using Raylib_cs;

namespace Bisca.Desktop.Input;

/// <summary>Which keyboard keys stand for each key the game listens to; the keypad counts too.</summary>
public static class KeyMap
{
    /// <summary>
    /// Keep each game key in a single row: Poll releases a key when none of its row's physical keys
    /// is down, so a second row for D1 would release it while the first row's key was still held.
    /// Within one row, holding Kp1 keeps D1 down after One is let go.
    /// </summary>
    public static IReadOnlyList<(Key Key, KeyboardKey[] Physical)> Entries { get; } =
    [
        (Key.D1, [KeyboardKey.One, KeyboardKey.Kp1]),
        (Key.D2, [KeyboardKey.Two, KeyboardKey.Kp2]),
        (Key.D3, [KeyboardKey.Three, KeyboardKey.Kp3]),
        (Key.D4, [KeyboardKey.Four, KeyboardKey.Kp4]),
        (Key.D5, [KeyboardKey.Five, KeyboardKey.Kp5]),
        (Key.D6, [KeyboardKey.Six, KeyboardKey.Kp6]),
        (Key.D7, [KeyboardKey.Seven, KeyboardKey.Kp7]),
        (Key.D8, [KeyboardKey.Eight, KeyboardKey.Kp8]),
        (Key.D9, [KeyboardKey.Nine, KeyboardKey.Kp9]),
        (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
        (Key.Escape, [KeyboardKey.Escape]),
        (Key.Tab, [KeyboardKey.Tab]),
        (Key.Space, [KeyboardKey.Space]),
        (Key.Left, [KeyboardKey.Left]),
        (Key.Right, [KeyboardKey.Right]),
        (Key.Up, [KeyboardKey.Up]),
        (Key.Down, [KeyboardKey.Down]),
        (Key.H, [KeyboardKey.H]),
    ];
}
