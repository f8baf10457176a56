/*
 * Checks one line of a record file before a replay relies on it. Read parses the line, picks the
 * expected fields by the text in 'type', and tests each with Fits, stopping at the first mismatch.
 * It returns either the record or a problem text, with the other null; RecordReader puts the file
 * and line number before the problem and throws it. Fields that the table does not name pass
 * unnoticed.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bisca.Cli;

/// <summary>
/// The shape of each record line <see cref="JsonReport"/> prints: its type and the fields it
/// always carries, with their kinds. Values are not judged here; a replay compares them.
/// </summary>
public static class RecordFormat
{
    private enum Kind
    {
        Integer,
        Text,
        Cards,
        Play,
    }

    private readonly record struct Field(string Name, Kind Kind = Kind.Integer, bool Required = true);

    /// <summary>
    /// Read checks the fields in the order listed here, so with several faults the earliest listed
    /// is the one reported.
    /// </summary>
    private static readonly Dictionary<string, Field[]> Fields = new(StringComparer.Ordinal)
    {
        ["deal"] = [new("hand"), new("vez"), new("deck", Kind.Text), new("p1", Kind.Cards), new("p2", Kind.Cards), new("trump", Kind.Text), new("stock")],
        ["trick"] =
        [
            new("hand"), new("trick"), new("leader"), new("p1", Kind.Play), new("p2", Kind.Play), new("seen", Kind.Cards, Required: false),
            new("winner"), new("points"), new("total1"), new("total2"), new("stock"),
        ],
        ["hand"] = [new("hand"), new("total1"), new("total2"), new("series1"), new("series2")],
        ["series"] = [new("series1"), new("series2"), new("vitoria"), new("perda"), new("empate")],
    };

    /// <summary>
    /// A repeated name fails during the parse, where the catch turns it into a problem text.
    /// </summary>
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    /// <summary>The line as a record, or what is wrong with it.</summary>
    public static (JsonObject? Record, string? Problem) Read(string line)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(line, documentOptions: Strict);
        }
        catch (JsonException ex)
        {
            // The parser's own position counts from 0 within the line; the line itself is told by the caller.
            var reason = ex.Message;
            var cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            return (null, $"not JSON at byte {ex.BytePositionInLine + 1}: {(cut > 0 ? reason[..cut] : reason)}");
        }

        // The JSON literal null parses to a null node, so it ends here too, as do arrays and bare
        // numbers.
        if (node is not JsonObject record)
        {
            return (null, "not a JSON object");
        }

        // IsText goes first because the cast to string would throw on a number; a missing 'type'
        // reads as null and fails it too.
        if (!IsText(record["type"]) || !Fields.TryGetValue((string)record["type"]!, out var fields))
        {
            return (null, $"'type' must be one of {string.Join(", ", Fields.Keys)}");
        }

        var type = (string)record["type"]!;
        foreach (var (name, kind, required) in fields)
        {
            // A field present with the value null counts as found and then fails Fits, so 'seen'
            // may be left out but not be null.
            if (!record.TryGetPropertyValue(name, out var value))
            {
                if (required)
                {
                    return (null, $"the {type} line has no '{name}'");
                }
            }
            else if (!Fits(value, kind))
            {
                return (null, $"'{name}' of the {type} line must be {Describe(kind)}");
            }
        }

        return (record, null);
    }

    /// <summary>
    /// An integer must fit an int: 2.5 and 3000000000 both fail. An empty card list passes.
    /// </summary>
    private static bool Fits(JsonNode? value, Kind kind) => kind switch
    {
        Kind.Integer => value is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out _),
        Kind.Text => IsText(value),
        Kind.Cards => value is JsonArray cards && cards.All(IsText),
        _ => value is JsonObject play && Fits(play["index"], Kind.Integer) && IsText(play["card"]),
    };

    private static bool IsText(JsonNode? value) => value is JsonValue v && v.GetValueKind() == JsonValueKind.String;

    private static string Describe(Kind kind) => kind switch
    {
        Kind.Integer => "an integer",
        Kind.Text => "a text",
        Kind.Cards => "a list of card names",
        _ => "an object of an integer 'index' and a text 'card'",
    };
}
