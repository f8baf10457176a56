using System.Globalization;
using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

/// <summary>
/// The privacy text inside the game, a page at a time over a darkened menu: what stays on the
/// device, what our server keeps with a login, who sees it and how to delete it. The same text
/// is on our server's privacy page, which one of its buttons opens in the browser.
/// </summary>
internal sealed class PrivacyPanel
{
    /// <summary>The pages' text keys, in reading order.</summary>
    public static readonly string[] PageKeys = ["privacytext1", "privacytext2", "privacytext3", "privacytext4"];

    private readonly Node[] pages;
    private readonly Node counter;
    private readonly Node previous;
    private readonly Node next;

    private PrivacyPanel(Node root, Node[] pages, Node counter, Node previous, Node next)
    {
        Root = root;
        this.pages = pages;
        this.counter = counter;
        this.previous = previous;
        this.next = next;
    }

    /// <summary>The backdrop that holds the panel; it swallows the clicks meant for the menu below.</summary>
    public Node Root { get; }

    public int Page { get; private set; }

    public static PrivacyPanel Build(Node menu, SceneTexts texts, Func<string, Node, Node> wired)
    {
        var fundo = menu.Add(TableLook.Blocker("PainelPrivacidade"));
        fundo.Active = false;
        var caixa = fundo.Add(MenuScene.Plate("Caixa", Vector2.Zero, new Vector2(880, 580)));
        caixa.Add(texts.Key(TableLook.Label("Titulo", new Vector2(0, 240), new Vector2(800, 50), "", 38, TableLook.Gold), "privacypolicy"));

        var pages = new Node[PageKeys.Length];
        for (var i = 0; i < pages.Length; i++)
        {
            var pagina = TableLook.Label("Pagina" + (i + 1), new Vector2(0, 40), new Vector2(800, 320), "", 26);
            pagina.Label!.Wrap = true;
            pagina.Active = i == 0;
            pages[i] = caixa.Add(texts.Key(pagina, PageKeys[i]));
        }

        var counter = caixa.Add(TableLook.Label("Contador", new Vector2(0, -164), new Vector2(160, 40), "", 26, TableLook.Muted));
        var previous = caixa.Add(texts.Key(wired("PrivacyPrevious", TableLook.Button("Anterior", new Vector2(-270, -164), new Vector2(240, 58), "", face: TableLook.ButtonDark)), "previous"));
        var next = caixa.Add(texts.Key(wired("PrivacyNext", TableLook.Button("SeguintePrivacidade", new Vector2(270, -164), new Vector2(240, 58), "")), "next"));
        caixa.Add(texts.Key(wired("PrivacyWeb", TableLook.Button("AbrirNavegador", new Vector2(-150, -240), new Vector2(380, 58), "", face: TableLook.ButtonDark)), "privacyweb"));
        caixa.Add(texts.Key(wired("PrivacyClose", TableLook.Button("FecharPrivacidade", new Vector2(220, -240), new Vector2(240, 58), "", face: TableLook.ButtonDark)), "back"));

        var panel = new PrivacyPanel(fundo, pages, counter, previous, next);
        panel.Show(0);
        return panel;
    }

    /// <summary>Opens on the first page, whatever page it was closed on.</summary>
    public void Open()
    {
        Show(0);
        Root.Active = true;
    }

    public void Close() => Root.Active = false;

    public void Next() => Show(Page + 1);

    public void Previous() => Show(Page - 1);

    private void Show(int page)
    {
        Page = Math.Clamp(page, 0, pages.Length - 1);
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i].Active = i == Page;
        }

        counter.Label!.Text = string.Create(CultureInfo.InvariantCulture, $"{Page + 1} / {pages.Length}");
        Enable(previous, Page > 0);
        Enable(next, Page < pages.Length - 1);
    }

    private static void Enable(Node button, bool on)
    {
        button.Button!.Interactable = on;
        button.Group ??= new GroupComponent();
        button.Group.Alpha = on ? 1f : 0.45f;
    }
}
