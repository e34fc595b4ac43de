using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Orvanta.Tools.Pictures;

/// <summary>SplitMix64 seeded from a text, so a picture is the same on every run and runtime version.</summary>
internal sealed class SeededRandom(string seed)
{
    private ulong state = BinaryPrimitives.ReadUInt64LittleEndian(SHA256.HashData(Encoding.UTF8.GetBytes(seed)));

    public ulong NextUInt64()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [min, maxExclusive).</summary>
    public int Next(int min, int maxExclusive) => min + (int)(NextUInt64() % (ulong)(maxExclusive - min));

    public double Range(double min, double max) => min + NextDouble() * (max - min);

    /// <summary>Log-uniform, so small and large sizes are equally common.</summary>
    public double LogRange(double min, double max) => min * Math.Pow(max / min, NextDouble());

    public bool Chance(double probability) => NextDouble() < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(0, items.Count)];
}
