using System.Text.Json.Nodes;

namespace Bisca.Cli;

/// <summary>A share of a count with its 95 % confidence interval (Wilson's, which stays inside 0 to 1 near the ends).</summary>
public readonly record struct Share(double Value, double Low, double High)
{
    private const double Z = 1.959964;

    public static Share Of(int count, int total)
    {
        if (total <= 0)
        {
            return new Share(0, 0, 1);
        }

        double n = total;
        var p = count / n;
        var z2 = Z * Z;
        var centre = (p + (z2 / (2 * n))) / (1 + (z2 / n));
        var half = Z * Math.Sqrt((p * (1 - p) / n) + (z2 / (4 * n * n))) / (1 + (z2 / n));
        return new Share(p, Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    public JsonObject ToJson() => new()
    {
        ["share"] = Math.Round(Value, 4),
        ["low"] = Math.Round(Low, 4),
        ["high"] = Math.Round(High, 4),
    };
}
