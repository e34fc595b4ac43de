using OpenCvSharp;
using Orvanta.Tools.Samples;
using Xunit.Abstractions;

namespace Orvanta.Tools.Tests;

public sealed class TargetPictureTests(ITestOutputHelper log)
{
    private static readonly Lazy<IReadOnlyList<(string Name, Mat Picture)>> CatalogueTargets = new(() =>
        SampleCatalogue.Embedded().Entries.AsParallel().AsOrdered()
            .Select(entry => SamplePictures.Target(entry))
            .Select(target => (target.Name, TrackerProbe.Decode(target.Jpeg)))
            .ToList());

    private static readonly Lazy<IReadOnlyList<(string Name, Mat Picture)>> ExtraTargets = new(() =>
        SamplePictures.ExtraTargets(24).AsParallel().AsOrdered()
            .Select(target => (target.Name, TrackerProbe.Decode(target.Jpeg)))
            .ToList());

    private static IReadOnlyList<(string Name, Mat Picture)> Set(string set) =>
        set == "catalogue" ? CatalogueTargets.Value : ExtraTargets.Value;

    [Theory]
    [InlineData("catalogue")]
    [InlineData("extra")]
    public void Every_target_is_textured_all_over(string set)
    {
        foreach (var (name, picture) in Set(set))
        {
            Assert.Equal(new Size(SamplePictures.TargetWidth, SamplePictures.TargetHeight), picture.Size());
            var features = TrackerProbe.Detect(picture);
            var corners = CornersPerCell(picture, 8, 6);
            var flat = FlatFraction(picture, 32, 6);
            log.WriteLine($"{name}: {features.KeyPoints.Length} ORB keypoints, fewest corners in a cell {corners.Min()}, flat {flat:P1}");
            Assert.True(features.KeyPoints.Length >= 950, $"{name}: only {features.KeyPoints.Length} ORB keypoints");
            Assert.True(corners.Min() >= 25, $"{name}: a 128 px cell has only {corners.Min()} corners");
            Assert.True(flat < 0.03, $"{name}: {flat:P1} of the picture is flat");
        }
    }

    public static TheoryData<string, CameraView> Views() => new()
    {
        { "catalogue", new CameraView("near, facing", 560, 0, 0) },
        { "catalogue", new CameraView("far, facing", 300, 0, 0) },
        { "catalogue", new CameraView("tilted 45 degrees", 420, 45, 0) },
        { "catalogue", new CameraView("tilted 45 degrees and rolled", 400, 45, 30) },
        { "extra", new CameraView("tilted 45 degrees", 420, 45, 0) },
    };

    /// <summary>Each target, seen by a camera, is found as itself with its true outline, and clearly not as any other.</summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void A_camera_view_is_recognised_as_its_own_target_only(string set, CameraView view)
    {
        var targets = Set(set);
        var database = targets.Select(t => TrackerProbe.Detect(t.Picture, levels: 10)).ToList();
        foreach (var (name, picture) in targets)
        {
            using var frame = view.Render(picture, out var trueCorners);
            var seen = TrackerProbe.Detect(frame);
            var matches = database.Select(target => TrackerProbe.Locate(seen, target)).ToList();
            var own = matches[targets.ToList().FindIndex(t => t.Name == name)];
            var bestOther = matches.Where(m => m != own).Max(m => m.Inliers);
            log.WriteLine($"{name} {view}: own {own.Inliers} inliers, best other {bestOther}");

            // A tracker that accepts 20 inliers finds each target and never mistakes one for another.
            Assert.True(own.Inliers >= 45, $"{name} {view}: only {own.Inliers} inliers with its own target");
            Assert.True(bestOther < 18, $"{name} {view}: another target gives {bestOther} inliers");
            var found = TrackerProbe.Project(own.Homography!, [
                new(0, 0), new(picture.Width, 0), new(picture.Width, picture.Height), new(0, picture.Height)]);
            var error = found.Zip(trueCorners, (a, b) => Math.Sqrt(Math.Pow(a.X - b.X, 2) + Math.Pow(a.Y - b.Y, 2))).Max();
            Assert.True(error < 6, $"{name} {view}: outline off by {error:F1} px");
        }
    }

    [Fact]
    public void Extra_targets_have_distinct_names_and_pictures_and_meet_no_catalogue_name()
    {
        var extras = SamplePictures.ExtraTargets(100).ToList();
        var catalogueNames = SampleCatalogue.Embedded().Entries.Select(e => e.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);

        Assert.Equal(100, extras.Select(e => e.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Equal(100, extras.Select(e => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(e.Jpeg))).Distinct().Count());
        Assert.All(extras, e => Assert.NotNull(EntryName.NumberOf(e.Name)));
        Assert.DoesNotContain(extras, e => catalogueNames.Contains(e.Name));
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
