using System.Numerics;
using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// The per-frame part of tracking, on one thread: follows the known targets from the previous frame, takes in the
/// detections that apply to this frame, and settles each target's found and lost state and pose.
/// </summary>
internal sealed class TrackingCore : IDisposable
{
    private const double FollowFitPixels = 3;
    /// <summary>Following more points costs time and adds little accuracy.</summary>
    public const int MaxFollowedPoints = 150;
    // A jump in lost points means the flow gave way (occlusion, blur), not that the picture moved.
    private const double MinSurvivingShare = 0.4;
    private const double MinShareInFrame = 0.5;
    // A detection from an older frame refreshes a followed target's points only when the flow kept fewer than this share of its.
    private const double RefreshShare = 0.85;
    // Following holds well while it keeps this share of the pairs the last detection gave, and at least this many.
    private const double WellFollowedShare = 0.8;
    private const int MinWellFollowed = 2 * TargetDetector.MinInliers;
    // A picture whose corners moved this share of the frame's width since the detector last looked means a view
    // that changed enough to show something new.
    private const double ViewChangeShare = 0.1;

    private readonly TargetDatabase database;
    private readonly CameraIntrinsics intrinsics;
    private readonly TrackerSettings settings;
    private readonly Dictionary<int, TargetTrack> tracks = new();
    private readonly Mat previous = new();
    private readonly AppearanceCheck appearance;
    private readonly PointFlow flow = new();
    private readonly PlanarPose poses = new();
    private bool[] ok = new bool[MaxFollowedPoints];
    private Point2f[] pictureKept = new Point2f[MaxFollowedPoints], frameKept = new Point2f[MaxFollowedPoints];
    private readonly List<int> keys = [];
    private readonly List<TargetObservation> observations = [];

    public TrackingCore(TargetDatabase database, CameraIntrinsics intrinsics, TrackerSettings settings)
    {
        this.database = database;
        this.intrinsics = intrinsics;
        this.settings = settings;
        appearance = new AppearanceCheck(database);
    }

    /// <summary>True when some target has points to follow into the next frame.</summary>
    public bool IsFollowing
    {
        get
        {
            foreach (var t in tracks.Values)
                if (t.Picture.Length > 0) return true;
            return false;
        }
    }

    /// <summary>True while some target is being confirmed or followed.</summary>
    public bool HasTracks => tracks.Count > 0;

    /// <summary>
    /// After <see cref="Finish"/>: some target is in view, every one of them is found and was followed on this frame
    /// with most of the pairs its last detection gave, and none moved far since the detector last looked.
    /// </summary>
    public bool FollowsAllWell { get; private set; }

    /// <summary>The detector sets out on the current frame: the view it sees is the one later movement is measured from.</summary>
    public void DetectionStarted()
    {
        foreach (var track in tracks.Values) track.CornersAtDetection = track.Corners;
    }

    /// <summary>Step 1 of a frame: optical flow of every live point from the previous frame, each target's points
    /// started where its drift since the frame before would take them, or where they are when the camera's picture
    /// did not change (<paramref name="moving"/> false).</summary>
    public void Follow(Mat frame, bool moving)
    {
        foreach (var t in tracks.Values) t.FollowedThisFrame = t.DetectedThisFrame = t.ForwardedThisFrame = false;
        if (previous.Empty()) return;
        foreach (var track in tracks.Values)
        {
            int n = track.Picture.Length;
            if (n == 0) continue;
            if (ok.Length < n)
            {
                ok = new bool[n];
                pictureKept = new Point2f[n];
                frameKept = new Point2f[n];
            }
            var patch = MotionGuess.Around(track.Frame);
            var guess = moving ? new Point2f((float)track.Drift.X, (float)track.Drift.Y) : default;
            var moved = flow.Follow(previous, frame, track.Frame, ok, guess, Math.Max(patch.Width, patch.Height));
            var picture = track.Picture;
            int kept = 0;
            for (int i = 0; i < n; i++)
                if (ok[i])
                {
                    pictureKept[kept] = picture[i];
                    frameKept[kept++] = moved[i];
                }
            if (kept >= MinSurvivingShare * n
                && HomographyFit.Trimmed(pictureKept.AsSpan(0, kept), frameKept.AsSpan(0, kept), FollowFitPixels, TargetDetector.MinInliers, out int inliers) is { } fit
                && PlaneCheck.IsPlausible(fit, track.Model))
            {
                track.Seed(fit, pictureKept.AsSpan(0, inliers), frameKept.AsSpan(0, inliers), detected: false);
                track.FollowedThisFrame = true;
            }
            else track.DropPoints();
        }
    }

    /// <summary>Step 2: detections on this frame confirm targets and give fresh points where they have more.</summary>
    public void Apply(List<Detection> detections)
    {
        foreach (var d in detections) Take(d.Target, forwarded: false, new Pairs(d.H, d.Picture, d.Frame));
    }

    /// <summary>
    /// Step 2 with detections made on an older frame: each is carried over to this frame, unless its target was
    /// followed here with most of the points the detection has, where it only confirms what the flow shows.
    /// </summary>
    public void ApplyFrom(List<Detection> detections, Mat detectedOn, Mat frame, DetectionForwarder forwarder)
    {
        foreach (var d in detections)
        {
            if (tracks.TryGetValue(d.Target, out var track) && track.FollowedThisFrame
                && track.Picture.Length >= RefreshShare * Math.Min(d.Picture.Length, MaxFollowedPoints))
            {
                track.Confirmed();
                Take(d.Target, forwarded: true, default);
            }
            else if (forwarder.Forward(d, detectedOn, frame, database.Targets[d.Target]) is { } h)
                Take(d.Target, forwarded: true, new Pairs(h, forwarder.Picture, forwarder.Frame));
        }
    }

