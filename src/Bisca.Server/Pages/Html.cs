/*
 * Builds the account pages as strings, from single fields up to the whole document. Callers join
 * pieces such as Hidden and TextField, wrap them with Form and hand the result to Page as the
 * body. The rule that holds this together is that plain values are encoded where they enter a
 * piece, while finished markup (the body of Page, the inner part of Form) is inserted as it is.
 * Encoding finished markup again would show tags as text; passing a raw value as markup would let
 * it alter the page.
 */
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Antiforgery;

namespace Bisca.Server.Pages;

/// <summary>
/// The account pages' frame and pieces: plain HTML and a little CSS, no script, every value
/// encoded. Each form carries the antiforgery token of the request that drew it.
/// </summary>
public static class Html
{
    /// <summary>The service's name as players see it.</summary>
    public const string ServiceName = "Bisca account";

    /// <summary>
    /// Inserted into the page as a value, so its braces need no escaping. The selectors rely on
    /// markup built elsewhere: "li form", for example, keeps the Accept and Decline buttons on the
    /// line of their request.
    /// </summary>
    private const string Style = """
        body { font-family: system-ui, sans-serif; background: #f4f1ea; color: #222; margin: 0; }
        header { background: #1f5f3f; color: #fff; padding: .8em 1.2em; display: flex; justify-content: space-between; align-items: center; }
        header a, header button { color: #fff; }
        header a { margin-right: .8em; }
        header form { display: inline; }
        main { max-width: 32em; margin: 1.5em auto; padding: 0 1em; }
        form { margin: 1em 0; }
        label { display: block; margin: .8em 0 .2em; font-weight: 600; }
        input[type=text], input[type=password] { width: 100%; box-sizing: border-box; padding: .5em; font-size: 1em; }
        button { padding: .5em 1.2em; font-size: 1em; margin-top: 1em; cursor: pointer; }
        header button { background: none; border: 1px solid #fff; margin: 0; padding: .2em .8em; }
        .error { background: #fbe3e1; border-left: 4px solid #b3261e; padding: .6em .8em; }
        .note { background: #e3f1e8; border-left: 4px solid #1f5f3f; padding: .6em .8em; }
        .hint { color: #555; font-size: .9em; }
        li { margin: .4em 0; }
        li form { display: inline; margin: 0 0 0 .6em; }
        li button { margin: 0; padding: .1em .8em; }
        """;

    /// <summary>
    /// Null becomes empty text. Quotes are encoded too, so the result also fits inside a quoted
    /// attribute: A &amp; "B" becomes A &amp;amp; &amp;quot;B&amp;quot;.
    /// </summary>
    public static string Encode(string? text) => WebUtility.HtmlEncode(text ?? "");

    /// <summary>
    /// A whole page in <paramref name="language"/>; <paramref name="signedIn"/> (the first name) adds
    /// the sign-out button, whose form needs <paramref name="antiforgery"/>.
    /// </summary>
    public static IResult Page(HttpContext context, IAntiforgery? antiforgery, string title, string body, string? signedIn = null, int status = StatusCodes.Status200OK, string language = "en")
    {
        // The links and the sign-out button need both a name and the antiforgery service; if
        // either is null, only the service name is shown.
        var header = signedIn == null || antiforgery == null
            ? $"<strong>{ServiceName}</strong>"
            : $"""<strong>{ServiceName}</strong><span><a href="/friends">Friends</a> <a href="{PhotoPage.Path}">Picture</a> {Encode(signedIn)} {Form(context, antiforgery, "/signout", "<button type=\"submit\">Log out</button>")}</span>""";
        // The title and language are encoded here but the body is not, so callers must have
        // encoded every value in it.
        var html = $"""
            <!doctype html>
            <html lang="{Encode(language)}">
            <head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1"><title>{Encode(title)} - {ServiceName}</title><style>{Style}</style></head>
            <body>
            <header>{header}</header>
            <main>
            <h1>{Encode(title)}</h1>
            {body}
            </main>
            </body>
            </html>
            """;
        // The page can hold personal data and antiforgery tokens, so browsers and proxies are told
        // not to keep a copy.
        context.Response.Headers.CacheControl = "no-store";
        return Results.Content(html, "text/html; charset=utf-8", Encoding.UTF8, status);
    }

    /// <summary>A POST form to <paramref name="action"/> with the antiforgery token and <paramref name="inner"/>.</summary>
    public static string Form(HttpContext context, IAntiforgery antiforgery, string action, string inner, bool withFile = false)
    {
        // This may set the antiforgery cookie, so forms have to be built before the response
        // starts. A page with several forms calls it once for each.
        var tokens = antiforgery.GetAndStoreTokens(context);
        // Without the multipart encoding a browser sends only a chosen file's name, not its
        // content.
        var encoding = withFile ? " enctype=\"multipart/form-data\"" : "";
        return $"""<form method="post" action="{Encode(action)}"{encoding}><input type="hidden" name="{Encode(tokens.FormFieldName)}" value="{Encode(tokens.RequestToken)}">{inner}</form>""";
    }

    /// <summary>
    /// Encoding changes only the markup: the browser decodes the value and posts back the original
    /// text. A null value is posted as an empty one.
    /// </summary>
    public static string Hidden(string name, string? value) => $"""<input type="hidden" name="{Encode(name)}" value="{Encode(value)}">""";

    /// <summary>
    /// The name and autocomplete values go in unencoded, so they must be fixed words from the code.
    /// The name is also the element's id, which ties the label to the input, so it should occur
    /// once per page.
    /// </summary>
    public static string TextField(string name, string label, string? value, string? hint = null, string autocomplete = "off") =>
        $"""<label for="{name}">{Encode(label)}</label><input type="text" id="{name}" name="{name}" value="{Encode(value)}" autocomplete="{autocomplete}" required>"""
        + (hint == null ? "" : $"""<div class="hint">{Encode(hint)}</div>""");

    /// <summary>A password field; it never shows a value, so a refused form asks for the password again.</summary>
    public static string PasswordField(string name, string label, string autocomplete, string? hint = null) =>
        $"""<label for="{name}">{Encode(label)}</label><input type="password" id="{name}" name="{name}" autocomplete="{autocomplete}" required>"""
        + (hint == null ? "" : $"""<div class="hint">{Encode(hint)}</div>""");

    /// <summary>
    /// Null draws nothing, so callers can add the result without testing first; an empty string
    /// would still draw an empty box. The alert role makes screen readers announce the message.
    /// </summary>
    public static string Error(string? message) => message == null ? "" : $"""<p class="error" role="alert">{Encode(message)}</p>""";

    public static string Note(string? message) => message == null ? "" : $"""<p class="note">{Encode(message)}</p>""";
}
