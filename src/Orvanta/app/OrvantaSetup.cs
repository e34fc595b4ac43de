using Orvanta.Tracking.Sources;

/// <summary>What the executable hands the app for one run: its backend, its camera and the installation's settings.</summary>
/// <param name="CloudEndpoint">The cloud backend's base address.</param>
/// <param name="Camera">What the AR camera looks through; absent, the scene shows its room backdrop and tracks nothing.</param>
public sealed record OrvantaSetup(Uri CloudEndpoint, ICameraSource? Camera)
{
    /// <summary>The file-store bucket, "gs://NAME/".</summary>
    public string BucketUrl { get; init; } = Resources.DefaultServer;

    /// <summary>
    /// The machine's own model, for when neither the platform nor the camera names one; floor placement is offered on
    /// supported models.
    /// </summary>
    public string MachineModel { get; init; } = "";
}
