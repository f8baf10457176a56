using System.Globalization;
using Bisca.Platform.Services;

namespace Bisca.Desktop.Services;

/// <summary>
/// The user's language as an ISO 639 code: two letters where the language has them ("kea",
/// Cape Verdean Creole, has only three). The interface culture says it on most systems;
/// when .NET runs without culture data it is invariant, and on Linux the locale variables still
/// tell ("pt_PT.UTF-8", "fr_FR:en").
/// </summary>
public sealed class DeviceLanguage : IDeviceInfo
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE"];

    public DeviceLanguage()
        : this(CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable)
    {
    }

    public DeviceLanguage(CultureInfo culture, Func<string, string?> environment) =>
        Language = Resolve(culture, environment);

    public string Language { get; }

    public static string Resolve(CultureInfo culture, Func<string, string?> environment)
    {
        var fromCulture = culture.TwoLetterISOLanguageName;
        if (!culture.Equals(CultureInfo.InvariantCulture) && fromCulture.Length is 2 or 3)
        {
            return fromCulture.ToLowerInvariant();
        }

        foreach (var variable in LocaleVariables)
        {
            if (FromLocale(environment(variable)) is { } language)
            {
                return language;
            }
        }

        return "en";
    }

    /// <summary>"pt_BR.UTF-8" gives "pt"; "C", "POSIX" and empty values give nothing.</summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return null;
        }

        var first = locale.Split(':')[0];
        var end = first.IndexOfAny(['_', '.', '@', '-']);
        var code = (end < 0 ? first : first[..end]).ToLowerInvariant();
        return code.Length is 2 or 3 && code.All(char.IsAsciiLetterLower) ? code : null;
    }
}
