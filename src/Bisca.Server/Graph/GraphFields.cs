namespace Bisca.Server.Graph;

/// <summary>
/// The "fields" of a Graph-shaped query: "first_name", "id,first_name",
/// "friends.fields(picture,name)". A user object has id, first_name, name and picture; the
/// caller's own also has friends, whose entries take the same fields but friends.
/// </summary>
public sealed record GraphFields(IReadOnlyList<string> Names, GraphFields? Friends)
{
    public static readonly string[] UserFields = ["id", "first_name", "name", "picture"];

    /// <summary>What Graph answers when no fields are named.</summary>
    public static readonly GraphFields Default = new(["id", "name"], null);

    /// <summary>The fields, or null when one is unknown or the text is malformed.</summary>
    public static GraphFields? Parse(string? text, bool allowFriends = true)
    {
        if (string.IsNullOrEmpty(text))
        {
            return Default;
        }

        var names = new List<string>();
        GraphFields? friends = null;
        foreach (var part in SplitTopLevel(text))
        {
            var field = part.Trim();
            if (UserFields.Contains(field))
            {
                names.Add(field);
            }
            else if (allowFriends && field == "friends")
            {
                friends = Default;
            }
            else if (allowFriends && field.StartsWith("friends.fields(", StringComparison.Ordinal) && field.EndsWith(')'))
            {
                friends = Parse(field["friends.fields(".Length..^1], allowFriends: false);
                if (friends == null)
                {
                    return null;
                }
            }
            else
            {
                return null;
            }
        }

        return new GraphFields(names, friends);
    }

    /// <summary>Splits at the commas outside parentheses; null parts mark unbalanced ones.</summary>
    private static IEnumerable<string> SplitTopLevel(string text)
    {
        var depth = 0;
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            depth += text[i] == '(' ? 1 : text[i] == ')' ? -1 : 0;
            if (depth < 0)
            {
                yield return "?";
                yield break;
            }

            if (text[i] == ',' && depth == 0)
            {
                yield return text[start..i];
                start = i + 1;
            }
        }

        yield return depth == 0 ? text[start..] : "?";
    }
}
