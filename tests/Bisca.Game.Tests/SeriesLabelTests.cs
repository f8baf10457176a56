/*
 * Checks the series labels at three levels: the text built from numbers alone, the text on a table
 * where a match has just started, and the visibility of the labels around a tutorial. The first
 * calls the formatter directly; the other two drive a TableFixture and let its host run so that a
 * language or tutorial change takes effect. The layout check follows the same nodes through the
 * tutorial and the match after it.
 */
using Bisca.Game.Scenes;

namespace Bisca.Game.Tests;

/// <summary>The table's series labels read as hands won out of the hands a win needs.</summary>
public sealed class SeriesLabelTests
{
    [Theory]
    [InlineData(0, 1, "0 of 1")]
    [InlineData(1, 1, "1 of 1")]
    [InlineData(0, 3, "0 of 2")]
    [InlineData(1, 3, "1 of 2")]
    [InlineData(2, 3, "2 of 2")]
    [InlineData(4, 3, "2 of 2")]
    [InlineData(2, 5, "2 of 3")]
    [InlineData(3, 5, "3 of 3")]
    [InlineData(4, 5, "3 of 3")]
    public void A_label_counts_the_wins_towards_those_needed(int points, int bestOf, string expected)
    {
        // The needed count is (bestOf + 1) / 2 in whole numbers, so 5 gives 3. Wins above it are
        // capped: 4 points in a series of 3 read 2 of 2.
        Assert.Equal(expected, SeriesLabels.Text(points, bestOf, "{0} of {1}"));
    }

    [Theory]
    [InlineData("english", 3, "0 of 2")]
    [InlineData("portuguese", 5, "0 de 3")]
    [InlineData("french", 3, "0 sur 2")]
    [InlineData("kriolu", 1, "0 di 1")]
    public void A_match_starts_with_the_labels_in_the_chosen_language(string language, int bestOf, string expected)
    {
        using var t = new TableFixture();
        t.Game.LanguageManager.LoadLanguageSettings(language);
        t.Host.AdvanceFrames(3);
        t.Start(5, rounds: bestOf);

        Assert.Equal([expected, expected], t.M.textPontosBestOf.Select(l => l.Label!.Text));
    }

    [Fact]
    public void A_tutorial_hides_the_labels_and_a_match_after_it_shows_them_again()
    {
        using var t = new TableFixture();
        var plates = t.M.textPontosBestOf.Select(l => l.Parent!).ToList();
        t.M.Tuturial(4);
        t.Host.AdvanceSeconds(5);

        Assert.All(t.M.textPontosBestOf, l => Assert.False(l.ActiveInHierarchy));
        Assert.All(plates, p => Assert.False(p.Require("LegendaSerie").ActiveInHierarchy));
        // Plate 0 holds pontosPlayer1 and plate 1 holds pontosPlayer2, hence i + 1.
        var points = plates.Select((p, i) => p.Require("pontosPlayer" + (i + 1))).ToList();
        Assert.All(points, p => Assert.True(p.ActiveInHierarchy));
        Assert.All(points, p => Assert.Equal(0f, p.LocalPosition.X));

        t.Start(5, rounds: 3);
        Assert.All(t.M.textPontosBestOf, l => Assert.True(l.ActiveInHierarchy));
        Assert.All(plates, p => Assert.True(p.Require("LegendaSerie").ActiveInHierarchy));
        Assert.All(points, p => Assert.True(p.LocalPosition.X < 0, "the points go back beside the series"));
    }
}
