using System.Globalization;
using Bisca.Rules;

namespace Bisca.Desktop;

/// <summary>A match against the computer started at once from the command line.</summary>
public sealed record QuickMatch(int HandSize, int Series)
{
    public static QuickMatch? Parse(string hand, string series) =>
        int.TryParse(hand, NumberStyles.None, CultureInfo.InvariantCulture, out var h) && SeriesRules.IsHandSize(h)
        && int.TryParse(series, NumberStyles.None, CultureInfo.InvariantCulture, out var s) && SeriesRules.IsBestOf(s)
            ? new QuickMatch(h, s)
            : null;
}
