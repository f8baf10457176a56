using System.Globalization;

namespace Bisca.Desktop;

/// <summary>A match against the computer started at once from the command line.</summary>
public sealed record QuickMatch(int HandSize, int Series)
{
    public static QuickMatch? Parse(string hand, string series) =>
        int.TryParse(hand, NumberStyles.None, CultureInfo.InvariantCulture, out var h) && h is 4 or 5 or 9
        && int.TryParse(series, NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s is 1 or 3 or 5
            ? new QuickMatch(h, s)
            : null;
}
