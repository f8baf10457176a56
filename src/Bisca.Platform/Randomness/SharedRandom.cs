namespace Bisca.Platform.Randomness;

/// <summary>The one generator the game draws from.</summary>
public sealed class SharedRandom
{
    private readonly Random random;

    /// <summary>Unseeded: what the game uses.</summary>
    public SharedRandom() => random = new Random();

    /// <summary>Seeded: for tests and the command-line tools.</summary>
    public SharedRandom(int seed) => random = new Random(seed);

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
