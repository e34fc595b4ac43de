using System.Numerics;
using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// Accepts a set of picture-to-frame point pairs only if a real view of the flat picture through this camera
/// explains them: one rigid pose must put every picture point within a pixel or two of its frame point, with the
/// picture in front of the camera and its printed face turned towards it. Chance matches in clutter can fit a
/// homography, but almost never a rigid view.
/// </summary>
internal static class PlaneCheck
{
    private const double MaxRmsPixels = 2.0;
    private static readonly double MinFacingCosine = Math.Cos(70 * Math.PI / 180);
    private const double MinSidePixels = 10;

    /// <summary>Cheap first test of a homography: the whole picture maps in front of the camera, no side collapses.</summary>
    public static bool IsPlausible(Homography h, TargetModel target)
    {
        var corners = Homography.PictureCorners(target);
        double centreDepth = h.Depth((target.PictureWidth - 1) / 2.0, (target.PictureHeight - 1) / 2.0);
        if (centreDepth == 0) return false;
        foreach (var c in corners)
            if (Math.Sign(h.Depth(c.X, c.Y)) != Math.Sign(centreDepth)) return false;
        for (int i = 0; i < 4; i++)
        {
            var a = h.Map(corners[i].X, corners[i].Y);
            var b = h.Map(corners[(i + 1) % 4].X, corners[(i + 1) % 4].Y);
            if (Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y)) < MinSidePixels) return false;
        }
        return true;
    }

    /// <summary>The rigid pose behind the point pairs, if one explains them as a frontal-enough view.</summary>
    public static bool TryRigidPose(PlanarPose solver, TargetModel target, CameraIntrinsics k, ReadOnlySpan<Point2f> picture, ReadOnlySpan<Point2f> frame,
        TargetPose? near, out TargetPose pose)
    {
        if (!solver.TrySolve(target, k, picture, frame, near, out pose, out double rms) || rms > MaxRmsPixels) return false;
        var normal = Vector3.Transform(Vector3.UnitZ, pose.Rotation);
        return Vector3.Dot(normal, -pose.Position) / pose.Position.Length() >= MinFacingCosine;
    }
}
