using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;

namespace Bisca.Game;

/// <summary>
/// Shows the text of <see cref="key"/> in the current language on one label, every frame and
/// at once when the language changes. A key the language lacks leaves the label as it was.
/// </summary>
public sealed class LocalizedText : Controller
{
    private readonly Game game;
    private bool subscribed;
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

    /// <summary>The text key; the tutorial changes it for its speech balloon.</summary>
    public required string key { get; set; }

    public Node Node { get; }

    public override void Update()
    {
        if (Retire())
        {
            return;
        }

        if (!subscribed)
        {
            subscribed = true;
            game.Events.AddListener<ChangeLanguageEvent>(OnChangeLanguage);
        }

        Refresh();
    }

    private void OnChangeLanguage(ChangeLanguageEvent e)
    {
        if (!Retire())
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        if (game.Localization.GetLocalizedValue(key) is { } text)
        {
            Node.Label!.Text = text;
        }
    }

    /// <summary>Once the label is destroyed, drops the subscription for good; true from then on.</summary>
    private bool Retire()
    {
        if (retired)
        {
            return true;
        }

        if (!Node.IsDestroyed)
        {
            return false;
        }

        retired = true;
        game.Loop.Remove(this);
        if (subscribed)
        {
            game.Events.RemoveListener<ChangeLanguageEvent>(OnChangeLanguage);
        }

        return true;
    }
}
