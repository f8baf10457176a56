using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bisca.Platform.Randomness;

/// <summary>
/// The one generator the game draws from: xoshiro128** seeded through SplitMix64, so a seed
/// gives the same numbers on every machine and a draw costs a few nanoseconds (a simulation
/// draws hundreds per hand).
/// </summary>
public sealed class SharedRandom
{
    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    /// <summary>Unseeded: what the game uses.</summary>
    public SharedRandom()
        : this(System.Random.Shared.Next())
    {
    }

    /// <summary>Seeded: for tests and the command-line tools.</summary>
    public SharedRandom(int seed)
    {
        var x = (ulong)(uint)seed;
        var a = SplitMix(ref x);
        var b = SplitMix(ref x);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
    }

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        // Lemire's multiply-and-shift with rejection: uniform, and almost never rejects.
        var range = (uint)(maxExclusive - minInclusive);
        var product = (ulong)Next() * range;
        if ((uint)product < range)
        {
            product = Reject(product, range);
        }

        return minInclusive + (int)(product >> 32);
    }

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + ((Next() >> 8) * (1f / (1 << 24)) * (max - min));

    private ulong Reject(ulong product, uint range)
    {
        var threshold = (0u - range) % range;
        while ((uint)product < threshold)
        {
            product = (ulong)Next() * range;
        }

        return product;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint Next()
    {
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
