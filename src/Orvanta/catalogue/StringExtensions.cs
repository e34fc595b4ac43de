namespace Orvanta.Extensions;

public static class StringExtensions
{
    /// <summary>All bytes of the existing file at this path, read in one asynchronous read.</summary>
    public static async Task<byte[]> ReadAllBytesAsync(this string path)
    {
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None, bufferSize: 1, useAsync: true);
        long length = stream.Length;
        if (length > int.MaxValue) throw new OverflowException($"{path} is too large to read at once ({length} bytes)");
        var buffer = new byte[length];
        await stream.ReadExactlyAsync(buffer.AsMemory());
        return buffer;
    }
}
