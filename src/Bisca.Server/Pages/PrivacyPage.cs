using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Bisca.Server.Pages;

/// <summary>
/// The privacy page, in the game's four languages. Its text is the game's own: the language
/// tables are built into the server, so the page and the game's privacy panel never differ.
/// </summary>
public static class PrivacyPage
{
    public const string Path = "/privacy";

    /// <summary>The game's language ids, the page's language codes and their names, English first as the fallback.</summary>
    public static readonly (string Id, string Code, string Name)[] Languages =
    [
        ("english", "en", "English"),
        ("portuguese", "pt", "Português"),
        ("french", "fr", "Français"),
        ("kriolu", "kea", "Kriolu"),
    ];

    /// <summary>The text keys of the page: its title, then its paragraphs.</summary>
    public const string TitleKey = "privacypolicy";

    public static readonly string[] ParagraphKeys = ["privacytext1", "privacytext2", "privacytext3", "privacytext4"];

    private static readonly Dictionary<string, Dictionary<string, string>> Tables =
        Languages.ToDictionary(l => l.Id, l => ReadTable(l.Id));

    public static void Map(WebApplication app) => app.MapGet(Path, (HttpContext c) => Render(c, c.Request.Query["lang"]));

    /// <summary>The language asked for by id ("french") or code ("fr"), in any case; English when none or another.</summary>
    public static (string Id, string Code, string Name) LanguageOf(string? asked) =>
        Languages.FirstOrDefault(l => string.Equals(l.Id, asked, StringComparison.OrdinalIgnoreCase) || string.Equals(l.Code, asked, StringComparison.OrdinalIgnoreCase)) is { Id: not null } found
            ? found
            : Languages[0];

    private static IResult Render(HttpContext context, string? asked)
    {
        var language = LanguageOf(asked);
        var table = Tables[language.Id];
        var body = new StringBuilder();
        foreach (var key in ParagraphKeys)
        {
            body.Append("<p>").Append(Html.Encode(table[key])).Append("</p>\n");
        }

        body.Append("<p class=\"hint\">");
        body.AppendJoin(" · ", Languages.Select(l => l.Id == language.Id
            ? $"<strong>{Html.Encode(l.Name)}</strong>"
            : $"<a href=\"{Path}?lang={l.Id}\" hreflang=\"{l.Code}\" lang=\"{l.Code}\">{Html.Encode(l.Name)}</a>"));
        body.Append("</p>");
        return Html.Page(context, null, table[TitleKey], body.ToString(), language: language.Code);
    }

    private static Dictionary<string, string> ReadTable(string id)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Language/" + id + ".json")
            ?? throw new InvalidOperationException($"the {id} language table is not built into the server");
        using var doc = JsonDocument.Parse(stream);
        var table = new Dictionary<string, string>();
        foreach (var item in doc.RootElement.GetProperty("items").EnumerateArray())
        {
            table.TryAdd(item.GetProperty("key").GetString()!, item.GetProperty("value").GetString()!);
        }

        foreach (var key in ParagraphKeys.Append(TitleKey))
        {
            if (!table.ContainsKey(key))
            {
                throw new InvalidOperationException($"the {id} language table has no \"{key}\"");
            }
        }

        return table;
    }
}
