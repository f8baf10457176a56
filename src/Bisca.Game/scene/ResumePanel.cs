using System.Globalization;
using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

/// <summary>
/// The offer of a series left unfinished, over the main menu: its title, the question, which
/// series it is, "Resume" and "New game". It lies below the quit question, so that Escape can
/// still ask that one over it.
/// </summary>
public sealed class ResumePanel
{
    public const string RootName = "ResumeOffer";

    private ResumePanel(Node root, Node series, Node resume, Node newGame)
    {
        Root = root;
        Series = series;
        Resume = resume;
        NewGame = newGame;
    }

    /// <summary>The backdrop that holds the panel; it swallows the clicks meant for the menu below.</summary>
    public Node Root { get; }

    /// <summary>Which series is on offer: its hand size, its length and its score.</summary>
    public Node Series { get; }

    public Node Resume { get; }

    public Node NewGame { get; }

    /// <summary>
    /// Builds the panel into the menu, the series journal and the offer's controller, and wires
    /// its buttons. Called while the table scene is built, before its texts are bound.
    /// </summary>
    internal static void Attach(Game game, MenuNodes menuNodes, SceneTexts texts, Manager manager, MenuManager menu, ManagerSound sound)
    {
        var panel = Build(menuNodes.Root, menuNodes.QuitQuestion, texts);
        var journal = new SeriesJournal(game, manager);
        var offer = game.Loop.Add(new ResumeOffer(game, journal, panel, manager, menu, sound));

        // Built after the scene's buttons were given their touch, these two sound it here.
        foreach (var (button, action) in new[] { (panel.Resume, (Action)offer.Resume), (panel.NewGame, offer.NewGame) })
        {
            button.Button!.AddListener(action);
            button.Button.AddListener(sound.PlaySomTouch);
        }
    }

    private static ResumePanel Build(Node menu, Node quitQuestion, SceneTexts texts)
    {
        var fundo = menu.Add(TableLook.Blocker(RootName));
        fundo.Active = false;
        fundo.SetSiblingIndex(menu.Children.ToList().IndexOf(quitQuestion));
        var caixa = fundo.Add(MenuScene.Plate("Caixa", Vector2.Zero, new Vector2(680, 360)));
        caixa.Add(texts.Key(TableLook.Label("Titulo", new Vector2(0, 130), new Vector2(600, 50), "", 36, TableLook.Gold), "resumetitle"));
        var pergunta = caixa.Add(texts.Key(TableLook.Label("Texto", new Vector2(0, 52), new Vector2(600, 90), "", 26), "resumequestion"));
        pergunta.Label!.Wrap = true;
        var serie = caixa.Add(TableLook.Label("Series", new Vector2(0, -30), new Vector2(600, 64), "", 24, TableLook.Muted));
        serie.Label!.Wrap = true;
        var retomar = caixa.Add(texts.Key(TableLook.Button("Resume", new Vector2(150, -124), new Vector2(260, 64), ""), "resumeseries"));
        var nova = caixa.Add(texts.Key(TableLook.Button("NewGame", new Vector2(-150, -124), new Vector2(260, 64), "", face: TableLook.ButtonDark), "newgame"));
        return new ResumePanel(fundo, serie, retomar, nova);
    }

    /// <summary>Shows the panel for that series, described in the language now loaded.</summary>
    public void Show(SeriesSnapshot series, LocalizationManager texts)
    {
        string Text(string key) => texts.GetLocalizedValue(key) ?? key;
        var score = string.Create(CultureInfo.InvariantCulture, $"{series.SeriesPoints1} – {series.SeriesPoints2}");
        Series.Label!.Text = $"{Text("cards" + series.HandSize.ToString(CultureInfo.InvariantCulture))} · {Text("bestof" + series.BestOf.ToString(CultureInfo.InvariantCulture))} · {Text("you")} {score} {NoBreak(Manager.NomeNhoZidu)}";
        Root.Active = true;
    }

    public void Hide() => Root.Active = false;

    // A name a wrapped line never splits.
    private static string NoBreak(string name) => name.Replace(' ', '\u00A0');
}
