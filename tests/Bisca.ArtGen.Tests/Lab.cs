namespace Bisca.ArtGen.Tests;

/// <summary>
/// A colour in CIELAB (D65), where distance approximates how different two colours look, and
/// its appearance to protan and deutan eyes (Viénot, Brettel and Mollon's simulation).
/// </summary>
internal readonly record struct Lab(double L, double A, double B)
{
    public static Lab FromSrgb(double r, double g, double b) => FromLinear(Linear(r), Linear(g), Linear(b));

    /// <summary>How an sRGB colour looks to someone without working red (protan) or green (deutan) cones.</summary>
    public static Lab Simulated(double r, double g, double b, bool protan)
    {
        var (lr, lg, lb) = (Linear(r), Linear(g), Linear(b));
        return protan
            ? FromLinear((0.11238 * lr) + (0.88762 * lg), (0.11238 * lr) + (0.88762 * lg), (0.00401 * lr) - (0.00401 * lg) + lb)
            : FromLinear((0.29275 * lr) + (0.70725 * lg), (0.29275 * lr) + (0.70725 * lg), (-0.02234 * lr) + (0.02234 * lg) + lb);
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
