using System.Buffers.Binary;
using System.Numerics;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// Approximate nearest neighbours of 256-bit binary descriptors by locality-sensitive hashing: each table keys a
/// descriptor by one stretch of its bits (ORB's bits are tests chosen to be uncorrelated, so disjoint stretches are
/// independent hashes), near descriptors share a bucket in some table with high probability, and the candidates
/// from all tables are ranked by exact Hamming distance.
/// </summary>
internal sealed class HammingIndex
{
    private const int Words = FeatureExtractor.DescriptorBytes / 8;
    private const int Tables = 16;
    // About four descriptors per bucket keeps candidate lists short at every data set size.
    private const int EntriesPerBucket = 4;
    // Real descriptors crowd some keys (smooth patches look alike); such crowded buckets are skipped, since what
    // they hold is too common to pass a ratio test anyway.
    private const int MaxBucketScan = 12 * EntriesPerBucket;

    private readonly ulong[] rows;
    private readonly int keyBits;
    private readonly int[][] bucketStart;
    private readonly int[][] bucketRows;

    public HammingIndex(byte[] descriptors)
    {
        int count = descriptors.Length / FeatureExtractor.DescriptorBytes;
        rows = new ulong[count * Words];
        for (int i = 0; i < rows.Length; i++) rows[i] = BinaryPrimitives.ReadUInt64LittleEndian(descriptors.AsSpan(i * 8, 8));
        keyBits = Math.Clamp((int)Math.Round(Math.Log2(Math.Max(1, count) / (double)EntriesPerBucket)), 6, Words * 64 / Tables);
        bucketStart = new int[Tables][];
        bucketRows = new int[Tables][];
        for (int t = 0; t < Tables; t++) (bucketStart[t], bucketRows[t]) = Bucket(t, count);
        Count = count;
    }

    public int Count { get; }

    /// <summary>What one thread needs to query the index: which rows the current query has seen already.</summary>
    public sealed class Searcher(HammingIndex index)
    {
        public readonly HammingIndex Index = index;
        internal readonly int[] SeenStamp = new int[index.Count];
        internal int Stamp;
    }

    /// <summary>The nearest rows found (ascending distance), at most <paramref name="best"/>.Length of them.</summary>
    /// <returns>How many of <paramref name="best"/> were filled.</returns>
    /// <remarks>Queries may run at the same time, each with a searcher of its own.</remarks>
    public int Nearest(Searcher searcher, ReadOnlySpan<ulong> query, Span<(int Row, int Distance)> best)
    {
        var seenStamp = searcher.SeenStamp;
        if (++searcher.Stamp == int.MaxValue)
        {
            Array.Clear(seenStamp);
            searcher.Stamp = 1;
        }
        int stamp = searcher.Stamp;
        int filled = 0;
        for (int t = 0; t < Tables; t++)
        {
            int key = Key(query, t);
            var start = bucketStart[t];
            var members = bucketRows[t];
            if (start[key + 1] - start[key] > MaxBucketScan) continue;
            for (int m = start[key]; m < start[key + 1]; m++)
            {
                int row = members[m];
                if (seenStamp[row] == stamp) continue;
                seenStamp[row] = stamp;
                int distance = Distance(query, row);
                if (filled == best.Length && distance >= best[filled - 1].Distance) continue;
                int at = filled < best.Length ? filled++ : filled - 1;
                while (at > 0 && best[at - 1].Distance > distance)
                {
                    best[at] = best[at - 1];
                    at--;
                }
                best[at] = (row, distance);
            }
        }
        return filled;
    }

    private (int[] Start, int[] Rows) Bucket(int table, int count)
    {
        var keys = new int[count];
        var start = new int[(1 << keyBits) + 1];
        for (int r = 0; r < count; r++)
        {
            keys[r] = Key(rows.AsSpan(r * Words, Words), table);
            start[keys[r] + 1]++;
        }
        for (int b = 0; b < 1 << keyBits; b++) start[b + 1] += start[b];
        var next = start.ToArray();
        var members = new int[count];
        for (int r = 0; r < count; r++) members[next[keys[r]]++] = r;
        return (start, members);
    }

    private int Key(ReadOnlySpan<ulong> descriptor, int table)
    {
        int start = table * keyBits, word = start >> 6, offset = start & 63;
        ulong bits = descriptor[word] >> offset;
        if (offset + keyBits > 64) bits |= descriptor[word + 1] << (64 - offset);
        return (int)(bits & ((1UL << keyBits) - 1));
    }

    private int Distance(ReadOnlySpan<ulong> query, int row)
    {
        int at = row * Words;
        return BitOperations.PopCount(query[0] ^ rows[at]) + BitOperations.PopCount(query[1] ^ rows[at + 1])
            + BitOperations.PopCount(query[2] ^ rows[at + 2]) + BitOperations.PopCount(query[3] ^ rows[at + 3]);
    }
}
