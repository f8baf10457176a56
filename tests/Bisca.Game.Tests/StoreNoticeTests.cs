using Bisca.Platform.Scene;
using Bisca.Platform.Storage;
using Bisca.Rules;

namespace Bisca.Game.Tests;

/// <summary>
/// A store that cannot be saved: the game plays on, the player is told once on screen and why,
/// and nothing the game counted is lost.
/// </summary>
public sealed class StoreNoticeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bisca-notice-").FullName;

    /// <summary>
    /// What provokes it, the language the player reads, the text they are shown (null: nothing is
    /// wrong and nothing is shown).
    /// </summary>
    [Theory]
    [InlineData("no profile folder", "portuguese", "savenofolder")]
    [InlineData("a folder in the store file's place", "french", "savefailed")]
    [InlineData("the profile held by another copy", "kriolu", "savebusy")]
    [InlineData("nothing wrong", "english", null)]
    public void A_store_that_cannot_save_is_told_once_in_the_players_language_and_nothing_counted_is_lost(string fault, string language, string? told)
    {
        // A file where the profile folder should be: no store folder can be made there.
        var notAFolder = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(notAFolder, "plain text");
        using var t = new SoundFixture(folder: fault == "no profile folder" ? notAFolder : folder);
        var banner = t.Game.StoreNotice.aviso;
        t.Host.Step();
        t.Game.LanguageManager.LoadLanguageSettings(language);
        Assert.Equal(fault == "no profile folder", banner.ActiveInHierarchy);
        t.ToMainMenu();

        // Whoever runs the game, even root: no rename replaces a folder, and the lock is taken.
        using var heldLock = fault == "the profile held by another copy"
            ? new FileStream(t.StorePath + ".lock", FileMode.OpenOrCreate, FileAccess.Read, FileShare.None)
            : null;
        if (fault == "a folder in the store file's place")
        {
            File.Delete(t.StorePath);
            Directory.CreateDirectory(t.StorePath);
        }

        WinASeries(t);

        Assert.Equal(1, t.Game.Preferences.GetInt("VitoriaOnline"));
        Assert.Equal(told != null, t.Game.StoreNotice.Shown);
        if (told == null)
        {
            Assert.Equal(1, new Preferences(t.StorePath, null).GetInt("VitoriaOnline"));
            return;
        }

        Assert.Equal(LanguageTables.Table(language)[told], Text(banner));
        if (fault != "no profile folder")
        {
            // Up at the failed save itself; the folder's absence was told at start.
            Assert.True(banner.ActiveInHierarchy);
        }

        t.Host.AdvanceSeconds(StoreNotice.ShownSeconds + 0.1);
        Assert.False(banner.Active);
        t.Menu.MuteSom();
        Assert.False(banner.Active);

        heldLock?.Dispose();
        if (fault == "no profile folder")
        {
            Assert.Equal("plain text", File.ReadAllText(notAFolder));
            return;
        }

        if (Directory.Exists(t.StorePath))
        {
            Directory.Delete(t.StorePath);
        }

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
