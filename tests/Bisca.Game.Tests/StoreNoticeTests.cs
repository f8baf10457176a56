using Bisca.Game.Match;
using Bisca.Platform.Scene;
using Bisca.Platform.Storage;

namespace Bisca.Game.Tests;

/// <summary>
/// A store that cannot be saved: the game plays on, the player is told once on screen and why,
/// and nothing the game counted is lost.
/// </summary>
public sealed class StoreNoticeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bisca-notice-").FullName;

    [Theory]
    [InlineData("english")]
    [InlineData("portuguese")]
    [InlineData("french")]
    [InlineData("kriolu")]
    public void With_no_profile_folder_the_banner_says_why_in_the_current_language_and_goes_after_a_few_seconds(string language)
    {
        // A file where the profile folder should be: no store folder can be made there.
        var notAFolder = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(notAFolder, "plain text");
        using var t = new SoundFixture(folder: notAFolder);
        var banner = t.Game.StoreNotice.aviso;
        t.Host.Step();
        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal(LanguageTables.Table("english")["savenofolder"], Text(banner));

        t.Game.LanguageManager.LoadLanguageSettings(language);
        Assert.Equal(LanguageTables.Table(language)["savenofolder"], Text(banner));

        t.Host.AdvanceSeconds(StoreNotice.ShownSeconds + 0.1);
        Assert.False(banner.Active);
        t.ToMainMenu();
        Assert.Equal(StoreProblem.NoProfileFolder, t.Game.Preferences.Problem);
        Assert.Equal("plain text", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void A_save_failing_mid_run_is_told_once_its_result_is_kept_and_the_next_save_that_can_writes_it()
    {
        using var t = new SoundFixture(folder: folder);
        t.ToMainMenu();
        var banner = t.Game.StoreNotice.aviso;
        Assert.False(t.Game.StoreNotice.Shown);

        // A folder in the store's place: no save can replace it, whoever runs the game.
        File.Delete(t.StorePath);
        Directory.CreateDirectory(t.StorePath);
        WinASeries(t);

        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal(LanguageTables.Table("english")["savefailed"], Text(banner));
        Assert.Equal(1, t.Game.Preferences.GetInt("VitoriaOnline"));
        t.Host.AdvanceSeconds(StoreNotice.ShownSeconds + 0.1);
        Assert.False(banner.Active);

        t.Menu.MuteSom();
        Assert.False(banner.Active);

        Directory.Delete(t.StorePath);
        t.Menu.MuteFx();
        var reopened = new Preferences(t.StorePath, null);
        Assert.Equal((1, 1, 1, 1), (reopened.GetInt("VitoriaOnline"), reopened.GetInt("Pont4Online"), reopened.GetInt("muteMusic"), reopened.GetInt("muteFx")));
    }

    [Fact]
    public void Two_games_on_one_profile_both_count_their_series()
    {
        using var first = new SoundFixture(folder: folder);
        using var second = new SoundFixture(folder: folder);
        first.ToMainMenu();
        second.ToMainMenu();

        WinASeries(first);
        WinASeries(second);

        var reopened = new Preferences(first.StorePath, null);
        Assert.Equal((2, 2), (reopened.GetInt("VitoriaOnline"), reopened.GetInt("Pont4Online")));
        Assert.False(first.Game.StoreNotice.Shown || second.Game.StoreNotice.Shown);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string Text(Node banner) => banner.Child(0).Label!.Text;

    /// <summary>From the main menu: a one-hand series of 4 cards, its last trick won by player 1.</summary>
    private static void WinASeries(SoundFixture t)
    {
        var position = Cards.Position(4, ["2-Copa"], ["3-Ouro"], "0-Espada", 0, stockOut: true, points1: 70, points2: 50);
        TableFixture.StartFromMenu(t.Game, new MatchSettings { HandSize = 4, BestOf = 1, Position = position });
        var card = t.M.cartasJogador[0];
        Assert.True(t.Host.Click(card));
        Assert.True(t.Host.JumpUntil(() => t.M.canPlay && t.M.lista_Cartas_Jogador[0].estado == 1));
        Assert.True(t.Host.Click(card));
        Assert.True(t.Host.JumpUntil(() => t.M.panelWin.Active));
    }
}
