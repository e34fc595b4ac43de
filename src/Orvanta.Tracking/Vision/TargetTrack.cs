using System.Numerics;
using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>What the tracker knows of one target it is confirming or following.</summary>
internal sealed class TargetTrack(TargetModel model, float smoothing)
{
    public TargetModel Model { get; } = model;

    private Point2f[] picture = [], frame = [];
    private int count;

    /// <summary>Live point pairs: picture pixels and where they are on the latest frame (valid until the next Seed).</summary>
    public ReadOnlySpan<Point2f> Picture => picture.AsSpan(0, count);
    public ReadOnlySpan<Point2f> Frame => frame.AsSpan(0, count);
    public Homography H { get; private set; }

    /// <summary>Live pairs the last detection seeded; the share still followed tells how well following holds.</summary>
    public int SeededCount { get; private set; }

    public bool FollowedThisFrame { get; set; }
    public bool DetectedThisFrame { get; set; }
    /// <summary>This frame's detection was made on an older frame: the detector saw the picture there, and this frame must show it too.</summary>
    public bool ForwardedThisFrame { get; set; }

    public bool IsFound { get; set; }
    public int Confirmations { get; set; }
    public int Misses { get; set; }

    /// <summary>How far the picture's centre moved on the frame between its last two sightings, in pixels.</summary>
    public Point2d Drift { get; private set; }

    public PoseSmoother Smoother { get; } = new(smoothing);
    public FrameCorners Corners { get; private set; }

    /// <summary>Where the corners were when the detector last set out to confirm the picture; null before that.</summary>
    public FrameCorners? CornersAtDetection { get; set; }

    /// <summary>A detection saw as many pairs as are followed: following is as good as the detector makes it.</summary>
    public void Confirmed() => SeededCount = count;

    /// <summary>Takes new live pairs (copied) and their homography; <paramref name="detected"/> when a detection gave them.</summary>
    public void Seed(Homography h, ReadOnlySpan<Point2f> pictureNow, ReadOnlySpan<Point2f> frameNow, bool detected)
    {
        H = h;
        if (picture.Length < pictureNow.Length)
        {
            picture = new Point2f[Math.Max(pictureNow.Length, TrackingCore.MaxFollowedPoints)];
            frame = new Point2f[picture.Length];
        }
        pictureNow.CopyTo(picture);
        frameNow.CopyTo(frame);
        count = pictureNow.Length;
        if (detected) SeededCount = count;
        var corners = Homography.PictureCorners(Model);
        Corners = new FrameCorners(Map(h, corners[0]), Map(h, corners[1]), Map(h, corners[2]), Map(h, corners[3]));
    }

    private static Vector2 Map(Homography h, Point2d corner)
    {
        var p = h.Map(corner.X, corner.Y);
        return new Vector2((float)p.X, (float)p.Y);
    }

    /// <summary>Notes where this frame saw the picture (call before the misses are reset).</summary>
    public void Sighted()
    {
        var centre = H.Map((Model.PictureWidth - 1) / 2.0, (Model.PictureHeight - 1) / 2.0);
        Drift = sightings > 0 && Misses == 0 ? centre - lastCentre : default;
        lastCentre = centre;
        sightings++;
    }

    /// <summary>The last homography moved on by the drift of the frames since: where the picture went if it kept going.</summary>
    public Homography Expected(int framesSince) => H.Shifted(Drift.X * framesSince, Drift.Y * framesSince);

    private Point2d lastCentre;
    private int sightings;

    public void DropPoints() => count = 0;
}
