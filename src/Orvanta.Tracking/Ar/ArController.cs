using Orvanta.Engine;
using Orvanta.Tracking.Sources;

namespace Orvanta.Tracking;

/// <summary>
/// The tracking package's controller: owns the camera source and tells whether the AR camera runs. One per scene,
/// closed with it, camera and all.
/// </summary>
public sealed class ArController : IDisposable
{
    /// <summary>The current scene's controller.</summary>
    public static ArController Instance => SceneRuntime.Current.State.Get<ArController>();

    /// <summary>The camera the AR view looks through; none until the app configures one.</summary>
    public ICameraSource? Source { get; private set; }

    /// <summary>True once the AR camera runs and its source has delivered a picture.</summary>
    public bool HasStarted { get; internal set; }

    /// <summary>Hands the controller its camera; the previous one is closed.</summary>
    public void Configure(ICameraSource source)
    {
        if (!ReferenceEquals(Source, source)) Source?.Dispose();
        Source = source;
    }

    public void Dispose()
    {
        Source?.Dispose();
        Source = null;
        HasStarted = false;
    }
}
