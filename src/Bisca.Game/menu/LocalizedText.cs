using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;

namespace Bisca.Game;

/// <summary>
/// Shows the text of <see cref="key"/> in the current language on one label: on its first frame,
/// and at once when the language or the key changes, or when its owner asks (<see cref="Refresh"/>).
/// A key the language lacks leaves the label as it was.
/// </summary>
/// <remarks>
/// Texts change only on those occasions, never frame by frame: a text someone else writes on the
/// label stays until one of them comes. After its first frame the binding has nothing to do per
/// frame, so it stays in the loop only to be found there.
/// </remarks>
public sealed class LocalizedText : Controller
{
    private readonly Game game;
    private string textKey = "";
    private bool live;
    private bool retired;

    public LocalizedText(Game game, Node label)
    {
        if (label.Label == null)
        {
            throw new ArgumentException($"node '{label.Name}' has no label", nameof(label));
        }

        this.game = game;
        Node = label;
    }

    /// <summary>The binding of <paramref name="label"/> among the game's controllers; null when it has none.</summary>
    public static LocalizedText? Of(Game game, Node label) =>
        game.Loop.Controllers.OfType<LocalizedText>().FirstOrDefault(t => t.Node == label);

    /// <summary>The text key; the tutorial changes it for its speech balloon, and the label follows at once.</summary>
    public required string key
    {
        get => textKey;
        set
        {
            if (value == textKey)
            {
                return;
            }

            textKey = value;
            if (live && !retired)
            {
                Refresh();
            }
        }
    }

    public Node Node { get; }

    /// <summary>The first frame: subscribes, shows the text, and asks not to be called again.</summary>
    public override void Update()
    {
        if (Node.IsDestroyed)
        {
            Retire();
            return;
        }

        live = true;
        game.Events.AddListener<ChangeLanguageEvent>(OnChangeLanguage);
        Node.Destroyed += OnDestroyed;
        Refresh();
        game.Loop.StopUpdates(this);
    }

    private void OnChangeLanguage(ChangeLanguageEvent e)
    {
        if (!retired)
        {
            Refresh();
        }
    }

    private void OnDestroyed(Node label) => Retire();

    /// <summary>Writes the key's text on the label again, for an owner that emptied it.</summary>
    public void Refresh()
    {
        if (retired)
        {
            return;
        }

        if (game.Localization.GetLocalizedValue(textKey) is { } text)
        {
            Node.Label!.Text = text;
        }
    }

    /// <summary>The label is gone: out of the loop, and every subscription dropped for good.</summary>
    private void Retire()
    {
        if (retired)
        {
            return;
        }

        retired = true;
        game.Loop.Remove(this);
        if (live)
        {
            game.Events.RemoveListener<ChangeLanguageEvent>(OnChangeLanguage);
            Node.Destroyed -= OnDestroyed;
        }
    }
}
