using Bisca.Platform.Hosting;
using static Bisca.Game.Manager;

namespace Bisca.Game.Tests;

/// <summary>A headless game on the table scene, with a seeded generator, and a few player's-eye helpers.</summary>
internal sealed class TableFixture : IDisposable
{
    public const string TutorialDeck =
        "7-Cruz+8-Copa+5-Cruz+7-Copa+5-Copa+1-Espada+6-Copa+6-Ouro+0-Cruz+0-Espada+2-Ouro+8-Espada+4-Cruz+3-Cruz+2-Cruz+5-Espada+0-Copa+5-Ouro+4-Copa+1-Ouro+4-Ouro+7-Espada+6-Cruz+2-Copa+3-Copa+1-Copa+3-Ouro+8-Cruz+3-Espada+8-Ouro+6-Espada+2-Espada+9-Ouro+1-Cruz+0-Ouro+9-Copa+9-Cruz+7-Ouro+4-Espada+9-Espada";

    /// <param name="toMenu">Goes through the start-up to the main menu first, as every match begins there.</param>
    /// <param name="quick">Animations take one step each, as the tools play them.</param>
    public TableFixture(int seed = 1, bool toMenu = true, bool quick = false)
    {
        (Game, Host) = Game.CreateHeadless(new GameOptions
        {
            Scene = GameScene.Table,
            Seed = seed,
            InMemoryPreferences = true,
            LogToConsole = false,
            QuickAnimations = quick,
        });
        M = Game.Manager;
        if (toMenu)
        {
            MenuDriver.ToMainMenu(Host, Game);
        }
    }

    public Game Game { get; }
    public HeadlessHost Host { get; }
    public Manager M { get; }

    /// <summary>The deck's card of that name ("7-Cruz"), with its images and points; null or "" gives the empty card.</summary>
    public Carta Card(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return new Carta();
        }

        var parts = name.Split('-');
        var k = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
        var s = Array.IndexOf(Naipes, parts[1]);
        return ValorReal(new Carta
        {
            imagemMao = M.imagemCartas[10 * s + k],
            imagemMesa = M.imagemCartaMesa[10 * s + k],
            naipe = parts[1],
            indece = k,
        });
    }

    /// <summary>Starts a match from the menu; the first hand is dealt from <paramref name="deck"/> when given, led by <paramref name="vez"/>.</summary>
    public void Start(int size, int rounds = 1, int vez = 0, string? deck = null) =>
        StartFromMenu(new MatchSettings { HandSize = size, BestOf = rounds, Deck = deck, Leader = vez });

    /// <summary>As <see cref="StartFromMenu(Game, MatchSettings)"/> on this fixture's game.</summary>
    public void StartFromMenu(MatchSettings settings) => StartFromMenu(Game, settings);

    /// <summary>
    /// What the menu's choice of a series against the computer does, with settings of the test's
    /// own: the hand size is chosen, the table shows, the menu goes, and the series starts.
    /// </summary>
    public static void StartFromMenu(Game game, MatchSettings settings)
    {
        var menu = game.MenuManager;
        menu.ChooseMultiplayer(false);
        menu.ChooseTypeGame(settings.HandSize);
        menu.objPanelTrainWithZidu.Active = true;
        menu.menuPrincipal.Active = false;
        game.Manager.StartSeries(settings);
        menu.panelBestOf.Active = false;
    }

    /// <summary>Starts a match and runs its deal to the end.</summary>
    public void Deal(int size, int rounds = 1, int vez = 0, string? deck = null)
    {
        var dealt = false;
        M.HandDealt += () => dealt = true;
        Start(size, rounds, vez, deck);
        Assert.True(Host.JumpUntil(() => dealt));
    }

    /// <summary>
    /// A match continued from a situation instead of a deal: the named cards in both hands (null
    /// for an empty place), the trump card, and a stock of the first <paramref name="stock"/> other
    /// cards in build order. Player <paramref name="turn"/> leads: player 1 by a tap, the computer at once.
    /// </summary>
    public void Arrange(
        int size,
        string?[] p1,
        string?[] p2,
        string trump,
        int stock,
        bool fimMesa = false,
        int turn = 0,
        int rounds = 1,
        int points1 = 0,
        int points2 = 0,
        int series1 = 0,
        int series2 = 0,
        int handsPlayed = 0)
    {
        var position = Cards.Position(size, p1, p2, trump, stock, fimMesa, turn, points1, points2, series1, series2, handsPlayed);
        StartFromMenu(new MatchSettings { HandSize = size, BestOf = rounds, Position = position });
    }

    public bool Tap(int handIndex) => Host.Click(M.cartasJogador[handIndex]);

    /// <summary>Taps a card and lets it rise.</summary>
    public void Raise(int handIndex)
    {
        Assert.True(Tap(handIndex));
        Assert.True(Host.JumpUntil(() => M.canPlay && M.lista_Cartas_Jogador[handIndex].estado == 1));
    }

    /// <summary>Raises a card and confirms it.</summary>
    public void PlayCard(int handIndex)
    {
        Raise(handIndex);
        Assert.True(Tap(handIndex));
    }

    public bool Jump(Func<bool> condition) => Host.JumpUntil(condition);

    /// <summary>Player 1 is to play a card and may.</summary>
    public bool Player1ToPlay() => M.vez == 0 && M.canPlay && M.RebulidList() == -1;

    public void Dispose() => Game.Dispose();
}
