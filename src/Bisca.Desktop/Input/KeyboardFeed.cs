using Bisca.Platform.Input;
using Raylib_cs;

namespace Bisca.Desktop.Input;

/// <summary>
/// Hands the window's key changes to the game before each frame. A press counts even when the
/// key was let go again within the same frame, so quick taps are never lost.
/// </summary>
public static class KeyboardFeed
{
    public static void Poll(KeyboardState keys)
    {
        foreach (var (key, physical) in KeyMap.Entries)
        {
            var pressed = false;
            var down = false;
            foreach (var k in physical)
            {
                pressed |= Raylib.IsKeyPressed(k);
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
