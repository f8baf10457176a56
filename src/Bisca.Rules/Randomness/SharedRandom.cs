using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bisca.Rules;

/// <summary>
/// The one generator the game draws from: xoshiro128** seeded through SplitMix64, so a seed
/// gives the same numbers on every machine and a draw costs a few nanoseconds (a simulation
/// draws hundreds per hand).
/// </summary>
public sealed class SharedRandom
{
    private State state;

    /// <summary>Unseeded: what the game uses, from the system's secure source so no two starts share a seed.</summary>
    public SharedRandom()
        : this(System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue))
    {
    }

    /// <summary>Seeded: for tests and the command-line tools.</summary>
    public SharedRandom(int seed)
    {
        var x = (ulong)(uint)seed;
        var a = SplitMix(ref x);
        var b = SplitMix(ref x);
        state = new State { S0 = (uint)a, S1 = (uint)(a >> 32), S2 = (uint)b, S3 = (uint)(b >> 32) };
    }

    /// <summary>Where the generator stands: restored, it gives the very draws it would have given from here.</summary>
    public Snapshot Save() => new(state.S0, state.S1, state.S2, state.S3);

    /// <summary>Puts the generator back where <see cref="Save"/> found it; the all-zero words, from which it would draw only zeros, are refused.</summary>
    public void Restore(Snapshot snapshot)
    {
        if (!snapshot.IsLive)
        {
            throw new ArgumentException("xoshiro128** never stands at four zero words", nameof(snapshot));
        }

        state = new State { S0 = snapshot.S0, S1 = snapshot.S1, S2 = snapshot.S2, S3 = snapshot.S3 };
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

    /// <summary>The most places <see cref="TakeDistinct{T}"/> takes at once: five bits each in one word.</summary>
    public const int MaxTaken = 12;

    /// <summary>
    /// Draws places of <paramref name="items"/> as <c>Range(0, items.Length)</c> does, one draw
    /// after another, until <paramref name="taken"/> is full of the items at distinct places of
    /// <paramref name="open"/> (a bit per place), in the order drawn: a place already taken, or
    /// not open, is drawn again. The same draws as that loop over <see cref="Range(int, int)"/>,
    /// with the state kept in registers, for samplers that draw hundreds of times a hand.
    /// </summary>
    public void TakeDistinct<T>(ReadOnlySpan<T> items, uint open, Span<T> taken)
    {
        var size = items.Length;
        if (size < 2 || size > 32)
        {
            throw new ArgumentOutOfRangeException(nameof(items), size, "2 to 32 places");
        }

        if (taken.Length > MaxTaken)
        {
            throw new ArgumentOutOfRangeException(nameof(taken), taken.Length, $"at most {MaxTaken} places");
        }

        open &= size == 32 ? uint.MaxValue : (1u << size) - 1;
        if (BitOperations.PopCount(open) < taken.Length)
        {
            throw new ArgumentException("fewer open places than asked for", nameof(taken));
        }

        var order = DrawDistinct((uint)size, open, taken.Length);
        for (var n = 0; n < taken.Length; n++)
        {
            taken[n] = items[(int)(order >> (5 * n)) & 31];
        }
    }

    /// <summary>
    /// The draws of <see cref="TakeDistinct{T}"/>: the distinct open places drawn, five bits
    /// each, first drawn lowest. Kept out of its callers and given nothing but numbers, so that
    /// the loop holds the generator and the places in registers.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private ulong DrawDistinct(uint range, uint open, int wanted)
    {
        var local = state;
        var order = 0UL;
        var shift = 0;
        var end = 5 * wanted;
        while (shift < end)
        {
            var product = (ulong)local.Next() * range;

            // Rejection as in Range: only a low word below the range can be below the threshold.
            if ((uint)product < range && (uint)product < Threshold(range))
            {
                continue;
            }

            // Free of branches on what is drawn: repeats are common and a wrong guess costs more
            // than a draw. A place already taken adds nothing and leaves the shift where it was.
            var place = (uint)(product >> 32);
            var fresh = (open >> (int)place) & 1;
            open &= ~(1u << (int)place);
            order |= (ulong)(place & (0u - fresh)) << shift;
            shift += (int)(5 * fresh);
        }

        state = local;
        return order;
    }

    /// <summary>
    /// Fills <paramref name="draws"/> with what as many calls of <c>Range(0, maxExclusive)</c>
    /// would give, in order, with the state kept in registers.
    /// </summary>
    public void FillRange(Span<byte> draws, int maxExclusive)
    {
        if (maxExclusive > 256)
        {
            throw new ArgumentOutOfRangeException(nameof(maxExclusive), maxExclusive, "at most 256");
        }

        if (maxExclusive <= 0)
        {
            draws.Clear();
            return;
        }

        var local = state;
        var range = (uint)maxExclusive;
        var threshold = Threshold(range);
        for (var i = 0; i < draws.Length;)
        {
            var product = (ulong)local.Next() * range;
            if ((uint)product >= threshold)
            {
                draws[i++] = (byte)(product >> 32);
            }
        }

        state = local;
    }

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + ((Next() >> 8) * (1f / (1 << 24)) * (max - min));

    /// <summary>
    /// Below this low word a draw would favour some results, and is drawn again. Below the range
    /// itself is the only place it can be, which is why Range computes it only there.
    /// </summary>
    private static uint Threshold(uint range) => (0u - range) % range;

    private ulong Reject(ulong product, uint range)
    {
        var threshold = Threshold(range);
        while ((uint)product < threshold)
        {
            product = (ulong)Next() * range;
        }

        return product;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint Next() => state.Next();

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The generator's four words as <see cref="Save"/> gives them, to be kept outside the game (a saved series).</summary>
    public readonly record struct Snapshot(uint S0, uint S1, uint S2, uint S3)
    {
        /// <summary>False for the four zero words, where xoshiro128** would stay for ever.</summary>
        public bool IsLive => (S0 | S1 | S2 | S3) != 0;
    }

    /// <summary>xoshiro128**'s four words, a value type so a bulk draw can keep them in registers.</summary>
    private struct State
    {
        public uint S0;
        public uint S1;
        public uint S2;
        public uint S3;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint Next()
        {
            var result = BitOperations.RotateLeft(S1 * 5, 7) * 9;
            var t = S1 << 9;
            S2 ^= S0;
            S3 ^= S1;
            S1 ^= S2;
            S0 ^= S3;
            S2 ^= t;
            S3 = BitOperations.RotateLeft(S3, 11);
            return result;
        }
    }
}
