/*
 * Checks how DesktopOptions.Parse reads the arguments for a quick match and what it refuses. Parse
 * returns the options and hands back an error text, which is null when the arguments are accepted,
 * so the tests look at the error before they trust the values.
 */
using Bisca.Game;

namespace Bisca.Desktop.Tests;

/// <summary>The command line's quick match, its seed, scripted taps and automatic play.</summary>
public class QuickStartOptionsTests
{
    [Fact]
    public void A_quick_match_with_seed_taps_and_automatic_play_is_read()
    {
        // The seed shows that a value may start with a minus sign without being taken for an
        // option. A repeated --tap adds to the list in the order given, and 3@120 becomes
        // ScriptedTap(3, 120).
        var options = DesktopOptions.Parse(["--match", "9", "3", "--seed", "-4", "--tap", "3@120", "--tap", "3@150", "--autoplay", "0.5", "--frames", "10"], out var error);

        Assert.Null(error);
        Assert.Equal(new QuickMatch(9, 3), options.Match);
        Assert.Equal(-4, options.Seed);
        Assert.Equal([new ScriptedTap(3, 120), new ScriptedTap(3, 150)], options.Taps);
        Assert.Equal(0.5, options.AutoPlaySeconds);
        Assert.Equal(10, options.Frames);
        Assert.False(options.FastForward);
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(5, 5)]
    [InlineData(9, 3)]
    public void Every_hand_size_and_series_length_is_accepted(int hand, int series)
    {
        var options = DesktopOptions.Parse(["--match", hand.ToString(), series.ToString(), "--fast-forward"], out var error);

        Assert.Null(error);
        Assert.Equal((hand, series, true), (options.Match!.HandSize, options.Match.Series, options.FastForward));
    }

    /// <summary>
    /// These cover missing or unreadable values, a hand of 6, a series of 2, and numbers out of
    /// range such as tap 0@10 or 3@0. Two are about combinations: --match can't go with --scene,
    /// and --fast-forward is refused on its own.
    /// </summary>
    [Theory]
    [InlineData("--match", "9")]
    [InlineData("--match", "6", "3")]
    [InlineData("--match", "9", "2")]
    [InlineData("--match", "x", "3")]
    [InlineData("--match", "9", "3", "--scene", "demo")]
    [InlineData("--fast-forward")]
    [InlineData("--seed", "many")]
    [InlineData("--tap", "3")]
    [InlineData("--tap", "0@10")]
    [InlineData("--tap", "10@10")]
    [InlineData("--tap", "3@0")]
    [InlineData("--autoplay", "-1")]
    [InlineData("--autoplay", "soon")]
    public void Bad_quick_start_arguments_are_reported(params string[] args)
    {
        DesktopOptions.Parse(args, out var error);

        Assert.NotNull(error);
    }

    [Fact]
    public void Without_a_match_the_window_keeps_the_games_own_scene()
    {
        var options = DesktopOptions.Parse(["--seed", "3"], out var error);

        Assert.Null(error);
        // A seed alone is valid and starts no match. Scene stays null to show that nothing was
        // asked for, while a new GameOptions already holds the demo scene.
        Assert.Null(options.Match);
        Assert.Null(options.Scene);
        Assert.Equal(GameScene.Demo, new GameOptions().Scene);
    }
}
