using System.Text.Json;
using Bisca.Platform.Hosting;

namespace Bisca.Game;

/// <summary>
/// Holds the texts of the current language. One per game, kept for the game's whole life
/// (<see cref="Game.Localization"/>), whatever scene is built.
/// </summary>
public sealed class LocalizationManager : Controller
{
    public const string LANGUAGE_KEY = "language";

    /// <summary>The table loaded when the one asked for cannot be read.</summary>
    public const string FallbackLanguage = "english";

    private readonly Game game;

    internal LocalizationManager(Game game)
    {
        this.game = game;
    }

    /// <summary>The game's one localisation controller.</summary>
    public LocalizationManager instance => game.Localization;

    /// <summary>Key to text of the current language; null until the first load.</summary>
    public Dictionary<string, string>? localizedText { get; private set; }

    /// <summary>The table actually loaded, which differs from the one asked for after a fallback.</summary>
    public string? LoadedLanguage { get; private set; }

    /// <summary>
    /// Replaces the texts with those of "Language/" + <paramref name="filename"/> and announces the
    /// change, so every label on screen turns to them at once.
    /// </summary>
    public void LoadLocalizedText(string filename)
    {
        Load(filename);
        game.Events.TriggerEvent(new ChangeLanguageEvent());
    }

    /// <summary>
    /// Loads the language the game starts in without announcing it: no label is bound yet, and each
    /// binding reads its text on its first frame, which comes after every start handler.
    /// </summary>
    internal void LoadAtStart(string filename) => Load(filename);

    /// <summary>The text of <paramref name="key"/> in the current language, or null.</summary>
    public string? GetLocalizedValue(string key) =>
        localizedText != null && localizedText.TryGetValue(key, out var text) ? text : null;

    private void Load(string filename)
    {
        localizedText = [];
        LoadedLanguage = null;
        if (Read(filename) is { } data)
        {
            Fill(data, filename);
            LoadedLanguage = filename;
            return;
        }

        // A language without a readable table still gets words on screen rather than bare keys or nothing.
        if (filename != FallbackLanguage && Read(FallbackLanguage) is { } fallback)
        {
            game.Log.Write($"Language: showing {FallbackLanguage} instead of {filename}");
            Fill(fallback, FallbackLanguage);
            LoadedLanguage = FallbackLanguage;
        }
    }

    private LocalizationData? Read(string filename)
    {
        var path = "Language/" + filename;
        var json = game.Resources.LoadText(path);
        if (json == null)
        {
            game.Log.Write($"Language: no table at {path}");
            return null;
        }

        try
        {
            var data = JsonSerializer.Deserialize(json, LocalizationJson.Default.LocalizationData);
            if (data?.items == null)
            {
                game.Log.Write($"Language: {path} has no items");
                return null;
            }

            return data;
        }
        catch (JsonException ex)
        {
            game.Log.Write($"Language: {path} is not valid JSON ({ex.Message})");
            return null;
        }
    }

    private void Fill(LocalizationData data, string filename)
    {
        var texts = localizedText!;
        foreach (var item in data.items!)
        {
            if (item?.key == null || item.value == null)
            {
                game.Log.Write($"Language: an item of {filename} lacks its key or value");
                continue;
            }

            // The first text of a repeated key stays, so a pasted duplicate further down cannot override it.
            if (!texts.TryAdd(item.key, item.value))
            {
                game.Log.Write($"Language: {filename} repeats the key \"{item.key}\"; the first text is kept");
            }
        }
    }
}
