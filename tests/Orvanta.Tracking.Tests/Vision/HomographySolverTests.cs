/*
 * Checks the least-squares homography fit against OpenCV's own fit and, where the points are
 * exact, against the projection that made them. Each view maps 120 random picture points through a
 * known homography, adds noise, and hands the same pairs to both solvers. The results are compared
 * by where they send points, not by matrix entries.
 */
using OpenCvSharp;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Tests.Vision;

public sealed class HomographySolverTests
{
    public static TheoryData<string, double, double> Views => new()
    {
        // view, tilt of the picture (degrees), noise on the frame points (pixels)
        { "face-on, exact", 0, 0 },
        { "tilted, exact", 40, 0 },
        { "face-on, noisy", 0, 0.7 },
        { "steep, noisy", 55, 1.0 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_least_squares_fit_agrees_with_OpenCVs(string _, double tilt, double noise)
    {
        // The fixed seed repeats the same points and noise on each run, so the tolerances below
        // meet the same data.
        var random = new Random(5);
        var truth = Projection(tilt);
        var picture = new Point2f[120];
        var frame = new Point2f[picture.Length];
        for (int i = 0; i < picture.Length; i++)
        {
            picture[i] = new Point2f((float)(random.NextDouble() * 400), (float)(random.NextDouble() * 300));
            var p = truth.Map(picture[i].X, picture[i].Y);
            frame[i] = new Point2f((float)(p.X + noise * Gaussian(random)), (float)(p.Y + noise * Gaussian(random)));
        }

        var ours = HomographySolver.LeastSquares(picture, frame);
        using var src = InputArray.Create(picture);
        using var dst = InputArray.Create(frame);
        using var theirs = Cv2.FindHomography(src, dst, HomographyMethods.None);

        Assert.NotNull(ours);
        var reference = Homography.FromMat(theirs)!.Value;
        // The four corners and the centre of the 400 x 300 picture: corners show a wrong tilt most
        // strongly.
        foreach (var (u, v) in new[] { (0.0, 0.0), (400.0, 0.0), (400.0, 300.0), (0.0, 300.0), (200.0, 150.0) })
        {
            var a = ours.Value.Map(u, v);
            var b = reference.Map(u, v);
            Assert.InRange(Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y)), 0, 0.05);
            // Only exact points can give the true projection back; with noise both fits move away
            // from it together.
            if (noise == 0) Assert.InRange(Math.Abs(a.X - truth.Map(u, v).X) + Math.Abs(a.Y - truth.Map(u, v).Y), 0, 1e-3);
        }
    }

    [Fact]
    public void Fewer_than_four_pairs_fit_nothing()
    {
        Point2f[] three = [new(0, 0), new(10, 0), new(0, 10)];
        Assert.Null(HomographySolver.LeastSquares(three, three));
    }

    /// <summary>A picture 400 x 300 pixels turned about its vertical axis, 700 pixels of focal length away from a
    /// 640 x 480 camera: pixel (u, v) lies at (cos a (u - 200), v - 150, depth z + sin a (u - 200)).</summary>
    private static Homography Projection(double tiltDegrees)
    {
        // At 55 degrees the depth is 700 - 200 * 0.82, about 536, so the divisor stays positive
        // across the picture.
        double a = tiltDegrees * Math.PI / 180, f = 550, z = 700, c = Math.Cos(a), s = Math.Sin(a), depth = z - 200 * s;
        return new Homography(
        [
            f * c + 320 * s, 0, -200 * f * c + 320 * depth,
            240 * s, f, -150 * f + 240 * depth,
            s, 0, depth,
        ]);
    }

    /// <summary>
    /// Box-Muller: NextDouble can return 0 but not 1, so 1 - NextDouble keeps the logarithm finite.
    /// </summary>
    private static double Gaussian(Random random) =>
        Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble());
}
