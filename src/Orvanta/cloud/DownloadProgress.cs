using Orvanta.Engine;

/// <summary>
/// How far the latest file download of the scene has come, in bytes; written by the transfer's thread, read by
/// the loading screen every frame.
/// </summary>
public sealed class DownloadProgress : IProgress<long>
{
    private long received;
    private long total;

    /// <summary>The scene's one progress.</summary>
    public static DownloadProgress Current => SceneRuntime.Current.State.Get<DownloadProgress>();

    public long Received => Volatile.Read(ref received);

    /// <summary>The file's size; 0 while unknown.</summary>
    public long Total => Volatile.Read(ref total);

    /// <summary>A new download of <paramref name="size"/> bytes starts from nothing.</summary>
    public void Start(long size)
    {
        Volatile.Write(ref received, 0);
        Volatile.Write(ref total, size);
    }

    public void Report(long value) => Volatile.Write(ref received, value);
}
