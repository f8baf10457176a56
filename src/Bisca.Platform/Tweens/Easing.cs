namespace Bisca.Platform.Tweens;

/// <summary>Easing curves from 0 to 1 over a progress of 0 to 1; progress outside that range is clamped.</summary>
public static class Easing
{
    public static float Linear(float t) => Math.Clamp(t, 0f, 1f);

    /// <summary>Fast start, gentle landing: a thrown card.</summary>
    public static float OutCubic(float t)
    {
        var u = 1f - Linear(t);
        return 1f - u * u * u;
    }

    /// <summary>Gentle start and landing: a card swept off the table.</summary>
    public static float InOutCubic(float t)
    {
        t = Linear(t);
        return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
    }

    /// <summary>
    /// How far a value still easing towards its target moves this frame: the same share of the gap
    /// per unit of time whatever the frame rate, <paramref name="rate"/> being the speed of closing.
    /// </summary>
    public static float Approach(float value, float target, float rate, double dt) =>
        value + (target - value) * (1f - MathF.Exp(-rate * (float)dt));
}
