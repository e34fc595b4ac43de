using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// The per-frame part of tracking, on one thread: follows the known targets from the previous frame, takes in the
/// detections that apply to this frame, and settles each target's found and lost state and pose.
/// </summary>
internal sealed class TrackingCore : IDisposable
{
    private const double FollowFitPixels = 3;
    // Following more points costs time and adds little accuracy.
    private const int MaxFollowedPoints = 150;
    // A jump in lost points means the flow gave way (occlusion, blur), not that the picture moved.
    private const double MinSurvivingShare = 0.4;
    private const double MinShareInFrame = 0.5;
    // A detection from an older frame refreshes a followed target's points only when the flow kept fewer than this share of its.
    private const double RefreshShare = 0.85;

    private readonly TargetDatabase database;
    private readonly CameraIntrinsics intrinsics;
    private readonly TrackerSettings settings;
    private readonly Dictionary<int, TargetTrack> tracks = new();
    private readonly Mat previous = new();
    private readonly AppearanceCheck appearance;
    private bool[] ok = new bool[MaxFollowedPoints];
    private readonly List<int> keys = [];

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

    /// <summary>Step 1 of a frame: optical flow of every live point from the previous frame, each target's points
    /// started where its drift since the frame before would take them.</summary>
    public void Follow(Mat frame)
    {
        foreach (var t in tracks.Values) t.FollowedThisFrame = t.DetectedThisFrame = t.ForwardedThisFrame = false;
        if (previous.Empty()) return;
        foreach (var track in tracks.Values)
        {
            int n = track.Picture.Length;
            if (n == 0) continue;
            if (ok.Length < n) ok = new bool[n];
            var patch = MotionGuess.Around(track.Frame);
            var moved = PointFlow.Follow(previous, frame, track.Frame, ok, new Point2f((float)track.Drift.X, (float)track.Drift.Y), Math.Max(patch.Width, patch.Height));
            int kept = 0;
            for (int i = 0; i < n; i++) if (ok[i]) kept++;
            var picture = new Point2f[kept];
            var now = new Point2f[kept];
            for (int i = 0, j = 0; i < n; i++)
                if (ok[i])
                {
                    picture[j] = track.Picture[i];
                    now[j++] = moved[i];
                }
            if (kept >= MinSurvivingShare * n
                && HomographyFit.Trimmed(picture, now, FollowFitPixels, TargetDetector.MinInliers) is { } fit
                && PlaneCheck.IsPlausible(fit.H, track.Model))
            {
                track.Seed(fit.H, fit.Picture, fit.Frame);
                track.FollowedThisFrame = true;
            }
            else track.DropPoints();
        }
    }

    /// <summary>Step 2: detections on this frame confirm targets and give fresh points where they have more.</summary>
    public void Apply(IEnumerable<Detection> detections)
    {
        foreach (var d in detections) Take(d, d);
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
                Take(d with { Forwarded = true }, null);
            else if (forwarder.Forward(d, detectedOn, frame, database.Targets[d.Target]) is { } forwarded)
                Take(forwarded, forwarded);
        }
    }

    /// <param name="points">Where the detection's point pairs fit this frame; null when they were not carried over.</param>
    private void Take(Detection d, Detection? points)
    {
        if (!tracks.TryGetValue(d.Target, out var track))
        {
            if (points is null || tracks.Count >= settings.MaxSimultaneousTargets) return;
            track = new TargetTrack(database.Targets[d.Target], settings.PoseSmoothing);
            tracks.Add(d.Target, track);
        }
        if (points is not null && (!track.FollowedThisFrame || Math.Min(points.Picture.Length, MaxFollowedPoints) > track.Picture.Length))
            track.Seed(points.H, Thin(points.Picture), Thin(points.Frame));
        track.DetectedThisFrame = true;
        track.ForwardedThisFrame = d.Forwarded;
    }

    /// <summary>Step 3: states, poses and events of this frame; the frame becomes the previous one.</summary>
    public List<TargetObservation> Finish(Mat frame, long frameIndex, List<TargetObservation> events)
    {
        var observations = new List<TargetObservation>(tracks.Count);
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
                && PlaneCheck.TryRigidPose(track.Model, intrinsics, track.Picture, track.Frame, track.Smoother.Latest, out measured);
            if (seen)
            {
                track.Smoother.Add(measured);
                track.Sighted();
            }
            else track.DropPoints();

            if (!track.IsFound)
            {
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
        frame.CopyTo(previous);
        return observations;
    }

    /// <summary>At most MaxFollowedPoints of the pairs, evenly spaced in their order.</summary>
    public static Point2f[] Thin(Point2f[] points)
    {
        if (points.Length <= MaxFollowedPoints) return points;
        var kept = new Point2f[MaxFollowedPoints];
        for (int i = 0; i < kept.Length; i++) kept[i] = points[(int)((long)i * points.Length / MaxFollowedPoints)];
        return kept;
    }

    private static TargetObservation Observe(TargetTrack track, TrackingStatus status, long frameIndex) =>
        new(track.Model.Name, status, track.Smoother.Current, track.Corners, frameIndex);

    public void Dispose()
    {
        previous.Dispose();
        appearance.Dispose();
    }
}
