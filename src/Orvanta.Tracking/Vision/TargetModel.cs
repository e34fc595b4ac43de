using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>One target of a data set: its name, print size and the features the tracker matches against.</summary>
public sealed class TargetModel
{
    internal TargetModel(string name, double printedWidth, int pictureWidth, int pictureHeight, IReadOnlyList<FeatureLevel> levels, Thumbnail thumbnail)
    {
        Name = name;
        PrintedWidth = printedWidth;
        PictureWidth = pictureWidth;
        PictureHeight = pictureHeight;
        Levels = levels;
        Thumbnail = thumbnail;
        PixelCorners =
        [
            new(-0.5, -0.5), new(pictureWidth - 0.5, -0.5),
            new(pictureWidth - 0.5, pictureHeight - 0.5), new(-0.5, pictureHeight - 0.5),
        ];
    }

    public string Name { get; }

    /// <summary>Width of the printed picture in metres; it sets the scale of every pose.</summary>
    public double PrintedWidth { get; }

    public double PrintedHeight => PrintedWidth * PictureHeight / PictureWidth;

    /// <summary>Size in pixels of the picture the features were taken from.</summary>
    public int PictureWidth { get; }

    public int PictureHeight { get; }

    public int FeatureCount => Levels.Sum(l => l.Points.Length);

    internal IReadOnlyList<FeatureLevel> Levels { get; }

    internal Thumbnail Thumbnail { get; }

    /// <summary>See <see cref="Homography.PictureCorners"/>.</summary>
    internal Point2d[] PixelCorners { get; }

    /// <summary>Metres per picture pixel.</summary>
    internal double MetresPerPixel => PrintedWidth / PictureWidth;
}
