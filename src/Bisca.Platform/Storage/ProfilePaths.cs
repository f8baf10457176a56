using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Bisca.Platform.Storage;

/// <summary>
/// Where a profile's store lives: one file per profile name under the user's data folder, two
/// different names never on the same file.
/// </summary>
internal static class ProfilePaths
{
    /// <summary>
    /// The longest file stem: the temp, lock and moved-aside names add up to 25 characters, and a
    /// file name may have 255.
    /// </summary>
    public const int MaxStemLength = 230;

    /// <summary>How much of a long name stays readable before its hash.</summary>
    private const int HashedPrefixLength = 64;

    public static string PathOf(string profile, Func<string, string?> environment) =>
        Path.Combine(DataFolder(environment), "Bisca", "profiles", FileStem(profile) + ".json");

    /// <summary>
    /// A plain name (ASCII letters, digits, '-', '_') is its own stem, as it always was, so older
    /// stores are found. Any other name is "~" and its UTF-8 bytes, plain ones as they are and the
    /// rest as %XX: reversible, and never a plain name. A stem too long for the file system keeps
    /// its start and ends in "~" and a 128-bit hash of the whole name.
    /// </summary>
    public static string FileStem(string profile)
    {
        var stem = profile.Length > 0 && profile.All(IsPlain) ? profile : Escaped(profile);
        if (stem.Length <= MaxStemLength)
        {
            return stem;
        }

        var cut = HashedPrefixLength;
        if (stem[cut - 1] == '%')
        {
            cut -= 1;
        }
        else if (stem[cut - 2] == '%')
        {
            cut -= 2;
        }

        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(profile)), 0, 16);
        return stem[..cut] + "~" + hash;
    }

    /// <summary>
    /// The user's data folder, where the runtime's local application data has always put it: on
    /// Linux $XDG_DATA_HOME when it is an absolute path, else $HOME/.local/share. Nothing is created
    /// or checked here (the runtime's own lookup may throw doing that); the store finds out whether
    /// the folder can be used.
    /// </summary>
    public static string DataFolder(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return Fallback(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));
        }

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return xdg;
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        }

        return string.IsNullOrEmpty(home) ? Fallback("") : Path.Combine(home, ".local", "share");
    }

    private static string Fallback(string folder) => string.IsNullOrEmpty(folder) ? AppContext.BaseDirectory : folder;

    private static bool IsPlain(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_';

    private static string Escaped(string profile)
    {
        var text = new StringBuilder("~");
        foreach (var b in Encoding.UTF8.GetBytes(profile))
        {
            if (b < 0x80 && IsPlain((char)b))
            {
                text.Append((char)b);
            }
            else
            {
                text.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
            }
        }

        return text.ToString();
    }
}
