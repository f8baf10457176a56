/*
 * Checks that KeyMap.Entries covers the game's keys and shares no keyboard key.
 */
using Bisca.Desktop.Input;
using Bisca.Platform.Input;

namespace Bisca.Desktop.Tests;

public class KeyMapTests
{
    [Fact]
    public void Every_game_key_has_keyboard_keys_and_no_keyboard_key_means_two_things()
    {
        // Comparing sorted lists catches a missing key and a repeated one.
        Assert.Equal(Enum.GetValues<Key>().Order(), KeyMap.Entries.Select(e => e.Key).Order());
        Assert.All(KeyMap.Entries, e => Assert.NotEmpty(e.Physical));

        var physical = KeyMap.Entries.SelectMany(e => e.Physical).ToArray();
        Assert.Equal(physical.Length, physical.Distinct().Count());
    }
}
