using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking;

/// <summary>Matches the 3D camera to the part of the camera picture that the screen shows.</summary>
public static class CameraFit
{
    /// <summary>
    /// Vertical field of view in degrees of the screen, when the picture covers the screen keeping its aspect
    /// (cropped on the longer side), so that drawn content lands on the picture's pixels.
    /// </summary>
    public static float VerticalFieldOfView(CameraIntrinsics intrinsics, int screenWidth, int screenHeight)
    {
        double scale = Math.Max((double)screenWidth / intrinsics.Width, (double)screenHeight / intrinsics.Height);
        double visibleHeight = screenHeight / scale;
        return (float)(2 * Math.Atan(visibleHeight / 2 / intrinsics.Fy) * 180 / Math.PI);
    }

    /// <summary>
    /// The lens of the screen's view when the picture covers it the same way: a picture drawn through these at the
    /// screen's size shows, pixel for pixel, what the picture shows there enlarged.
    /// </summary>
    public static CameraIntrinsics ScreenIntrinsics(CameraIntrinsics intrinsics, int screenWidth, int screenHeight)
    {
        double scale = Math.Max((double)screenWidth / intrinsics.Width, (double)screenHeight / intrinsics.Height);
        return intrinsics.ScaledAndCropped(scale, (intrinsics.Width * scale - screenWidth) / 2, (intrinsics.Height * scale - screenHeight) / 2,
            screenWidth, screenHeight);
    }
}
