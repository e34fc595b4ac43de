using Orvanta.Tracking.Sources;

namespace Orvanta.Tracking;

/// <summary>The tracking package's controller: owns the camera source and tells whether the AR camera runs.</summary>
public sealed class ArController
{
    public static ArController Instance { get; private set; } = new();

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

    /// <summary>A fresh controller for a new scene (hosts and tests); the old camera is closed.</summary>
    public static void Reset()
    {
        Instance.Source?.Dispose();
        Instance = new ArController();
        TrackerManager.Reset();
    }
}
