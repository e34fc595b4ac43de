using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// Features of a target picture extracted at one scale. Points are in full-size picture pixels whatever the scale,
/// so matches from every level share one coordinate frame; descriptors are one row of DescriptorBytes per point.
/// </summary>
internal sealed class FeatureLevel
{
    public FeatureLevel(float scale, Point2f[] points, byte[] descriptors)
    {
        if (descriptors.Length != points.Length * FeatureExtractor.DescriptorBytes)
            throw new ArgumentException("Descriptor rows do not match the point count.", nameof(descriptors));
        Scale = scale;
        Points = points;
        Descriptors = descriptors;
    }

    public float Scale { get; }
    public Point2f[] Points { get; }
    public byte[] Descriptors { get; }
}
