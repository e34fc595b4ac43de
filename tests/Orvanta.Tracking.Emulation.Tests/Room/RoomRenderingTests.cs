/*
 * Renders frames of the virtual room and checks them against geometry worked out separately. The
 * tests cover repeatable output, a wall picture's size and place from the intrinsics, pictures on
 * several surfaces against their ground-truth corners, and hiding by the table top. In each,
 * PhonePose is set before Update, which renders the frame that is then read. The fixture supplies
 * the picture files and the grey values of the block picture, which serve as the reference.
 */
using System.Numerics;
using OpenCvSharp;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Sources;

namespace Orvanta.Tracking.Emulation.Tests.Room;

public sealed class RoomRenderingTests(TestRoom room) : IClassFixture<TestRoom>
{
    [Fact]
    public void FramesOfTheSameFlightAreTheSameInEveryRoom()
    {
        var layout = new[] { TestRoom.On(RoomShape.Table, TestRoom.Blocks, new Vector3(0, 0.76f, -0.3f)) };
        // Two sources with equal options must agree to the last bit, so any noise the options
        // bring in must be repeatable from frame to frame. Both are updated equally often, which
        // keeps them at the same frame.
        using var first = room.Source(layout, RoomRenderOptions.Phone);
        using var second = room.Source(layout, RoomRenderOptions.Phone);
        var flight = RoomFlightPath.Around(first.Room, TestRoom.Blocks);
        foreach (var progress in new[] { 0, 0.2, 0.5, 0.9 })
        {
            first.PhonePose = second.PhonePose = flight.At(progress);
            first.Update();
            second.Update();
            Assert.Equal(0, Cv2.Norm(first.Frame.Colour, second.Frame.Colour, NormTypes.L1));
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.2f)]
    public void AWallPictureSeenFaceOnSitsWhereTheIntrinsicsPutIt(float distance)
    {
        // Camera on the picture's axis with no rotation: it looks along -z at the back wall.
        var centre = new Vector3(0.4f, 1.4f, -3);
        using var source = room.Source([TestRoom.On(RoomShape.BackWall, TestRoom.Quadrants, centre, width: 0.3f)]);
        source.PhonePose = new DevicePose(centre + new Vector3(0, 0, distance), Quaternion.Identity);
        source.Update();

        var k = source.Intrinsics;
        // A length L at distance d covers Fx * L / d pixels. Half of the 0.3 width is 0.15, so at
        // 0.5 the half width is 0.3 * Fx and at 1.2 it is 0.125 * Fx. The height follows from the
        // picture file's aspect ratio.
        var halfWidth = k.Fx * 0.15 / distance;
        var halfHeight = k.Fy * 0.15 * TestRoom.PictureHeight / TestRoom.PictureWidth / distance;
        Scalar At(double dx, double dy)
        {
            // Get takes the row first, so y comes before x.
            var pixel = source.Frame.Colour.Get<Vec3b>((int)Math.Round(k.Cy + dy), (int)Math.Round(k.Cx + dx));
            return new Scalar(pixel.Item0, pixel.Item1, pixel.Item2);
        }
        // Half of each half size is the middle of a quadrant, well away from the colour borders.
        // Clockwise from the top left the quadrants are red, green, blue and yellow.
        AssertColour(TestRoom.Red, At(-halfWidth / 2, -halfHeight / 2));
        AssertColour(TestRoom.Green, At(halfWidth / 2, -halfHeight / 2));
        AssertColour(TestRoom.Blue, At(halfWidth / 2, halfHeight / 2));
        AssertColour(TestRoom.Yellow, At(-halfWidth / 2, halfHeight / 2));
        // Just beyond each edge the wall shows, not the picture.
        foreach (var (dx, dy) in new[] { (halfWidth + 3, 0.0), (-halfWidth - 3, 0.0), (0.0, halfHeight + 3), (0.0, -halfHeight - 3) })
            AssertWall(At(dx, dy));
    }

    /// <summary>
    /// The views differ in distance, azimuth and elevation, and the pictures in surface and
    /// rotation, so that a swapped axis or a wrong sign on one surface shows up.
    /// </summary>
    [Theory]
    [InlineData(RoomShape.Table, 0f, 0.76f, -0.3f, 0f, 0.5f, 0f, 30f)]
    [InlineData(RoomShape.Table, 0.3f, 0.76f, -0.2f, 90f, 0.6f, 20f, 40f)]
    [InlineData(RoomShape.Floor, 1.5f, 0f, 1.5f, 200f, 0.9f, -30f, 45f)]
    [InlineData(RoomShape.RightWall, 3f, 1.3f, 1f, 0f, 0.7f, 40f, -10f)]
    [InlineData(RoomShape.LeftWall, -3f, 1.5f, -1.5f, 10f, 0.4f, -20f, 10f)]
    [InlineData(RoomShape.Sideboard, 2.76f, 0.85f, -1f, -90f, 0.5f, 0f, 25f)]
    public void APictureIsDrawnWhereItsGroundTruthSays(string surface, float x, float y, float z, float rotation, float distance, float azimuth, float elevation)
    {
        using var source = room.Source([TestRoom.On(surface, TestRoom.Blocks, new Vector3(x, y, z), rotation, 0.3f)]);
        source.PhonePose = source.Room.ViewOf(TestRoom.Blocks, distance, azimuth, elevation);
        source.Update();
        var truth = Assert.Single(source.GroundTruth());
        Assert.True(truth.InView);

        // Map block centres of the picture into the frame through the truth's corners and compare greys.
        float w = TestRoom.PictureWidth, h = TestRoom.PictureHeight;
        // Pixel centres are at whole numbers, so the picture's outer edges are at -0.5 and w -
        // 0.5. The four points run top left, top right, bottom right, bottom left and must match
        // the order of the truth's corners, or the mapping would be turned or mirrored.
        using var toFrame = Cv2.GetPerspectiveTransform(
            [new Point2f(-0.5f, -0.5f), new Point2f(w - 0.5f, -0.5f), new Point2f(w - 0.5f, h - 0.5f), new Point2f(-0.5f, h - 0.5f)],
            truth.Corners.Select(c => new Point2f(c!.Value.X, c!.Value.Y)).ToArray());
        // Correlation ignores overall brightness and contrast, so the room's light does not
        // matter, only the pattern of the blocks.
        Assert.True(Correlation(source.Frame.Grey, toFrame, shift: 0) > 0.95, "the picture's blocks are where its corners say");
        Assert.True(Math.Abs(Correlation(source.Frame.Grey, toFrame, shift: 1)) < 0.5, "a shifted grid does not match (the check is not trivially true)");
    }

