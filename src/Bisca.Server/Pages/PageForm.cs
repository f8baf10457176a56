using Microsoft.AspNetCore.Antiforgery;

namespace Bisca.Server.Pages;

/// <summary>A posted page form, read only after its antiforgery token checks out.</summary>
public sealed class PageForm(IFormCollection fields)
{
    /// <summary>The form, or null when it is not a form or its antiforgery token is missing or wrong.</summary>
    public static async Task<PageForm?> Read(HttpContext context, IAntiforgery antiforgery)
    {
        if (!context.Request.HasFormContentType)
        {
            return null;
        }

        try
        {
            if (!await antiforgery.IsRequestValidAsync(context))
            {
                return null;
            }

            return new PageForm(await context.Request.ReadFormAsync());
        }
        catch (InvalidDataException)
        {
            return null;
        }
        catch (BadHttpRequestException)
        {
            return null;
        }
    }

    /// <summary>The field's one value, "" when it is missing or sent more than once.</summary>
    public string this[string name] => fields.TryGetValue(name, out var values) && values.Count == 1 ? values[0] ?? "" : "";

    /// <summary>The one file sent as <paramref name="name"/>, or null.</summary>
    public IFormFile? File(string name) => fields.Files.GetFiles(name) is { Count: 1 } files ? files[0] : null;

    /// <summary>The page for a form that cannot be trusted.</summary>
    public static IResult Expired(HttpContext context, IAntiforgery antiforgery) =>
        Html.Page(context, antiforgery, "This form has expired", "<p>Go back, reload the page and send the form again.</p>", status: StatusCodes.Status400BadRequest);
}
