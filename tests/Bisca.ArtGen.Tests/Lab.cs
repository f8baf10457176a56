namespace Bisca.ArtGen.Tests;

/// <summary>
/// A colour in CIELAB (D65), where distance approximates how different two colours look, and
/// its appearance to protan and deutan eyes.
/// </summary>
internal readonly record struct Lab(double L, double A, double B)
{
    /// <summary>
    /// Dichromat simulations as 3 × 3 matrices on linear sRGB: Viénot, Brettel and Mollon (1999)
    /// for full protanopia and deuteranopia, and Machado, Oliveira and Fernandes (2009) at
    /// severity 1.0 for the same two, which model the cones differently and disagree most on
    /// saturated reds and greens.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, double[,]> Simulations = new Dictionary<string, double[,]>
    {
        ["protan (Viénot)"] = new[,] { { 0.11238, 0.88762, 0 }, { 0.11238, 0.88762, 0 }, { 0.00401, -0.00401, 1 } },
        ["deutan (Viénot)"] = new[,] { { 0.29275, 0.70725, 0 }, { 0.29275, 0.70725, 0 }, { -0.02234, 0.02234, 1 } },
        ["protan (Machado)"] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        ["deutan (Machado)"] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
    };

    public static Lab FromSrgb(double r, double g, double b) => FromLinear(Linear(r), Linear(g), Linear(b));

    /// <summary>How an sRGB colour looks under one of <see cref="Simulations"/>: without working red (protan) or green (deutan) cones.</summary>
    public static Lab Simulated(double r, double g, double b, string simulation)
    {
        var m = Simulations[simulation];
        var c = new[] { Linear(r), Linear(g), Linear(b) };
        double Row(int i) => Math.Clamp((m[i, 0] * c[0]) + (m[i, 1] * c[1]) + (m[i, 2] * c[2]), 0, 1);
        return FromLinear(Row(0), Row(1), Row(2));
    }

    public double DistanceTo(Lab other) =>
        Math.Sqrt(Math.Pow(L - other.L, 2) + Math.Pow(A - other.A, 2) + Math.Pow(B - other.B, 2));

    private static double Linear(double c)
    {
        c /= 255;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static Lab FromLinear(double r, double g, double b)
    {
        var x = ((0.4124 * r) + (0.3576 * g) + (0.1805 * b)) / 0.95047;
        var y = (0.2126 * r) + (0.7152 * g) + (0.0722 * b);
        var z = ((0.0193 * r) + (0.1192 * g) + (0.9505 * b)) / 1.08883;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : (7.787 * t) + (16.0 / 116);
        return new Lab((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