    /// <summary>
    /// The first eye is at 1.6, above the table top at 0.76, and looks straight down through it.
    /// The second is at 0.45, below the top, and looks in from the side.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.6f, -0.3f, false)]
    [InlineData(0f, 0.45f, 0.9f, true)]
    public void TheTableTopHidesAPictureUnderIt(float eyeX, float eyeY, float eyeZ, bool visible)
    {
        var underTable = new Vector3(0, 0, -0.3f);
        // World up would be parallel to the straight-down view and leave the roll undefined, so -z
        // is the image's up.
        var pose = DevicePose.LookingAt(new Vector3(eyeX, eyeY, eyeZ), underTable, -Vector3.UnitZ);
        using var with = room.Source([TestRoom.On(RoomShape.Floor, TestRoom.Blocks, underTable)]);
        // The two rooms differ only in the picture, so any differing pixel belongs to it.
        using var without = room.Source([]);
        with.PhonePose = without.PhonePose = pose;
        with.Update();
        without.Update();
        Assert.True(Assert.Single(with.GroundTruth()).InView, "the picture is inside the view, occluded or not");
        var differing = Cv2.CountNonZero(Difference(with.Frame.Grey, without.Frame.Grey));
        if (visible) Assert.True(differing > 1000, $"only {differing} pixels show the picture");
        else Assert.Equal(0, differing);
    }

    /// <summary>
    /// Compares the frame's grey at each inner block's centre with the known grey of the block that
    /// is shift columns to the right. A shift of 0 tests the true position; the column loop ends
    /// earlier by the shift so that the lookup stays inside the grid.
    /// </summary>
    private double Correlation(Mat grey, Mat toFrame, int shift)
    {
        var greys = room.BlockGreys;
        var frameValues = new List<double>();
        var pictureValues = new List<double>();
        // Skip the outer ring of blocks: their edges meet the surface around the picture.
        for (var row = 1; row < greys.GetLength(0) - 1; row++)
            for (var column = 1; column < greys.GetLength(1) - 1 - shift; column++)
            {
                // With pixel centres at whole numbers, block c spans c * size - 0.5 to (c + 1) *
                // size - 0.5, and its centre is half a block in.
                var centre = new Point2f((column + 0.5f) * TestRoom.BlockSize - 0.5f, (row + 0.5f) * TestRoom.BlockSize - 0.5f);
                var p = Cv2.PerspectiveTransform([centre], toFrame)[0];
                frameValues.Add(grey.Get<byte>((int)Math.Round(p.Y), (int)Math.Round(p.X)));
                pictureValues.Add(greys[row, column + shift]);
            }
        return Pearson(frameValues, pictureValues);
    }

    private static double Pearson(IReadOnlyList<double> a, IReadOnlyList<double> b)
    {
        double meanA = a.Average(), meanB = b.Average();
        double covariance = 0, varianceA = 0, varianceB = 0;
        for (var i = 0; i < a.Count; i++)
        {
            covariance += (a[i] - meanA) * (b[i] - meanB);
            varianceA += (a[i] - meanA) * (a[i] - meanA);
            varianceB += (b[i] - meanB) * (b[i] - meanB);
        }
        // If either list were constant this would be 0 / 0, which is NaN, and both of the caller's
        // comparisons would then fail.
        return covariance / Math.Sqrt(varianceA * varianceB);
    }

    /// <summary>
    /// The caller owns the returned Mat.
    /// </summary>
    private static Mat Difference(Mat a, Mat b)
    {
        var difference = new Mat();
        Cv2.Absdiff(a, b, difference);
        return difference;
    }

    /// <summary>The strongest channel and the weakest match the expected colour's, whatever the light's strength.</summary>
    private static void AssertColour(Scalar expected, Scalar actual)
    {
        // Gives the indexes of the largest and smallest channel: (40, 60, 200) gives (2, 0), and
        // so does the dimmer (20, 30, 100). On a tie IndexOf takes the first.
        static (int Max, int Min) Order(Scalar s)
        {
            var v = new[] { s.Val0, s.Val1, s.Val2 };
            return (Array.IndexOf(v, v.Max()), Array.IndexOf(v, v.Min()));
        }
        Assert.Equal(Order(expected), Order(actual));
    }

    /// <summary>The plaster is a pale, nearly grey colour.</summary>
    private static void AssertWall(Scalar actual)
    {
        var channels = new[] { actual.Val0, actual.Val1, actual.Val2 };
        // For example (150, 160, 170) passes with a spread of 20, while a strong picture colour
        // fails on the spread.
        Assert.True(channels.Min() > 90 && channels.Max() - channels.Min() < 40, $"wall expected, got {actual}");
    }
}
