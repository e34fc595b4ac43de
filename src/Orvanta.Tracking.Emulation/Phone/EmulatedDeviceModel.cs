using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Emulation;

/// <summary>The phone the virtual room emulates: the model name it reports and its main camera's lens.</summary>
/// <param name="EquivalentFocalLength">Focal length in millimetres on a 35 mm frame; phones' main cameras have about 26.</param>
public sealed record EmulatedDeviceModel(string Name, double EquivalentFocalLength = 26)
{
    /// <summary>A Galaxy S10, as written on the list of devices with ground-plane support, so floor placement can be tried.</summary>
    public const string DefaultName = "SM-G973F";

    private const double FullFrameDiagonal = 43.27;

    public static EmulatedDeviceModel Default { get; } = new(DefaultName);

    /// <summary>The camera's intrinsics for frames of this size: the lens's diagonal field of view over the frame's diagonal.</summary>
    public CameraIntrinsics Intrinsics(int width, int height)
    {
        var focal = Math.Sqrt((double)width * width + (double)height * height) * EquivalentFocalLength / FullFrameDiagonal;
        return new CameraIntrinsics(focal, focal, (width - 1) / 2.0, (height - 1) / 2.0, width, height);
    }
}
