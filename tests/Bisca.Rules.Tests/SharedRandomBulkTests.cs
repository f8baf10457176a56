namespace Bisca.Rules.Tests;

/// <summary>The bulk draws must leave the generator exactly where the same calls of Range would.</summary>
public sealed class SharedRandomBulkTests
{
    [Theory]
    [InlineData(0b1_1111_1111u, 9, 6, 1)]
    [InlineData(0b1_0010_0001u, 9, 3, 2)]
    [InlineData(0b1u << 8, 9, 1, 3)]
    [InlineData(0b1111u, 4, 4, 4)]
    [InlineData(0b1_0110u, 5, 2, 5)]
    [InlineData(0b1_0110u, 5, 0, 6)]
    [InlineData(uint.MaxValue, 32, SharedRandom.MaxTaken, 7)]
    [InlineData(0xFFFF_0000u, 32, 10, 8)]
    public void TakeDistinct_makes_the_draws_of_a_rejection_loop_over_Range(uint open, int size, int wanted, int seed)
    {
        var bulk = new SharedRandom(seed);
        var loop = new SharedRandom(seed);
        var places = Enumerable.Range(0, size).Select(p => (byte)p).ToArray();
        var taken = new byte[wanted];
        bulk.TakeDistinct<byte>(places, open, taken);

        var expected = new List<byte>();
        var left = open;
        while (expected.Count < wanted)
        {
            var place = loop.Range(0, size);
            if ((left & (1u << place)) != 0)
            {
                left &= ~(1u << place);
                expected.Add((byte)place);
            }
        }

        Assert.Equal(expected, taken);
        Assert.Equal(loop.Range(0, 1000), bulk.Range(0, 1000));
    }

    [Fact]
    public void TakeDistinct_refuses_more_places_than_are_open_or_than_it_takes_at_once()
    {
        var random = new SharedRandom(1);
        Assert.Throws<ArgumentException>(() => random.TakeDistinct<int>(new int[9], 0b101u, new int[3]));
        Assert.Throws<ArgumentException>(() => random.TakeDistinct<int>(new int[8], 0b1_0000_0000u, new int[1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.TakeDistinct<int>(new int[32], uint.MaxValue, new int[SharedRandom.MaxTaken + 1]));
    }

    [Theory]
    [InlineData(39, 40)]
    [InlineData(2, 17)]
    [InlineData(1, 3)]
    [InlineData(0, 5)]
    [InlineData(256, 9)]
    public void FillRange_gives_what_as_many_Range_calls_give(int maxExclusive, int count)
    {
        var bulk = new SharedRandom(maxExclusive + count);
        var loop = new SharedRandom(maxExclusive + count);
        var draws = new byte[count];
        bulk.FillRange(draws, maxExclusive);

        var expected = Enumerable.Range(0, count).Select(_ => (byte)loop.Range(0, maxExclusive)).ToArray();
        Assert.Equal(expected, draws);
        Assert.Equal(loop.Range(0, 1000), bulk.Range(0, 1000));
    }
}
