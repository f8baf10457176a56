using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bisca.Platform.Logging;

namespace Bisca.Platform.Storage;

/// <summary>
/// The key-value preference store. A missing key reads 0, 0.0 or "". Every change is written
/// at once to a temp file that then replaces the store, so a crash leaves the old or the new
/// file, never half of one.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly GameLog? log;

    /// <summary>A store kept in memory only.</summary>
    public Preferences()
    {
    }

    /// <summary>A store backed by a file; an unreadable file is moved aside and logged.</summary>
    public Preferences(string path, GameLog? log)
    {
        this.path = Path.GetFullPath(path);
        this.log = log;
        Load();
    }

    public string? FilePath => path;

    /// <summary>The store file of a profile in the user's data folder.</summary>
    public static string ProfilePath(string profile)
    {
        var safe = string.Concat(profile.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_'));
        if (safe.Length == 0)
        {
            safe = "default";
        }

        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir))
        {
            baseDir = AppContext.BaseDirectory;
        }

        return Path.Combine(baseDir, "Bisca", "profiles", safe + ".json");
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Reads an int; a key of another type reads as the fallback.</summary>
    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && v is float f ? f : fallback;

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public IReadOnlyCollection<string> Keys => values.Keys;

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        values.Clear();
        Save();
    }

    private void Set(string key, object value)
    {
        values[key] = value;
        Save();
    }

    private void Load()
    {
        if (path == null || !File.Exists(path))
        {
            return;
        }

        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8)) as JsonObject
                ?? throw new JsonException("the store is not a JSON object");
            foreach (var (key, entry) in root)
            {
                values[key] = ReadEntry(entry) ?? throw new JsonException($"entry '{key}' is not an int, float or string");
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            values.Clear();
            var aside = path + ".unreadable-" + NextAsideNumber();
            try
            {
                File.Move(path, aside);
                log?.Write($"Preferences: {path} could not be read ({ex.Message}); moved to {aside}, starting empty");
            }
            catch (IOException moveError)
            {
                log?.Write($"Preferences: {path} could not be read ({ex.Message}) nor moved aside ({moveError.Message}); starting empty");
            }
        }
    }

    /// <summary>Each entry is stored as {"int": n}, {"float": x} or {"string": "..."}.</summary>
    private static object? ReadEntry(JsonNode? entry)
    {
        if (entry is not JsonObject { Count: 1 } typed)
        {
            return null;
        }

        var (type, value) = typed.First();
        if (value is not JsonValue v)
        {
            return null;
        }

        return type switch
        {
            "int" when v.TryGetValue(out int i) => i,
            "float" when v.TryGetValue(out float f) => f,
            "string" when v.TryGetValue(out string? s) => s,
            _ => null,
        };
    }

    private string NextAsideNumber()
    {
        var n = 1;
        while (File.Exists(path + ".unreadable-" + n.ToString(CultureInfo.InvariantCulture)))
        {
            n++;
        }

        return n.ToString(CultureInfo.InvariantCulture);
    }

    private void Save()
    {
        if (path == null)
        {
            return;
        }

        var root = new JsonObject();
        foreach (var (key, value) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            root[key] = value switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f },
                _ => new JsonObject { ["string"] = (string)value },
            };
        }

        var bytes = Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        var dir = Path.GetDirectoryName(path)!;
        try
        {
            Directory.CreateDirectory(dir);
            var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp");
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Write($"Preferences: could not write {path}: {ex.Message}");
        }
    }
}
