using System.Reflection;
using Orvanta.Engine;
using Orvanta.Tracking;

namespace Orvanta.Tests.Ar;

/// <summary>
/// A target as the tracking package makes it, a trackable with the app's handler on an object named after it,
/// found and lost through the trackable's own status change as the tracker raises it.
/// </summary>
internal sealed class TestTarget
{
    private static readonly MethodInfo SetStatus =
        typeof(TrackableBehaviour).GetMethod("SetStatus", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public TestTarget(string name)
    {
        Object = new GameObject(name);
        Trackable = Object.AddComponent<TrackableBehaviour>();
        typeof(TrackableBehaviour).GetProperty(nameof(TrackableBehaviour.TargetName))!.SetValue(Trackable, name);
        Handler = Object.AddComponent<OrvantaTrackable>();
    }

    public GameObject Object { get; }
    public TrackableBehaviour Trackable { get; }
    public OrvantaTrackable Handler { get; }

    public void Found() => SetStatus.Invoke(Trackable, [TrackableStatus.Detected]);

    public void Lost() => SetStatus.Invoke(Trackable, [TrackableStatus.NoPose]);
}
