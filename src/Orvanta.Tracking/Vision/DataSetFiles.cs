namespace Orvanta.Tracking.Vision;

/// <summary>Names of the data set pair and how the data file sits beside the description.</summary>
public static class DataSetFiles
{
    public const string DescriptionFileName = "Orvanta.xml";
    public const string DataFileName = "Orvanta.dat";

    /// <summary>The data file of a description: same folder and base name, extension ".dat".</summary>
    public static string DataPathFor(string descriptionPath) => Path.ChangeExtension(descriptionPath, ".dat");

    internal static void Save(TargetDatabase database, string folder)
    {
        Directory.CreateDirectory(folder);
        byte[] data = FeatureDataFile.Write(database.Targets);
        byte[] description = DescriptionFile.Write(database.Targets);
        // Data first: a crash between the two renames leaves a pair whose names the loader compares.
        AtomicFile.WriteAllBytes(Path.Combine(folder, DataFileName), data);
        AtomicFile.WriteAllBytes(Path.Combine(folder, DescriptionFileName), description);
    }
}
