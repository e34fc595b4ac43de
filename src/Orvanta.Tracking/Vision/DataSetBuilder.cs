using System.Runtime.ExceptionServices;
using System.Text;
using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>Makes a data set from target pictures.</summary>
public static class DataSetBuilder
{
    // Fewer features than this on the full-size level cannot carry a reliable homography.
    private const int MinFeatures = 40;

    /// <summary>Extracts every picture's features in memory.</summary>
    /// <exception cref="ArgumentException">A picture cannot be used; the message names it and says why.</exception>
    public static TargetDatabase Build(IEnumerable<TargetPicture> pictures)
    {
        var list = pictures.ToList();
        if (list.Count > FeatureDataFile.MaxTargets)
            throw new ArgumentException($"A data set holds at most {FeatureDataFile.MaxTargets} targets, not {list.Count}.", nameof(pictures));
        foreach (var picture in list) CheckEntry(picture);
        var targets = new TargetModel[list.Count];
        try
        {
            Parallel.For(0, list.Count, i => targets[i] = BuildTarget(list[i]));
        }
        catch (AggregateException e) when (e.InnerExceptions[0] is ArgumentException first)
        {
            ExceptionDispatchInfo.Capture(first).Throw();
        }
        return new TargetDatabase(targets);
    }

    /// <summary>Builds the data set and writes "Orvanta.xml" and "Orvanta.dat" into the folder.</summary>
    /// <remarks>An existing pair is replaced only after every picture was processed, each file atomically.</remarks>
    public static TargetDatabase Write(string folder, IEnumerable<TargetPicture> pictures)
    {
        var database = Build(pictures);
        DataSetFiles.Save(database, folder);
        return database;
    }

    private static void CheckEntry(TargetPicture picture)
    {
        int nameBytes = Encoding.UTF8.GetByteCount(picture.Name ?? "");
        if (nameBytes == 0 || nameBytes > FeatureDataFile.MaxNameBytes)
            throw new ArgumentException($"Target name '{picture.Name}' must have 1 to {FeatureDataFile.MaxNameBytes} UTF-8 bytes.");
        if (!(picture.PrintedWidth > 0 && picture.PrintedWidth <= DescriptionFile.MaxPrintedWidth))
            throw new ArgumentException($"Target '{picture.Name}' has printed width {picture.PrintedWidth}; expected metres above 0 and at most {DescriptionFile.MaxPrintedWidth}.");
    }

    private static TargetModel BuildTarget(TargetPicture picture)
    {
        using var grey = Cv2.ImDecode(picture.ImageBytes, ImreadModes.Grayscale);
        if (grey.Empty()) throw new ArgumentException($"The picture of target '{picture.Name}' cannot be decoded.");
        if (grey.Width > FeatureDataFile.MaxPictureSide || grey.Height > FeatureDataFile.MaxPictureSide)
            throw new ArgumentException($"The picture of target '{picture.Name}' is {grey.Width}x{grey.Height}; at most {FeatureDataFile.MaxPictureSide} pixels a side.");
        var levels = PictureFeatures.Extract(grey);
        if (levels[0].Points.Length < MinFeatures)
            throw new ArgumentException($"The picture of target '{picture.Name}' has too little texture to be tracked ({levels[0].Points.Length} features).");
        return new TargetModel(picture.Name, picture.PrintedWidth, grey.Width, grey.Height, levels, Thumbnail.FromPicture(grey));
    }
}
