/*
 * Replays broken and altered game records through the command line and checks the exit code, the
 * line number and the wording of the fault. One real recorded hand is the base of most cases: Edit
 * changes a field of one of its lines, Join builds a file text from lines, and TempFile puts that
 * text on disk for Replay. AssertOneFault holds the contract for exit code 2.
 */
using System.Text.Json.Nodes;

namespace Bisca.Cli.Tests;

/// <summary>
/// Replay on files that are no record, or a record with a faulty line: exit code 2 and one line
/// on standard error naming the file, the line and the fault; a well-formed line that differs
/// is a mismatch instead (exit code 1, the line in the result).
/// </summary>
public sealed class ReplayFaultTests
{
    /// <summary>
    /// Shared by the recording and by each replay, since the match depends on the same seed and
    /// engine. It must stay above Good, because static fields are initialised in textual order and
    /// Good reads it.
    /// </summary>
    private static readonly string[] Args = ["--seed", "3", "--engine", "model"];

    /// <summary>A real record of one 4-card hand, and the same with one line changed.</summary>
    private static readonly string[] Good = CliTests.Run(["play", "--size", "4", "--rounds", "1", .. Args]).Out
        .Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public static TheoryData<string, int, int, string> Records => new()
    {
        { "", 2, 1, "the record does not start with a deal line" },
        { "\n\n", 2, 3, "the record does not start with a deal line" },
        { Join(Good[1], Good[0]), 2, 1, "the record does not start with a deal line" },
        { Join(Good[0], "garbage"), 2, 2, "not JSON at byte 1" },
        { Join(Good[0], "", Good[1], Good[2], "[1,2]"), 2, 5, "not a JSON object" },
        { Join(Good[0], Good[1] + "\0"), 2, 2, "not JSON" },
        { Join(Good[0], Good[1], new string('x', 70_000), Good[2]), 2, 3, "the line is longer than 65536 characters" },
        { Join(Good[0], Good[1].Replace("{\"type\":\"trick\",", "{\"type\":\"trick\",\"type\":\"trick\",", StringComparison.Ordinal)), 2, 2, "not JSON" },
        { Join(Edit(Good[0], "vez", "\"1\""), Good[1]), 2, 1, "'vez' of the deal line must be an integer" },
        { Join(Edit(Good[0], "p1", "\"7-Cruz\"")), 2, 1, "'p1' of the deal line must be a list of card names" },
        { Join(Edit(Good[0], "deck", null)), 2, 1, "the deal line has no 'deck'" },
        { Join(Edit(Good[0], "vez", "2")), 2, 1, "the deal's vez must be 0 or 1, got 2" },
        { Join(Edit(Good[0], "p1", "[\"7-Cruz\"]")), 2, 1, "the deal's p1 must hold 4, 5 or 9 cards, got 1" },
        { Join(Edit(Good[0], "deck", $"\"{DealtDeck}7-Cruz+\"")), 2, 1, "the deal's deck must name the 40 cards once each; it gives 41 entries" },
        { Join(Edit(Good[0], "deck", "\"7-Cruz+\"")), 2, 1, "the deal's deck must name the 40 cards once each; it gives 1" },
        { Join(Good[0], Good[1], Edit(Good[2], "winner", null)), 2, 3, "the trick line has no 'winner'" },
        { Join(Good[0], Edit(Good[1], "stock", "1.5")), 2, 2, "'stock' of the trick line must be an integer" },
        { Join(Good[0], Edit(Good[1], "p2", "{\"index\":0,\"card\":7}")), 2, 2, "'p2' of the trick line must be an object" },
        { Join(Good[0], Edit(Good[1], "type", "\"bid\"")), 2, 2, "'type' must be one of deal, trick, hand, series" },
        { Join([.. Good, "garbage"]), 2, Good.Length + 1, "not JSON" },

        // Well formed but not what the replay prints: the first line that differs, exit code 1.
        { Join([Good[0], Edit(Good[1], "winner", "3"), .. Good[2..]]), 1, 2, "" },
        { Join(Good[..^1]), 1, Good.Length, "" },
        { Join([.. Good, Good[^1]]), 1, Good.Length + 1, "" },
    };

    /// <summary>
    /// Adding "7-Cruz+" to this text gives 41 entries, a deck whose only fault is one card too
    /// many.
    /// </summary>
    private static string DealtDeck => (string)JsonNode.Parse(Good[0])!["deck"]!;

    /// <summary>
    /// Guards the base of the table: if the untouched record did not match, the edited cases would
    /// prove nothing.
    /// </summary>
    [Fact]
    public void The_good_record_replays_the_same()
    {
        using var file = new TempFile(Join(Good));
        var (code, output, err) = Replay(file.Path);
        Assert.Equal((0, ""), (code, err));
        Assert.True((bool)JsonNode.Parse(output)!["match"]!);
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_faulty_line_is_told_with_its_number(string content, int expectedCode, int line, string fault)
    {
        using var file = new TempFile(content);
        var (code, output, err) = Replay(file.Path);

        Assert.Equal(expectedCode, code);
        // A fault is told on standard error, while a mismatch leaves that empty and gives its line
        // in the JSON result.
        if (expectedCode == 2)
        {
            AssertOneFault(err, output, file.Path, line, fault);
        }
        else
        {
            Assert.Equal("", err);
            Assert.Equal(line, (int)JsonNode.Parse(output)!["firstMismatch"]!);
        }
    }

    /// <summary>
    /// /dev/zero has no end and no line break, so this case finishes only if reading stops at the
    /// length limit instead of waiting for a whole line.
    /// </summary>
    [SkippableTheory]
    [InlineData("/dev/zero", "the line is longer than 65536 characters")]
    [InlineData("/", "cannot read: it is a directory")]
    [InlineData("/no/such/record.jsonl", "cannot read: no such file")]
    public void A_path_that_is_no_record_file_is_told_at_line_1(string path, string fault)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the paths are Linux ones");
        var (code, output, err) = Replay(path);

        Assert.Equal(2, code);
        AssertOneFault(err, output, path, 1, fault);
    }

    private static (int Code, string Out, string Err) Replay(string path) => CliTests.Run(["replay", "--file", path, .. Args]);

    private static void AssertOneFault(string err, string output, string path, int line, string fault)
    {
        // A faulty record must not leave a partial result on standard output.
        Assert.Equal("", output);
        var message = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"{path}:{line}: ", message, StringComparison.Ordinal);
        // Only a part of the message is compared, so "not JSON" also matches a message that goes
        // on with a byte position.
        Assert.Contains(fault, message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each line ends with a line break, the last one too: "a" and "b" give "a\nb\n", and no lines
    /// give an empty text.
    /// </summary>
    private static string Join(params string[] lines) => string.Join('\n', lines) + (lines.Length > 0 ? "\n" : "");

    /// <summary>The line with one field set to the given JSON, or removed when null.</summary>
    private static string Edit(string line, string field, string? json)
    {
        var record = JsonNode.Parse(line)!.AsObject();
        if (json == null)
        {
            record.Remove(field);
        }
        else
        {
            // The value is parsed as JSON, so "2" sets a number while "\"1\"" sets a string, which
            // is how the wrong-type case for 'vez' is made.
            record[field] = JsonNode.Parse(json);
        }

        return record.ToJsonString();
    }
}
