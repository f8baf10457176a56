/*
 * Checks how DeviceLanguage.Resolve picks a two-letter language, from the culture or else from
 * locale variables. The variables come through a function argument, so no test touches the
 * process's real environment.
 */
using System.Globalization;
using Bisca.Desktop.Services;

namespace Bisca.Desktop.Tests;

public class DeviceLanguageTests
{
    [Theory]
    [InlineData("pt-PT", "pt")]
    [InlineData("pt-BR", "pt")]
    [InlineData("fr-FR", "fr")]
    [InlineData("en-US", "en")]
    public void The_interface_culture_gives_the_language(string culture, string expected)
    {
        // Every variable answers German here, so any other result proves that the culture wins.
        Assert.Equal(expected, DeviceLanguage.Resolve(new CultureInfo(culture), _ => "de_DE.UTF-8"));
    }

    /// <summary>
    /// LC_ALL and LC_MESSAGES come before LANG. Blank, C and POSIX values are passed over, so the
    /// fourth row reaches "pt_BR:en" and takes its first entry; with nothing left the answer is
    /// English.
    /// </summary>
    [Theory]
    [InlineData(null, null, "pt_PT.UTF-8", null, "pt")]
    [InlineData("fr_FR.UTF-8", null, "pt_PT.UTF-8", null, "fr")]
    [InlineData(null, "fr_CA", "en_GB", null, "fr")]
    [InlineData("C", null, "C.UTF-8", "pt_BR:en", "pt")]
    [InlineData("POSIX", null, null, null, "en")]
    [InlineData(null, null, null, null, "en")]
    [InlineData("", " ", "de@euro", null, "de")]
    public void Without_culture_data_the_locale_variables_tell(string? lcAll, string? lcMessages, string? lang, string? language, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["LC_ALL"] = lcAll,
            ["LC_MESSAGES"] = lcMessages,
            ["LANG"] = lang,
            ["LANGUAGE"] = language,
        };

        Assert.Equal(expected, DeviceLanguage.Resolve(CultureInfo.InvariantCulture, v => environment.GetValueOrDefault(v)));
    }
}
