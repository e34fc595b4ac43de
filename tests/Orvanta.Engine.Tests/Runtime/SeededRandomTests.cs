/*
 * Pins the random generator to fixed numbers, from a numeric seed, from a text seed and through
 * its derived draws. The second seed of the first test is also the number that the text seed must
 * match, so the text's sequence is tied to the same fixed values.
 */
using Orvanta.Engine;

namespace Orvanta.Engine.Tests.Runtime;

public sealed class SeededRandomTests
{
    // Generated pictures, rooms and data sets are stored and compared across runs: the sequence must never change.
    [Theory]
    [InlineData(0UL, 0xE220A8397B1DCDAFUL, 0x6E789E6AA1B965F4UL, 0x06C45D188009454FUL)]
    [InlineData(0x306DF077B88DFCD9UL, 0x368AFF494C8F15A6UL, 0x872911080D6A39E0UL, 0x268A29D4197FB12DUL)]
    public void ANumberSeedGivesTheSplitMix64Sequence(ulong seed, ulong first, ulong second, ulong third)
    {
        var random = new SeededRandom(seed);
        Assert.Equal([first, second, third], new[] { random.NextUInt64(), random.NextUInt64(), random.NextUInt64() });
    }

    [Fact]
    public void ATextSeedStartsFromTheFirstEightBytesOfItsSha256()
    {
        var fromText = SeededRandom.FromText("target/12_Chair");
        var fromNumber = new SeededRandom(0x306DF077B88DFCD9UL);
        for (var i = 0; i < 5; i++) Assert.Equal(fromNumber.NextUInt64(), fromText.NextUInt64());
    }

    [Fact]
    public void DerivedDrawsStayInTheirRanges()
    {
        var random = new SeededRandom(7);
        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(random.NextDouble(), 0, 0.9999999999);
            // The upper bound is exclusive: Next(3, 9) gives 8 at most.
            Assert.InRange(random.Next(3, 9), 3, 8);
            Assert.InRange(random.LogRange(0.01, 10), 0.01, 10);
        }
        // This is the first output for seed 0, 0xE220A8397B1DCDAF, divided by 2 to the power of
        // 64.
        Assert.Equal(0.8833108082136426, new SeededRandom(0).NextDouble(), 15);
    }
}
