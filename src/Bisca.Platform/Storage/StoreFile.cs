using System.Globalization;
using System.Text.Json;
using Bisca.Platform.Logging;

namespace Bisca.Platform.Storage;

/// <summary>
/// The store file on disk: a JSON object of typed entries, {"key": {"int": n}}, {"float": x} or
/// {"string": "..."}. Reading is tolerant and bounded: an entry that does not read is dropped
/// and logged, the rest is kept. Writing goes to a temp file that then replaces the store, so a
/// crash leaves the old or the new file, never half of one.
/// </summary>
internal static class StoreFile
{
    /// <summary>A larger file is not a store this game wrote: it counts as unreadable.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>No text the game keeps comes near this; a longer one is dropped.</summary>
    public const int MaxStringLength = 4096;

    public const int MaxKeyLength = 256;

    public enum Outcome
    {
        /// <summary>No store file yet (or a folder in its place).</summary>
        Missing,
        Read,

        /// <summary>Nothing in the file can be read: not JSON, not an object, too large, or no entry reads.</summary>
        Unreadable,
    }

    public sealed record ReadResult(Outcome Outcome, Dictionary<string, object> Values, string? Why = null);

    public static ReadResult Read(string path, GameLog? log)
    {
        if (Directory.Exists(path))
        {
            return new ReadResult(Outcome.Missing, []);
        }

        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            bytes = ReadAtMost(stream, MaxFileBytes + 1);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return new ReadResult(Outcome.Missing, []);
        }
        catch (Exception ex) when (StoreFailure.IsFileFailure(ex))
        {
            return Unreadable("it cannot be opened: " + ex.Message);
        }

        if (bytes.Length > MaxFileBytes)
        {
            return Unreadable($"it is larger than {MaxFileBytes} bytes");
        }

        return Parse(bytes, path, log);
    }

    public static void Write(string path, IReadOnlyDictionary<string, object> values)
    {
        var bytes = Serialize(values);
        var temp = TempPath(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (StoreFailure.IsFileFailure(ex))
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Moves an unreadable store out of the way, keeping it for a person to look at.</summary>
    public static string MoveAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var aside = path + ".unreadable-" + n.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists(aside))
            {
                File.Move(path, aside);
                return aside;
            }
        }
    }

    /// <summary>Temp files of writers that died before their rename; call only while holding the lock.</summary>
    public static void DeleteStaleTemps(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        foreach (var stale in Directory.EnumerateFiles(dir, "." + Path.GetFileName(path) + ".*.tmp"))
        {
            TryDelete(stale);
        }
    }

    private static string TempPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path)!, "." + Path.GetFileName(path) + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp");

    private static ReadResult Parse(byte[] bytes, string path, GameLog? log)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            return Unreadable("it is not JSON: " + ex.Message);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return Unreadable("it is not a JSON object");
            }

            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            var entries = 0;
            foreach (var property in document.RootElement.EnumerateObject())
            {
                entries++;
                if (ReadEntry(property, out var value) is { } why)
                {
                    log?.Write($"Preferences: {path}: dropped the entry {Excerpt(property.Name)} = {Excerpt(property.Value.GetRawText())}: {why}");
                    continue;
                }

                if (!values.TryAdd(property.Name, value!))
                {
                    log?.Write($"Preferences: {path}: the key {Excerpt(property.Name)} comes more than once; the last one is kept");
                    values[property.Name] = value!;
                }
            }

            return entries > 0 && values.Count == 0
                ? Unreadable($"none of its {entries} entries reads")
                : new ReadResult(Outcome.Read, values);
        }
    }

    /// <summary>Reads one typed entry; returns why it cannot be kept, or null.</summary>
    private static string? ReadEntry(JsonProperty property, out object? value)
    {
        value = null;
        if (property.Name.Length > MaxKeyLength)
        {
            return $"the key is longer than {MaxKeyLength} characters";
        }

        if (property.Value.ValueKind != JsonValueKind.Object)
        {
            return "not a typed entry";
        }

        var fields = property.Value.EnumerateObject().ToList();
        if (fields.Count != 1)
        {
            return "not a typed entry";
        }

        var (type, v) = (fields[0].Name, fields[0].Value);
        switch (type)
        {
            case "int" when v.ValueKind == JsonValueKind.Number:
                if (!v.TryGetInt32(out var i))
                {
                    return "not a 32-bit integer";
                }

                value = i;
                return null;
            case "float" when v.ValueKind == JsonValueKind.Number:
                if (!v.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
                {
                    return "out of the range of a float";
                }

                value = (float)d;
                return null;
            case "string" when v.ValueKind == JsonValueKind.String:
                var s = v.GetString()!;
                if (s.Length > MaxStringLength)
                {
                    return $"a text longer than {MaxStringLength} characters";
                }

                value = s;
                return null;
            default:
                return "not an int, float or string";
        }
    }

    private static byte[] Serialize(IReadOnlyDictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value)
                {
                    case int i:
                        writer.WriteNumber("int", i);
                        break;
                    case float f:
                        writer.WriteNumber("float", f);
                        break;
                    default:
                        writer.WriteString("string", (string)value);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static byte[] ReadAtMost(Stream stream, int limit)
    {
        var buffer = new byte[Math.Min(limit, 64 * 1024)];
        var total = 0;
        while (total < limit)
        {
            if (total == buffer.Length)
            {
                Array.Resize(ref buffer, Math.Min(limit, buffer.Length * 2));
            }

            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        return buffer[..total];
    }

    private static ReadResult Unreadable(string why) => new(Outcome.Unreadable, [], why);

    private static string Excerpt(string text) => text.Length <= 80 ? text : text[..80] + $"… ({text.Length} characters)";

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (StoreFailure.IsFileFailure(ex))
        {
            // Left for the next holder of the lock to clear.
        }
    }
}
