namespace Bisca.Platform.Web;

/// <summary>The one rule for an address the game may send to, show or copy: absolute http or https.</summary>
public static class WebAddress
{
    public static bool TryParse(string? text, out Uri address) => RequestRules.TryWebAddress(text, out address);

    public static bool IsValid(string? text) => TryParse(text, out _);
}
