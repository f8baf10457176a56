namespace Bisca.ArtGen.Persona;

/// <summary>Easing, so motion starts and stops softly instead of jerking between frames.</summary>
internal static class Ease
{
    public static float InOut(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - (2 * t));
    }

    public static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
