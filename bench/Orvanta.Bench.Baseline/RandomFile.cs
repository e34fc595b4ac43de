/*
 * Writes a file of the requested length from random chunks of 1 MiB, making its folder first.
 */
namespace Orvanta.Bench;

/// <summary>A file of random bytes, which no transfer can compress.</summary>
public static class RandomFile
{
    public static void Write(string path, long length)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        var chunk = new byte[1 << 20];
        for (long done = 0; done < length; done += chunk.Length)
        {
            Random.Shared.NextBytes(chunk);
            // The last chunk is cut to the remainder: 1,500,000 bytes go out as 1,048,576 and then
            // 451,424.
            file.Write(chunk, 0, (int)Math.Min(chunk.Length, length - done));
        }
    }
}
