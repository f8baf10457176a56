using System.Globalization;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

/// <summary>
/// The table's series labels: each side's hands won so far out of the hands a win needs ("1 of 2"
/// in a best of 3), hidden in a tutorial game, where no series is played.
/// </summary>
public static class SeriesLabels
{
    public const string Key = "seriesscore";

    /// <summary>Where the score plate keeps its points column beside the series column.</summary>
    private const float PointsColumn = -58f;

    /// <summary>The hands a side must win to take a series of this length: 1, 2 or 3.</summary>
    public static int Needed(int bestOf) => bestOf / 2 + 1;

    /// <summary>
    /// The label for these series points; a hand won by 91 or more gives 2 or 4 and ends the
    /// series at once, so the count stops at what was needed.
    /// </summary>
    public static string Text(int points, int bestOf, string? template)
    {
        var needed = Needed(bestOf);
        var shown = Math.Clamp(points, 0, needed);
        return (template ?? "{0}/{1}")
            .Replace("{0}", shown.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{1}", needed.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>Writes both labels, or hides them with their captions during a tutorial.</summary>
    public static void Write(Node[] labels, int points1, int points2, int bestOf, string? template, bool tutorial)
    {
        int[] points = [points1, points2];
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i].Label!.Text = Text(points[i], bestOf, template);
            labels[i].Active = !tutorial;
            if (labels[i].Parent is { } plate)
            {
                plate.Require("LegendaSerie").Active = !tutorial;
                plate.Require("Divisoria").Active = !tutorial;

                // Alone on the plate, the hand's points take its middle.
                var x = tutorial ? 0f : PointsColumn;
                foreach (var coluna in new[] { plate.Require("LegendaPontos"), plate.Require("pontosPlayer" + (i + 1)) })
                {
                    coluna.LocalPosition = coluna.LocalPosition with { X = x };
                }
            }
        }
    }
}