    /// <summary>Point pairs of a sighting and their homography; none when a detection only confirms.</summary>
    private readonly ref struct Pairs(Homography h, ReadOnlySpan<Point2f> picture, ReadOnlySpan<Point2f> frame)
    {
        public Homography H { get; } = h;
        public ReadOnlySpan<Point2f> Picture { get; } = picture;
        public ReadOnlySpan<Point2f> Frame { get; } = frame;
        public bool None => Picture.IsEmpty;
    }

    /// <param name="points">Where the detection's point pairs fit this frame; none when they were not carried over.</param>
    private void Take(int target, bool forwarded, Pairs points)
    {
        if (!tracks.TryGetValue(target, out var track))
        {
            if (points.None || tracks.Count >= settings.MaxSimultaneousTargets) return;
            track = new TargetTrack(database.Targets[target], settings.PoseSmoothing);
            tracks.Add(target, track);
        }
        if (!points.None && (!track.FollowedThisFrame || Math.Min(points.Picture.Length, MaxFollowedPoints) > track.Picture.Length))
        {
            int n = Thin(points.Picture, pictureKept);
            Thin(points.Frame, frameKept);
            track.Seed(points.H, pictureKept.AsSpan(0, n), frameKept.AsSpan(0, n), detected: true);
        }
        track.DetectedThisFrame = true;
        track.ForwardedThisFrame = forwarded;
    }

    /// <summary>Step 3: states, poses and events of this frame; the frame becomes the previous one.</summary>
    /// <returns>This frame's observations, in a list the next Finish refills.</returns>
    public List<TargetObservation> Finish(Mat frame, long frameIndex, List<TargetObservation> events)
    {
        observations.Clear();
        bool allWell = tracks.Count > 0;
        // Tracks may be removed on the way, so the loop runs over a copy of the keys kept from frame to frame.
        keys.Clear();
        keys.AddRange(tracks.Keys);
        foreach (int key in keys)
        {
            var track = tracks[key];
            TargetPose measured = default;
            bool tracked = track.FollowedThisFrame || track.DetectedThisFrame;
            bool looks = tracked && ((track.DetectedThisFrame && !track.ForwardedThisFrame)
                || appearance.Score(frame, track.H, key, track.Model) >= AppearanceCheck.MinScore);
            bool seen = looks
                && PlaneCheck.TryRigidPose(poses, track.Model, intrinsics, track.Picture, track.Frame, track.Smoother.Latest, out measured);
            if (seen)
            {
                track.Smoother.Add(measured);
                track.Sighted();
            }
            else track.DropPoints();

            if (!track.IsFound)
            {
                allWell = false;
                if (!seen)
                {
                    tracks.Remove(key);
                    continue;
                }
                // Every frame that shows the picture after a detection confirms it; a forwarded detection stands for
                // the frame the detector saw it on and this one.
                track.Confirmations += track.ForwardedThisFrame ? 2 : 1;
                if (track.Confirmations < settings.FoundAfter) continue;
                track.IsFound = true;
                var found = Observe(track, TrackingStatus.Found, frameIndex);
                events.Add(found);
                observations.Add(found);
                continue;
            }

            // A picture that lies mostly outside the frame where it was last seen, or where its drift since then would
            // take it (a fast pan outruns the optical flow), has left the view: waiting for it to come back would
            // only keep its content drawn over whatever is there now.
            allWell &= seen && track.FollowedThisFrame && FollowsWell(track);
            if (seen) track.Misses = 0;
            else if (++track.Misses >= settings.LostAfter
                     || track.Expected(track.Misses).ShareInFrame(track.Model, frame.Width, frame.Height) < MinShareInFrame)
            {
                tracks.Remove(key);
                var lost = Observe(track, TrackingStatus.Lost, frameIndex);
                events.Add(lost);
                observations.Add(lost);
                continue;
            }
            observations.Add(Observe(track, seen && track.DetectedThisFrame ? TrackingStatus.Found : TrackingStatus.Tracked, frameIndex));
        }
        FollowsAllWell = allWell;
        Pixels.Copy(frame, previous);
        return observations;
    }

    private bool FollowsWell(TargetTrack track)
    {
        int n = track.Picture.Length;
        if (n < MinWellFollowed || n < WellFollowedShare * track.SeededCount || track.CornersAtDetection is not { } then) return false;
        double far = ViewChangeShare * intrinsics.Width;
        for (int i = 0; i < FrameCorners.Count; i++)
            if (Vector2.DistanceSquared(track.Corners[i], then[i]) > far * far) return false;
        return true;
    }

    /// <summary>At most MaxFollowedPoints of the pairs, evenly spaced in their order, into <paramref name="kept"/>; their count.</summary>
    public static int Thin(ReadOnlySpan<Point2f> points, Span<Point2f> kept)
    {
        int n = Math.Min(points.Length, MaxFollowedPoints);
        for (int i = 0; i < n; i++) kept[i] = points[(int)((long)i * points.Length / n)];
        return n;
    }

    private static TargetObservation Observe(TargetTrack track, TrackingStatus status, long frameIndex) =>
        new(track.Model.Name, status, track.Smoother.Current, track.Corners, frameIndex);

    public void Dispose()
    {
        previous.Dispose();
        appearance.Dispose();
        flow.Dispose();
        poses.Dispose();
    }
}
