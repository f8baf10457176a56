/*
 * Plays a series to its final trick on a headless table and checks the panel that follows.
 * LastTrick arranges a position with one card in each hand and an empty stock, plays player 1's
 * card and returns once panelWin is active, so each caller starts with the result on screen. The
 * celebration is followed on the host's clock, and the language test reads a label without playing
 * a hand.
 */
using System.Globalization;
using Bisca.Game.Scenes;
using Bisca.Rules;

namespace Bisca.Game.Tests;

/// <summary>The result panel after a series' last hand: the hand's points beside the series points, and how the series went.</summary>
public sealed class ResultPanelTests
{
    /// <summary>Plays a last trick worth nothing, won by player 1, with the hand's points at p to 120 − p.</summary>
    private static TableFixture LastTrick(int size, int rounds, int r1, int r2, int jogos, int p)
    {
        var t = new TableFixture();
        var position = Cards.Position(size, ["2-Copa"], ["3-Ouro"], "0-Espada", 0, stockOut: true, points1: p, points2: 120 - p, series1: r1, series2: r2, handsPlayed: jogos);
        t.StartFromMenu(new MatchSettings { HandSize = size, BestOf = rounds, Position = position });
        t.PlayCard(0);
        Assert.True(t.Jump(() => t.M.panelWin.Active));
        return t;
    }

    private static string Text(Manager m, int child) => m.panelWin.Child(0).Child(child).Label!.Text;

    /// <summary>
    /// In the row with p = 10, player 2 takes 110 points, worth two series points, so 2 becomes 4;
    /// p = 60 gives neither side any.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 0, 0, 0, 70, "1", "0", "won")]
    [InlineData(4, 5, 0, 0, 0, 120, "4", "0", "won")]
    [InlineData(9, 3, 0, 1, 1, 40, "0", "2", "lost")]
    [InlineData(5, 5, 1, 2, 4, 10, "1", "4", "lost")]
    [InlineData(9, 1, 0, 0, 0, 60, "0", "0", "drawn")]
    public void The_panel_shows_the_hands_points_the_series_points_and_how_the_series_went(int size, int rounds, int r1, int r2, int jogos, int p, string series1, string series2, string outcome)
    {
        using var t = LastTrick(size, rounds, r1, r2, jogos, p);
        var m = t.M;
        var content = m.panelWin.Child(0);

        Assert.Equal((series1, series2), (Text(m, ResultPanel.Score1), Text(m, ResultPanel.Score2)));
        Assert.Equal(p.ToString(CultureInfo.InvariantCulture), Text(m, ResultPanel.HandPoints1));
        Assert.Equal((120 - p).ToString(CultureInfo.InvariantCulture), Text(m, ResultPanel.HandPoints2));
        Assert.Equal("Nhô Zidu", content.Child(ResultPanel.Players).Child(ResultPanel.OpponentName).Label!.Text);

        var kindWord = content.Child(ResultPanel.KindWord);
        // Only a lost series shows the kind word, but its text must match the localization in the
        // hidden cases too.
        Assert.Equal(outcome == "lost", kindWord.Active);
        Assert.Equal(t.Game.Localization.GetLocalizedValue(ResultPanel.KindWordKey), kindWord.Label!.Text);
        Assert.Equal(outcome == "won", content.Child(ResultPanel.Celebration).Active);
    }

    [Fact]
    public void A_won_series_celebrates_briefly_and_again_after_the_next_win()
    {
        using var t = LastTrick(5, 1, 0, 0, 0, 70);
        var festa = t.M.panelWin.Child(0).Child(ResultPanel.Celebration);

        t.Host.AdvanceSeconds(ResultCelebration.Seconds / 2);
        Assert.True(festa.Active);
        Assert.Equal(ResultCelebration.Pieces, festa.Children.Count);
        // Thrown up from one band under the title, the pieces are spread out by now.
        var heights = festa.Children.Select(c => c.LocalPosition.Y).ToList();
        Assert.True(heights.Max() - heights.Min() > 100, $"the pieces span only {heights.Max() - heights.Min()} units");

        // With the half already advanced, one and a half times the celebration's length has
        // passed: the pieces are gone while the panel stays.
        t.Host.AdvanceSeconds(ResultCelebration.Seconds);
        Assert.False(festa.Active);
        Assert.True(t.M.panelWin.Active);

        // Shown again, it plays again from its start.
        festa.Active = true;
        // Two frames let the reactivated celebration run its restart; full alpha shows that no
        // fade is left over from the first run.
        t.Host.AdvanceFrames(2);
        Assert.True(festa.Active);
        Assert.Equal(1f, festa.Group!.Alpha);
    }

    [Fact]
    public void The_kind_word_has_its_own_text_in_every_language()
    {
        // Add returns false for a word already in the set, so two languages sharing one text fail.
        var words = new HashSet<string>();
        foreach (var language in new[] { "english", "portuguese", "french", "kriolu" })
        {
            using var t = new TableFixture();
            t.Game.LanguageManager.LoadLanguageSettings(language);
            // The label is read only after a few frames have run under the newly loaded language.
            t.Host.AdvanceFrames(3);
            var word = t.M.panelWin.Child(0).Child(ResultPanel.KindWord).Label!.Text;
            Assert.False(string.IsNullOrWhiteSpace(word), $"no kind word in {language}");
            Assert.True(words.Add(word), $"the kind word in {language} is another language's");
        }
    }
}
