using System.Text.Json;

namespace Bisca.Game;

/// <summary>A Graph-shaped profile reply read as the controllers keep it: its text fields by name.</summary>
internal static class GraphJson
{
    /// <summary>The reply's text fields; an unreadable reply, or one that is no object, reads as none.</summary>
    public static Dictionary<string, string> Fields(string json)
    {
        var read = new Dictionary<string, string>();
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                foreach (var field in document.RootElement.EnumerateObject())
                {
                    if (field.Value.ValueKind == JsonValueKind.String)
                    {
                        read[field.Name] = field.Value.GetString()!;
                    }
                }
            }
        }
        catch (JsonException)
        {
            // Falls through to the empty profile.
        }

        return read;
    }
}
