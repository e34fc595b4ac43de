/*
 * Checks that the sample target pictures carry enough detail for a feature tracker, and that the
 * extra targets and object cards differ from one another. The texture test measures the pictures
 * in parallel, using TrackerProbe and two grid measures of its own, then logs and asserts in the
 * targets' order. The uniqueness tests compare names and encoded bytes instead of image features.
 */
using OpenCvSharp;
using Orvanta.Tools.Samples;
using Xunit.Abstractions;

namespace Orvanta.Tools.Tests;

public sealed class TargetPictureTests(ITestOutputHelper log)
{
    [Theory]
    [InlineData("catalogue")]
    [InlineData("extra")]
    public void Every_target_is_textured_all_over(string set)
    {
        var measured = SampleTargets.Set(set).AsParallel().AsOrdered()
            .Select(t => (t.Name, Size: t.Picture.Size(), KeyPoints: TrackerProbe.Detect(t.Picture).KeyPoints.Length,
                FewestCorners: CornersPerCell(t.Picture, 8, 6).Min(), Flat: FlatFraction(t.Picture, 32, 6)))
            .ToList();
        foreach (var (name, size, keyPoints, fewestCorners, flat) in measured)
        {
            Assert.Equal(new Size(SamplePictures.TargetWidth, SamplePictures.TargetHeight), size);
            log.WriteLine($"{name}: {keyPoints} ORB keypoints, fewest corners in a cell {fewestCorners}, flat {flat:P1}");
            // Detect asks ORB for 1000 keypoints by default, so 950 means nearly the whole quota
            // was filled.
            Assert.True(keyPoints >= 950, $"{name}: only {keyPoints} ORB keypoints");
            // The 8 by 6 grid gives the 128 px cells named in the message only for a 1024 x 768
            // picture; change the grid and the size together.
            Assert.True(fewestCorners >= 25, $"{name}: a 128 px cell has only {fewestCorners} corners");
            Assert.True(flat < 0.03, $"{name}: {flat:P1} of the picture is flat");
        }
    }

    [Fact]
    public void Extra_targets_have_distinct_names_and_pictures_and_meet_no_catalogue_name()
    {
        var extras = SamplePictures.ExtraTargets(100).ToList();
        var catalogueNames = SampleCatalogue.Embedded().Entries.Select(e => e.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);

        Assert.Equal(100, extras.Select(e => e.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        // Byte arrays compare by reference, so Distinct needs a hash text to compare contents.
        Assert.Equal(100, extras.Select(e => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(e.Jpeg))).Distinct().Count());
        Assert.All(extras, e => Assert.NotNull(EntryName.NumberOf(e.Name)));
        Assert.DoesNotContain(extras, e => catalogueNames.Contains(e.Name));
        // The first targets must not depend on how many are asked for: five alone equal the first
        // five of a hundred.
        Assert.Equal(extras.Take(5).Select(e => e.Jpeg), SamplePictures.ExtraTargets(5).Select(e => e.Jpeg));
    }

    [Fact]
    public void Object_cards_are_square_pictures_that_differ_per_entry()
    {
        var cards = SampleCatalogue.Embedded().Entries.Select(SamplePictures.ObjectCard).ToList();
        foreach (var card in cards)
        {
            using var picture = TrackerProbe.Decode(card);
            Assert.Equal(new Size(SamplePictures.ObjectSize, SamplePictures.ObjectSize), picture.Size());
        }
        Assert.Equal(cards.Count, cards.Select(Convert.ToHexString).Distinct().Count());
    }

    /// <summary>FAST corners in each cell of a grid: a region without any gives a tracker nothing to hold on to.</summary>
    private static int[] CornersPerCell(Mat picture, int columns, int rows)
    {
        using var grey = new Mat();
        Cv2.CvtColor(picture, grey, ColorConversionCodes.BGR2GRAY);
        var counts = new int[columns * rows];
        // Scaling before truncating picks the cell: at width 1024 with 8 columns, x = 300 gives
        // 2.34, so column 2. Min keeps a point on the far edge inside the array.
        foreach (var point in Cv2.FAST(grey, 20))
            counts[Math.Min(rows - 1, (int)(point.Pt.Y * rows / grey.Height)) * columns + Math.Min(columns - 1, (int)(point.Pt.X * columns / grey.Width))]++;
        return counts;
    }

    /// <summary>Share of square cells whose brightness barely varies: areas where a tracker finds nothing.</summary>
    private static double FlatFraction(Mat picture, int cell, double maxDeviation)
    {
        using var grey = new Mat();
        Cv2.CvtColor(picture, grey, ColorConversionCodes.BGR2GRAY);
        int flat = 0, total = 0, rows = grey.Height, columns = grey.Width;
        // Only whole cells count; a strip narrower than a cell at the right or bottom is left out.
        for (var y = 0; y + cell <= rows; y += cell)
            for (var x = 0; x + cell <= columns; x += cell, total++)
            {
                using var block = new Mat(grey, new Rect(x, y, cell, cell));
                Cv2.MeanStdDev(block, out _, out var deviation);
                if (deviation.Val0 < maxDeviation)
                    flat++;
            }
        return flat / (double)total;
    }
}
