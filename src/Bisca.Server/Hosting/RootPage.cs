/*
 * Builds the fixed HTML page served at "/", in which only the path of the game's scripts varies.
 */
using System.Net;

namespace Bisca.Server.Hosting;

/// <summary>The page at the server's root, for whoever opens its address in a browser.</summary>
public static class RootPage
{
    public static IResult Render(string basePath)
    {
        // Encoded because the base path comes from configuration and goes into markup; "/games"
        // shows as "/games/Tobenu/vardalo/". The sign-in and sign-up links stay at the root,
        // without the base path.
        var scripts = WebUtility.HtmlEncode(basePath + "/Tobenu/vardalo/");
        var html = $"""
            <!doctype html>
            <html lang="en">
            <head><meta charset="utf-8"><title>Bisca server</title></head>
            <body>
            <h1>Bisca server</h1>
            <p>This is the server of the Bisca card game: it keeps the players' records and the pictures they share.
            The game talks to its scripts under <code>{scripts}</code>; there is nothing to play here.</p>
            <p><a href="/signin">Log in</a> or <a href="/signup">create an account</a> to find your friends.</p>
            </body>
            </html>
            """;
        return Results.Content(html, "text/html; charset=utf-8");
    }
}
