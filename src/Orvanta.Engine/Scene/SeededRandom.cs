using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Orvanta.Engine;

/// <summary>
/// SplitMix64 from a seed: the same numbers on every run and runtime version, so generated pictures, rooms and
/// data sets stay the same (<see cref="Random"/> promises no stable sequence).
/// </summary>
public sealed class SeededRandom(ulong seed)
{
    private ulong state = seed;

    /// <summary>Seeded from a text: the first eight bytes of its UTF-8 SHA-256, little-endian.</summary>
    public static SeededRandom FromText(string seed) =>
        new(BinaryPrimitives.ReadUInt64LittleEndian(SHA256.HashData(Encoding.UTF8.GetBytes(seed))));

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

    /// <summary>Standard normal (Box–Muller).</summary>
    public double Gaussian() => Math.Sqrt(-2 * Math.Log(1 - NextDouble())) * Math.Cos(2 * Math.PI * NextDouble());
}
