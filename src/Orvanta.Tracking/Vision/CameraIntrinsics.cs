namespace Orvanta.Tracking.Vision;

/// <summary>Pinhole camera model of undistorted frames: focal lengths and principal point in pixels, frame size.</summary>
public readonly record struct CameraIntrinsics(double Fx, double Fy, double Cx, double Cy, int Width, int Height)
{
    /// <summary>Square pixels, principal point at the centre, the given horizontal field of view in degrees.</summary>
    public static CameraIntrinsics FromFieldOfView(int width, int height, double horizontalFovDegrees)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Frame size must be positive.");
        if (!(horizontalFovDegrees > 0 && horizontalFovDegrees < 180))
            throw new ArgumentOutOfRangeException(nameof(horizontalFovDegrees), "Field of view must lie between 0 and 180 degrees.");
        double f = width / 2.0 / Math.Tan(horizontalFovDegrees * Math.PI / 360.0);
        return new CameraIntrinsics(f, f, (width - 1) / 2.0, (height - 1) / 2.0, width, height);
    }
}
