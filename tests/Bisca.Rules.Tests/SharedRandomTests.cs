namespace Bisca.Rules.Tests;

public sealed class SharedRandomTests
{
    [Fact]
    public void Range_stays_within_its_bounds_and_a_seed_repeats_the_draws()
    {
        var a = new SharedRandom(7);
        var b = new SharedRandom(7);
        var draws = Enumerable.Range(0, 500).Select(_ => a.Range(0, 39)).ToList();

        Assert.Equal(draws, Enumerable.Range(0, 500).Select(_ => b.Range(0, 39)));
        Assert.InRange(draws.Min(), 0, 0);
        Assert.InRange(draws.Max(), 38, 38);
        Assert.Equal(5, a.Range(5, 5));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    [InlineData(39)]
    public void Range_draws_every_value_about_equally_often(int range)
    {
        var random = new SharedRandom(11);
        var counts = new int[range];
        var draws = 2000 * range;
        for (var i = 0; i < draws; i++)
        {
            counts[random.Range(0, range)]++;
        }

        Assert.All(counts, c => Assert.InRange(c, 1800, 2200));
    }

    [Fact]
    public void Different_seeds_give_different_draws()
    {
        var a = new SharedRandom(1);
        var b = new SharedRandom(2);
        Assert.NotEqual(Enumerable.Range(0, 20).Select(_ => a.Range(0, 40)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 40)));
    }

    /// <summary>Every kind of draw the game makes, a shuffle, a sample, a float and plain ranges, as numbers to compare.</summary>
    private static List<int> Draws(SharedRandom random, int rounds)
    {
        var drawn = new List<int>();
        var deck = Enumerable.Range(0, 40).ToArray();
        var taken = new int[6];
        var bytes = new byte[5];
        for (var i = 0; i < rounds; i++)
        {
            drawn.Add(random.Range(0, 2 + (i % 38)));
            random.TakeDistinct<int>(deck.AsSpan(0, 9), 0b1_1011_0111u, taken);
            drawn.AddRange(taken);
            random.FillRange(bytes, 40);
            drawn.AddRange(bytes.Select(b => (int)b));
            drawn.Add((int)(random.Range(0f, 1f) * (1 << 24)));
        }

        return drawn;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(7, 13)]
    [InlineData(-5, 400)]
    public void A_generator_restored_from_a_snapshot_draws_what_the_saved_one_draws_next(int seed, int before)
    {
        var original = new SharedRandom(seed);
        Draws(original, before);
        var snapshot = original.Save();

        var restored = new SharedRandom(seed + 1);
        Draws(restored, 3);
        restored.Restore(snapshot);
        var next = Draws(original, 50);

        Assert.Equal(next, Draws(restored, 50));

        // The snapshot is a copy: the original, having drawn on, goes back to it as well.
        Assert.NotEqual(snapshot, original.Save());
        original.Restore(snapshot);
        Assert.Equal(next, Draws(original, 50));
    }

    [Fact]
    public void The_four_zero_words_are_refused_and_the_generator_stays_where_it_was()
    {
        var random = new SharedRandom(3);
        var before = random.Save();

        Assert.False(default(SharedRandom.Snapshot).IsLive);
        Assert.Throws<ArgumentException>(() => random.Restore(default));
        Assert.Equal(before, random.Save());
    }
}
