using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>ORB keypoints and binary descriptors, configured once so that pictures and frames describe alike.</summary>
internal sealed class FeatureExtractor : IDisposable
{
    /// <summary>Written into the data file; a different extractor needs a new format version.</summary>
    public const byte Kind = 1;

    public const int DescriptorBytes = 32;

    private const float ScaleFactor = 1.3f;
    private const int PatchSize = 31;
    // Low, so that a small, blurred picture still yields corners.
    private const int FastThreshold = 8;

    private readonly ORB orb;
    private readonly double upscale;
    private readonly Mat scaled = new();

    private FeatureExtractor(int maxFeatures, int levels, double upscale)
    {
        orb = ORB.Create(maxFeatures, ScaleFactor, levels, PatchSize, 0, 2, ORBScoreType.Harris, PatchSize, FastThreshold);
        this.upscale = upscale;
    }

    /// <summary>
    /// Frames are described at twice their size: a small picture's corners then get patches that stay inside the
    /// picture, instead of mixing in the room around it; eight levels reach pictures that fill the frame.
    /// </summary>
    public static FeatureExtractor ForFrames(int maxFeatures) => new(maxFeatures, 8, 2.0);

    /// <summary>Pictures are described at several sizes by the caller; four levels of 1.3 bridge them.</summary>
    public static FeatureExtractor ForPictures(int maxFeatures) => new(maxFeatures, 4, 1.0);

    /// <summary>Keypoints (in the input's pixels) and their descriptors (one CV_8U row each) of a grey image.</summary>
    public KeyPoint[] Extract(Mat grey, Mat descriptors)
    {
        if (upscale == 1.0)
        {
            orb.DetectAndCompute(grey, null, out var plain, descriptors);
            return plain;
        }
        Cv2.Resize(grey, scaled, new Size(0, 0), upscale, upscale, InterpolationFlags.Linear);
        orb.DetectAndCompute(scaled, null, out var keypoints, descriptors);
        for (int i = 0; i < keypoints.Length; i++)
        {
            var p = keypoints[i].Pt;
            keypoints[i].Pt = new Point2f((float)((p.X + 0.5) / upscale - 0.5), (float)((p.Y + 0.5) / upscale - 0.5));
        }
        return keypoints;
    }

    public void Dispose()
    {
        orb.Dispose();
        scaled.Dispose();
    }
}
