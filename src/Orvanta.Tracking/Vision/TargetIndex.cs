using System.Buffers.Binary;
using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>One match of a frame keypoint to a target's picture point.</summary>
internal readonly record struct FeatureMatch(int Target, Point2f Picture, Point2f Frame);

/// <summary>
/// An approximate nearest-neighbour index over the descriptors of every target, with Lowe's ratio
/// test. The same picture corner recurs at several scales, so the runner-up must be a different point for the ratio
/// to mean anything.
/// </summary>
internal sealed class TargetIndex
{
    private const float Ratio = 0.85f;
    private const float MaxDistance = 64;
    private const int Neighbours = 4;
    // Picture points closer than this share of the picture's long side count as one corner.
    private const double SamePointShare = 0.015;

    // Frames are matched in this many slices at once; the detector has its own thread, the rest are spare cores.
    private static readonly int Slices = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    private readonly HammingIndex index;
    private readonly HammingIndex.Searcher[] searchers;
    private readonly List<FeatureMatch>[] sliceMatches;
    private byte[] frameDescriptors = [];
    private readonly int[] targetOf;
    private readonly Point2f[] pointOf;
    private readonly double[] samePointRadius;

    public TargetIndex(TargetDatabase database)
    {
        int rows = database.Targets.Sum(t => t.FeatureCount);
        targetOf = new int[rows];
        pointOf = new Point2f[rows];
        var descriptors = new byte[rows * FeatureExtractor.DescriptorBytes];
        int row = 0;
        for (int t = 0; t < database.Targets.Count; t++)
            foreach (var level in database.Targets[t].Levels)
            {
                Buffer.BlockCopy(level.Descriptors, 0, descriptors, row * FeatureExtractor.DescriptorBytes, level.Descriptors.Length);
                for (int i = 0; i < level.Points.Length; i++, row++)
                {
                    targetOf[row] = t;
                    pointOf[row] = level.Points[i];
                }
            }
        samePointRadius = database.Targets.Select(t => SamePointShare * Math.Max(t.PictureWidth, t.PictureHeight)).ToArray();
        index = new HammingIndex(descriptors);
        searchers = Enumerable.Range(0, Slices).Select(_ => new HammingIndex.Searcher(index)).ToArray();
        sliceMatches = Enumerable.Range(0, Slices).Select(_ => new List<FeatureMatch>()).ToArray();
    }

    public bool IsEmpty => index.Count == 0;

    /// <summary>Adds to <paramref name="matches"/> every frame keypoint whose best match passes the ratio test.</summary>
    public void Match(KeyPoint[] keypoints, Mat descriptors, List<FeatureMatch> matches)
    {
        if (IsEmpty || keypoints.Length == 0) return;
        const int bytes = FeatureExtractor.DescriptorBytes;
        if (frameDescriptors.Length < keypoints.Length * bytes) frameDescriptors = new byte[keypoints.Length * bytes];
        System.Runtime.InteropServices.Marshal.Copy(descriptors.Data, frameDescriptors, 0, keypoints.Length * bytes);
        Parallel.For(0, Slices, slice =>
        {
            sliceMatches[slice].Clear();
            int from = (int)((long)slice * keypoints.Length / Slices), to = (int)((long)(slice + 1) * keypoints.Length / Slices);
            MatchRange(keypoints, from, to, searchers[slice], sliceMatches[slice]);
        });
        foreach (var slice in sliceMatches) matches.AddRange(slice);
    }

    private void MatchRange(KeyPoint[] keypoints, int from, int to, HammingIndex.Searcher searcher, List<FeatureMatch> matches)
    {
        const int bytes = FeatureExtractor.DescriptorBytes;
        Span<ulong> query = stackalloc ulong[bytes / 8];
        Span<(int Row, int Distance)> candidates = stackalloc (int, int)[Neighbours];
        for (int q = from; q < to; q++)
        {
            for (int w = 0; w < query.Length; w++)
                query[w] = BinaryPrimitives.ReadUInt64LittleEndian(frameDescriptors.AsSpan(q * bytes + w * 8, 8));
            int found = index.Nearest(searcher, query, candidates);
            if (found == 0 || candidates[0].Distance > MaxDistance) continue;
            var best = candidates[0];
            float runnerUp = MaxDistance / Ratio;
            for (int j = 1; j < found; j++)
                if (!SamePoint(best.Row, candidates[j].Row))
                {
                    runnerUp = candidates[j].Distance;
                    break;
                }
            if (best.Distance < Ratio * runnerUp)
                matches.Add(new FeatureMatch(targetOf[best.Row], pointOf[best.Row], keypoints[q].Pt));
        }
    }

    private bool SamePoint(int a, int b)
    {
        if (targetOf[a] != targetOf[b]) return false;
        var d = pointOf[a] - pointOf[b];
        return Math.Sqrt(d.X * d.X + d.Y * d.Y) < samePointRadius[targetOf[a]];
    }
}
