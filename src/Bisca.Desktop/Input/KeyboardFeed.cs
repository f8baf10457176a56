using Bisca.Platform.Input;
using Raylib_cs;

namespace Bisca.Desktop.Input;

/// <summary>
/// Hands the window's key changes to the game before each frame. A press counts even when the
/// key was let go again before the frame looked (a quick tap, or a slow frame): Raylib's queue
/// of keys pressed since the last frame is read as well as the keys' states.
/// </summary>
public static class KeyboardFeed
{
    private static readonly HashSet<KeyboardKey> Queued = [];

    public static void Poll(KeyboardState keys)
    {
        Queued.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            Queued.Add((KeyboardKey)key);
        }

        foreach (var (key, physical) in KeyMap.Entries)
        {
            var pressed = false;
            var down = false;
            foreach (var k in physical)
            {
                pressed |= Raylib.IsKeyPressed(k) || Queued.Contains(k);
                down |= Raylib.IsKeyDown(k);
            }

            if (pressed)
            {
                // A key still marked down from a tap in the last frame is let go first, so this press counts.
                keys.Release(key);
                keys.Press(key);
            }
            else if (!down)
            {
                keys.Release(key);
            }
        }
    }
}
