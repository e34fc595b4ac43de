using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using OpenCvSharp;
using Orvanta.Engine;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// Keeps the room's painted and lit surfaces between runs as raw pixels, so that a start reads the furnished room
/// (a few milliseconds) instead of painting it again (the floor alone takes a quarter of a second). Entries belong to
/// this build of the painter, in a folder of its own: another build never reads them, and the first entry this build
/// writes removes those of the others. A damaged entry is logged and painted anew.
/// </summary>
internal static class SceneryCache
{
    private static readonly byte[] Magic = "ORVR"u8.ToArray();
    private const int HeaderLength = 12;
    private static readonly string Build = typeof(SceneryCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");
    private static string? prunedFolder;

    /// <summary>Where the entries go; null keeps nothing.</summary>
    public static string? Folder { get; set; }

    /// <summary>The surface of this description from the cache, else painted and stored.</summary>
    public static Mat Get(string description, Size size, Func<Mat> paint)
    {
        if (Folder is not { } folder) return paint();
        var file = Path.Combine(folder, Build, Name(description) + ".bgr");
        if (Read(file, size) is { } cached) return cached;
        var painted = paint();
        if (Interlocked.Exchange(ref prunedFolder, folder) != folder) RemoveOtherBuilds(folder);
        Write(file, painted);
        return painted;
    }

    private static string Name(string description) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(description)))[..32].ToLowerInvariant();

    private static void RemoveOtherBuilds(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var other in Directory.EnumerateDirectories(folder))
                if (Path.GetFileName(other) != Build) Directory.Delete(other, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Virtual room: could not remove the painted surfaces of other builds in {folder} ({ex.Message})");
        }
    }

    private static Mat? Read(string file, Size size)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(file)) return null;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Virtual room: could not read the painted surface {file} ({ex.Message}); painting it again");
            return null;
        }
        var pixels = size.Width * size.Height * 3;
        if (bytes.Length != HeaderLength + pixels || !bytes.AsSpan(0, 4).SequenceEqual(Magic)
            || BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)) != size.Width || BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8)) != size.Height)
        {
            EngineLog.Warning($"Virtual room: the painted surface {file} is damaged; painting it again");
            return null;
        }
        var mat = new Mat(size, MatType.CV_8UC3);
        System.Runtime.InteropServices.Marshal.Copy(bytes, HeaderLength, mat.Data, pixels);
        return mat;
    }

    private static void Write(string file, Mat painted)
    {
        if (painted.Type() != MatType.CV_8UC3) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var pixels = painted.Width * painted.Height * 3;
            var bytes = new byte[HeaderLength + pixels];
            Magic.CopyTo(bytes, 0);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), painted.Width);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), painted.Height);
            using var continuous = painted.IsContinuous() ? null : painted.Clone();
            System.Runtime.InteropServices.Marshal.Copy((continuous ?? painted).Data, bytes, HeaderLength, pixels);
            // Whole or not at all: a run cut short leaves no half-written entry behind.
            var partial = file + "." + Environment.ProcessId + ".part";
            File.WriteAllBytes(partial, bytes);
            File.Move(partial, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Virtual room: could not keep the painted surface {file} ({ex.Message})");
        }
    }
}
