using System.Numerics;
using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>What the tracker knows of one target it is confirming or following.</summary>
internal sealed class TargetTrack(TargetModel model, float smoothing)
{
    public TargetModel Model { get; } = model;

    /// <summary>Live point pairs: picture pixels and where they are on the latest frame.</summary>
    public Point2f[] Picture { get; private set; } = [];
    public Point2f[] Frame { get; private set; } = [];
    public Homography H { get; private set; }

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
    public Vector2[] Corners { get; private set; } = [];

    public void Seed(Homography h, Point2f[] picture, Point2f[] frame)
    {
        H = h;
        Picture = picture;
        Frame = frame;
        var corners = Homography.PictureCorners(Model);
        var mapped = new Vector2[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            var p = h.Map(corners[i].X, corners[i].Y);
            mapped[i] = new Vector2((float)p.X, (float)p.Y);
        }
        Corners = mapped;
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

    public void DropPoints()
    {
        Picture = [];
        Frame = [];
    }
}
