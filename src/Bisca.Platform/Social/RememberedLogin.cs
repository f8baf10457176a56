using System.Text.Json;
using Bisca.Platform.Logging;

namespace Bisca.Platform.Social;

/// <summary>
/// The login kept between runs: the access token and the user id, in a file of its own in the
/// profile, readable by the player's own user only. The token is a secret, so it never goes into
/// the preference store (which other code reads and copies) nor into a log line.
/// </summary>
public sealed class RememberedLogin(string path, GameLog? log = null)
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public string Path { get; } = path ?? throw new ArgumentNullException(nameof(path));

    public sealed record Login(string AccessToken, string UserId);

    /// <summary>The remembered login, or null: no file, or one that cannot be read (logged, treated as logged out).</summary>
    public Login? Read()
    {
        if (!File.Exists(Path))
        {
            return null;
        }

        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(Path));
            var token = json.RootElement.GetProperty("access_token").GetString();
            var userId = json.RootElement.GetProperty("user_id").GetString();
            if (!string.IsNullOrEmpty(token) && !string.IsNullOrEmpty(userId))
            {
                return new Login(token, userId);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // Falls through to the same answer as a file with empty values.
        }

        log?.Write("Social: the remembered login could not be read; starting logged out");
        return null;
    }

    /// <summary>
    /// Writes the login into a new file created owner-only before any byte of the token is in it,
    /// then moves it over the old one, so a crash never leaves half a file or a wider mode.
    /// </summary>
    public bool Write(Login login)
    {
        ArgumentNullException.ThrowIfNull(login);
        var temporary = Path + ".new";
        try
        {
            if (System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path)) is { } folder)
            {
                Directory.CreateDirectory(folder);
            }

            File.Delete(temporary);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = OwnerOnly;
            }

            using (var file = new FileStream(temporary, options))
            {
                using (var writer = new Utf8JsonWriter(file))
                {
                    writer.WriteStartObject();
                    writer.WriteString("access_token", login.AccessToken);
                    writer.WriteString("user_id", login.UserId);
                    writer.WriteEndObject();
                }

                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, Path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Write("Social: the login could not be remembered");
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>Forgets the login; true when no file is left.</summary>
    public bool Delete()
    {
        if (TryDelete(Path))
        {
            return true;
        }

        log?.Write("Social: the remembered login could not be deleted");
        return false;
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
