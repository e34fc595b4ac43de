namespace Orvanta.Tracking;

/// <summary>The tracking package's controller: starts the camera source and reports whether it runs.</summary>
public sealed class ArController
{
    public static ArController Instance { get; private set; } = new();

    /// <summary>True once the camera source delivers frames.</summary>
    public bool HasStarted { get; internal set; }

    /// <summary>A fresh controller for a new scene (hosts and tests).</summary>
    public static void Reset() => Instance = new ArController();
}
