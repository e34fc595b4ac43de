/*
 * Loading joins the two halves of a data set into one TargetDatabase. Load reads the description,
 * then the data file, both through Open, which turns file-system failures into
 * DataSetFormatException. It then pairs the two lists by position and demands equal counts and
 * names, taking the printed width from the description and the picture size, levels and thumbnail
 * from the data file.
 */
namespace Orvanta.Tracking.Vision;

/// <summary>Loads a data set pair: the description at the given path and the data file beside it.</summary>
public static class DataSetLoader
{
    /// <summary>True when both files of the pair are present (their content is checked by Load).</summary>
    public static bool Exists(string descriptionPath) =>
        File.Exists(descriptionPath) && File.Exists(DataSetFiles.DataPathFor(descriptionPath));

    /// <exception cref="DataSetFormatException">A file is missing, unreadable, truncated or malformed, or the two disagree.</exception>
    public static TargetDatabase Load(string descriptionPath)
    {
        string dataPath = DataSetFiles.DataPathFor(descriptionPath);
        var described = Open(descriptionPath, stream => DescriptionFile.Read(stream, Label(descriptionPath)));
        var stored = Open(dataPath, stream => FeatureDataFile.Read(ReadBounded(stream, dataPath), Label(dataPath)));

        // Must precede the loop, which indexes both lists with the same i.
        if (described.Count != stored.Count)
            throw new DataSetFormatException(
                $"{Label(descriptionPath)} lists {described.Count} targets but {Label(dataPath)} holds {stored.Count}: the two files do not belong together.");
        var targets = new TargetModel[stored.Count];
        for (int i = 0; i < stored.Count; i++)
        {
            var (name, width) = described[i];
            var s = stored[i];
            // Position counts as well as content: a description listing A, B beside data holding
            // B, A fails at target 1.
            if (name != s.Name)
                throw new DataSetFormatException(
                    $"{Label(descriptionPath)} names target {i + 1} '{name}' but {Label(dataPath)} names it '{s.Name}': the two files do not belong together.");
            targets[i] = new TargetModel(name, width, s.PictureWidth, s.PictureHeight, s.Levels, s.Thumbnail);
        }
        try
        {
            return new TargetDatabase(targets);
        }
        catch (ArgumentException e)
        {
            throw new DataSetFormatException($"{Label(descriptionPath)}: {e.Message}", e);
        }
    }

    /// <summary>
    /// A DataSetFormatException thrown by the callback passes through unchanged, since it is not an
    /// IOException. The stream closes on return, so the callback has to finish reading before it
    /// returns.
    /// </summary>
    private static T Open<T>(string path, Func<Stream, T> read)
    {
        FileStream stream;
        try
        {
            // Other readers may share the file, but opening it fails while someone holds it for
            // writing.
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both types derive from IOException, so this clause has to stand before the general
            // one to be reached.
            throw new DataSetFormatException($"Data set file {path} is missing.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataSetFormatException($"Data set file {path} cannot be read: {e.Message}", e);
        }
        using (stream)
        {
            try
            {
                return read(stream);
            }
            catch (IOException e)
            {
                throw new DataSetFormatException($"Data set file {path} cannot be read: {e.Message}", e);
            }
        }
    }

    private static byte[] ReadBounded(Stream stream, string path)
    {
        // Checked before allocating; the limit of 268,435,456 bytes also keeps the length within
        // an array's range.
        if (stream.Length > FeatureDataFile.MaxFileBytes)
            throw new DataSetFormatException($"{Label(path)} is {stream.Length} bytes, more than the {FeatureDataFile.MaxFileBytes} a data set may have.");
        var data = new byte[stream.Length];
        // A file that ends early raises EndOfStreamException, an IOException, which Open reports
        // as unreadable.
        stream.ReadExactly(data);
        return data;
    }

    private static string Label(string path) => Path.GetFileName(path);
}
