using System.Globalization;
using Microsoft.Extensions.Primitives;

namespace Bisca.Server.Backend;

/// <summary>Reading the request's text fields, each given once, as the game sends them.</summary>
public static class Fields
{
    public static string Text(StringValues values, string name)
    {
        if (values.Count == 0)
        {
            throw Refusal.BadRequest($"missing field \"{name}\"");
        }

        if (values.Count > 1)
        {
            throw Refusal.BadRequest($"field \"{name}\" given more than once");
        }

        return values[0] ?? "";
    }

    /// <summary>A decimal integer within [min, max]; nothing else (no sign, spaces or separators) passes.</summary>
    public static long Integer(StringValues values, string name, long min, long max)
    {
        var text = Text(values, name);
        if (text.Length is 0 or > 18 || !text.All(char.IsAsciiDigit))
        {
            throw Refusal.BadRequest($"field \"{name}\" must be a decimal integer");
        }

        var value = long.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        if (value < min || value > max)
        {
            throw Refusal.BadRequest($"field \"{name}\" must be between {min} and {max}");
        }

        return value;
    }
}
