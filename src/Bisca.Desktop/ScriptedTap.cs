using System.Globalization;

namespace Bisca.Desktop;

/// <summary>A tap on the <see cref="Card"/>-th card of the hand from the left, on a frame of the game loop.</summary>
public sealed record ScriptedTap(int Card, long Frame)
{
    /// <summary>Reads "N@FRAME", N from 1 to 9.</summary>
    public static ScriptedTap? Parse(string text)
    {
        var parts = text.Split('@');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var card) && card is >= 1 and <= 9
            && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame > 0
                ? new ScriptedTap(card, frame)
                : null;
    }
}
