/*
 * Requests the privacy page over HTTP and compares it with the language files in the repository,
 * which the tests read themselves so that the server cannot vouch for its own text. One test
 * covers how the requested language is resolved and that the page holds that language's text. The
 * other covers the links from one language to the rest. Both use a fresh Sqlite server.
 */
using System.Net;
using System.Text.Json;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;

namespace Bisca.Server.Tests.Accounts;

/// <summary>The server's privacy page, asked for as the game's browser button asks, shows the game's own privacy text.</summary>
public sealed class PrivacyPageTests
{
    private static readonly string[] Paragraphs = ["privacytext1", "privacytext2", "privacytext3", "privacytext4"];

    /// <summary>A language table read from the game's own file, not through the server.</summary>
    private static Dictionary<string, string> Table(string language)
    {
        // Climbs from the test binaries' folder to the one holding Bisca.slnx. At the root of the
        // drive Parent is null, so a run outside the repository ends in the exception instead of
        // looping.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Bisca.slnx")))
        {
            folder = folder.Parent ?? throw new InvalidOperationException("the repository was not found");
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.FullName, "assets", "Resources", "Language", language + ".json")));
        // Grouping first lets a key appear twice in the file: the first entry wins, where
        // ToDictionary alone would throw on the duplicate.
        return doc.RootElement.GetProperty("items").EnumerateArray()
            .GroupBy(i => i.GetProperty("key").GetString()!)
            .ToDictionary(g => g.Key, g => g.First().GetProperty("value").GetString()!);
    }

    /// <summary>
    /// A language may be asked for by name or by code, in any of the letter cases listed: "KEA"
    /// gives kriolu. An empty value sends no lang parameter at all, and it and an unknown name both
    /// end in English.
    /// </summary>
    [Theory]
    [InlineData("english", "english", "en")]
    [InlineData("portuguese", "portuguese", "pt")]
    [InlineData("french", "french", "fr")]
    [InlineData("kriolu", "kriolu", "kea")]
    [InlineData("fr", "french", "fr")]
    [InlineData("KEA", "kriolu", "kea")]
    [InlineData("pt", "portuguese", "pt")]
    [InlineData("", "english", "en")]
    [InlineData("klingon", "english", "en")]
    public async Task The_page_answers_with_the_whole_privacy_text_in_the_language_asked_for(string asked, string language, string code)
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);

        var response = await server.Http.GetAsync("/privacy" + (asked.Length > 0 ? "?lang=" + asked : ""));
        var page = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType!.MediaType);
        Assert.Contains($"<html lang=\"{code}\">", page);
        var table = Table(language);
        // The expected text is encoded as HTML before the search, because accents and apostrophes
        // in the raw text would not match the page.
        Assert.Contains($"<h1>{WebUtility.HtmlEncode(table["privacypolicy"])}</h1>", page);
        foreach (var key in Paragraphs)
        {
            // A blank entry has to fail here, since the search below finds an empty string in
            // every page.
            Assert.False(string.IsNullOrWhiteSpace(table[key]));
            Assert.Contains(WebUtility.HtmlEncode(table[key]), page);
        }

        // No other language's text slips in.
        foreach (var other in new[] { "english", "portuguese", "french", "kriolu" }.Where(l => l != language))
        {
            Assert.DoesNotContain(WebUtility.HtmlEncode(Table(other)["privacytext1"]), page);
        }
    }

    [Fact]
    public async Task The_page_links_to_itself_in_every_other_language()
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);

        var page = await server.Http.GetStringAsync("/privacy?lang=portuguese");

        foreach (var other in new[] { "english", "french", "kriolu" })
        {
            Assert.Contains($"href=\"/privacy?lang={other}\"", page);
            Assert.Equal(HttpStatusCode.OK, (await server.Http.GetAsync($"/privacy?lang={other}")).StatusCode);
        }

        // The language being shown is the one that gets no link to itself.
        Assert.DoesNotContain("href=\"/privacy?lang=portuguese\"", page);
    }
}
