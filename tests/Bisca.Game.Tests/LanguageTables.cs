using System.Text.Json;

namespace Bisca.Game.Tests;

/// <summary>The packaged language tables read straight from their files, independently of the game's loader.</summary>
internal static class LanguageTables
{
    public static readonly string[] Languages = ["english", "portuguese", "french", "kriolu"];

    public static string PathOf(string language) =>
        Path.Combine(AppContext.BaseDirectory, "Resources", "Language", language + ".json");

    /// <summary>Every (key, value) in file order, repeats included.</summary>
    public static List<(string Key, string Value)> Items(string language)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(PathOf(language)));
        return doc.RootElement.GetProperty("items").EnumerateArray()
            .Select(i => (i.GetProperty("key").GetString()!, i.GetProperty("value").GetString()!))
            .ToList();
    }

    public static Dictionary<string, string> Table(string language) =>
        Items(language).GroupBy(i => i.Key).ToDictionary(g => g.Key, g => g.First().Value);
}
