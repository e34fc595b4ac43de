using System.Numerics;
using Orvanta.Engine;
using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking;

/// <summary>
/// The tracker of image targets: data sets are created and activated on it; each frame it hands the camera's
/// picture to the image tracker and puts the seen targets' poses on their scene objects.
/// </summary>
public sealed class ImageTargetTracker : IDisposable
{
    // Content stands on a target along its normal: the target object's Y is the picture's normal and its -Z points
    // to the picture's top edge.
    private static readonly Quaternion TargetToObject = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    private readonly StateManager stateManager;
    private readonly List<TargetObservation> polled = [];
    private ImageTracker? tracker;
    private CameraIntrinsics intrinsics;

    internal ImageTargetTracker(StateManager stateManager) => this.stateManager = stateManager;

    public DataSet CreateDataSet() => new();

    /// <summary>
    /// Starts tracking the data set's targets, making a trackable for each; false, with a log line saying why, when it
    /// is not loaded or there is no camera to track with.
    /// </summary>
    public bool ActivateDataSet(DataSet dataSet)
    {
        if (dataSet.Database is not { } database)
        {
            EngineLog.Warning("A data set that is not loaded cannot be activated");
            return false;
        }
        if (ArController.Instance.Source is not { } source)
        {
            EngineLog.Warning($"Data set {dataSet.Path} is loaded but cannot be activated: there is no camera to track with");
            return false;
        }
        tracker?.Dispose();
        intrinsics = source.Intrinsics;
        tracker = new ImageTracker(database, intrinsics);
        foreach (var target in database.Targets)
            if (stateManager.Find(target.Name) is null)
                stateManager.Add(target.Name, (float)target.PrintedWidth, (float)target.PrintedHeight);
        return true;
    }

    /// <summary>Tracks the latest picture and updates the trackables; the camera must already hold the picture's pose.</summary>
    internal void Process(ICameraSource source, Transform camera)
    {
        if (tracker is null) return;
        // Without a new picture the last one goes in again: a detection that finished meanwhile still shows its target
        // while the camera stands still, and the tracker ignores the picture otherwise.
        if (source.Frame.Number > 0 && source.Intrinsics == intrinsics) tracker.SubmitFrame(source.Frame.Grey, source.Frame.Number);
        tracker.Poll(polled);
        foreach (var seen in polled)
        {
            var trackable = stateManager.Find(seen.Name);
            if (trackable is null) continue;
            if (seen.Status == TrackingStatus.Lost)
            {
                trackable.SetStatus(TrackableStatus.NoPose);
                continue;
            }
            trackable.Transform.Position = camera.TransformPoint(seen.Pose.Position);
            trackable.Transform.Rotation = camera.Rotation * seen.Pose.Rotation * TargetToObject;
            trackable.SetStatus(seen.Status == TrackingStatus.Found ? TrackableStatus.Detected : TrackableStatus.Tracked);
        }
    }

    public void Dispose()
    {
        tracker?.Dispose();
        tracker = null;
    }
}
