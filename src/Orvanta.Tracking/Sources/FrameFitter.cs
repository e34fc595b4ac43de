using OpenCvSharp;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Sources;

/// <summary>
/// Brings pictures of another size to the source's size the way a phone's preview does: scaled to cover, centre
/// cropped, never stretched; the intrinsics follow the same change.
/// </summary>
internal sealed class FrameFitter(int width, int height) : IDisposable
{
    private readonly Mat scaled = new();

    public void Fit(Mat picture, Mat target)
    {
        if (picture.Width == width && picture.Height == height)
        {
            picture.CopyTo(target);
            return;
        }
        var (scale, offsetX, offsetY) = Geometry(picture.Width, picture.Height);
        // Given as factors, not a size, the library maps pixels by exactly this scale, as the intrinsics assume.
        Cv2.Resize(picture, scaled, new Size(0, 0), scale, scale, scale < 1 ? InterpolationFlags.Area : InterpolationFlags.Linear);
        using var crop = scaled[new Rect((int)offsetX, (int)offsetY, width, height)];
        crop.CopyTo(target);
    }

    /// <summary>Intrinsics of the fitted picture from those of a picture of the given size.</summary>
    public CameraIntrinsics Fit(CameraIntrinsics intrinsics, int pictureWidth, int pictureHeight)
    {
        var (scale, offsetX, offsetY) = Geometry(pictureWidth, pictureHeight);
        return intrinsics.ScaledAndCropped(scale, offsetX, offsetY, width, height);
    }

    private (double Scale, double OffsetX, double OffsetY) Geometry(int pictureWidth, int pictureHeight)
    {
        var scale = Math.Max((double)width / pictureWidth, (double)height / pictureHeight);
        var scaledWidth = (int)Math.Round(pictureWidth * scale);
        var scaledHeight = (int)Math.Round(pictureHeight * scale);
        return (scale, Math.Max(0, (scaledWidth - width) / 2), Math.Max(0, (scaledHeight - height) / 2));
    }

    public void Dispose() => scaled.Dispose();
}
