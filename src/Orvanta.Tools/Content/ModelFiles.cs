using SharpGLTF.Schema2;

namespace Orvanta.Tools.Content;

/// <summary>A model file and the files it names (buffers, pictures), by their names relative to the model's folder.</summary>
public static class ModelFiles
{
    /// <exception cref="IOException">The model or a file it names cannot be read, or a name leaves the model's folder.</exception>
    public static List<KeyValuePair<string, byte[]>> Collect(string modelPath, string archiveFolder)
    {
        var full = Path.GetFullPath(modelPath);
        if (!File.Exists(full)) throw new FileNotFoundException($"the model {modelPath} does not exist");
        var folder = Path.GetDirectoryName(full)!;
        var files = new List<KeyValuePair<string, byte[]>> { new(Combine(archiveFolder, Path.GetFileName(full)), File.ReadAllBytes(full)) };
        string[] satellites;
        try
        {
            satellites = ModelRoot.GetSatellitePaths(full);
        }
        catch (Exception e) when (e is not IOException)
        {
            throw new InvalidDataException($"the model {modelPath} cannot be read ({e.Message})", e);
        }
        foreach (var name in satellites.Distinct(StringComparer.Ordinal))
        {
            var relative = Uri.UnescapeDataString(name).Replace('\\', '/');
            var path = Path.GetFullPath(Path.Combine(folder, relative));
            if (!path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                throw new IOException($"the model {modelPath} names '{name}', outside its folder");
            if (!File.Exists(path)) throw new FileNotFoundException($"the model {modelPath} names '{name}', which does not exist");
            files.Add(new(Combine(archiveFolder, Path.GetRelativePath(folder, path).Replace('\\', '/')), File.ReadAllBytes(path)));
        }
        return files;
    }

    private static string Combine(string folder, string name) => folder.Length == 0 ? name : $"{folder}/{name}";
}
