using Orvanta.Engine;
using Orvanta.Tools.Samples;

namespace Orvanta.Tests.Cloud;

/// <summary>Writes a cloud data folder: the realtime tree and objects of the catalogue's bucket.</summary>
public static class CloudFolder
{
    public static string Bucket(string cloudData) => SampleCloudData.BucketPath(cloudData);

    public static void WriteTree(string cloudData, string json) => File.WriteAllText(Path.Combine(cloudData, "database.json"), json);

    /// <summary>Writes an object of the bucket at its path, e.g. "TargetsImage/12_Chair_Target.jpg".</summary>
    public static string WriteObject(string cloudData, string path, byte[] bytes)
    {
        var file = Path.Combine(Bucket(cloudData), path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <summary>The target picture of each named entry, each of its own colour.</summary>
    public static void WriteTargets(string cloudData, params string[] names)
    {
        for (int i = 0; i < names.Length; i++) WriteObject(cloudData, "TargetsImage/" + names[i] + "_Target.jpg", Jpeg(i));
    }

    /// <summary>A small JPEG whose colour and size follow the seed.</summary>
    public static byte[] Jpeg(int seed, int size = 16)
    {
        var texture = new Texture2D(size, size);
        texture.Fill(new Color((seed * 67 % 256) / 255f, (seed * 131 % 256) / 255f, (seed * 29 % 256) / 255f, 1));
        return texture.EncodeToJpg();
    }

    /// <summary>A tree of the given object and video records, each written as JSON.</summary>
    public static string Tree(IEnumerable<string> objects, IEnumerable<string> videos) =>
        $$"""{"Objects": [{{string.Join(", ", objects)}}], "Videos": [{{string.Join(", ", videos)}}]}""";

    public static string Entry(string name, string categories = "[0]") => $$"""{"name": "{{name}}", "categories": {{categories}}}""";
}
