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
}
