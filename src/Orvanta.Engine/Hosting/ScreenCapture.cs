namespace Orvanta.Engine;

/// <summary>Captures the displayed frame to a PNG file at the end of the current frame's drawing.</summary>
public static class ScreenCapture
{
    private static readonly List<(string Path, TaskCompletionSource Done)> Requests = new();

    /// <summary>Completes once the file is written, at the end of the frame's drawing.</summary>
    public static Task CaptureScreenshotAsync(string path)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (Requests) Requests.Add((path, done));
        return done.Task;
    }

    /// <summary>A capture waits for the next frame drawn.</summary>
    internal static bool HasRequests
    {
        get
        {
            lock (Requests) return Requests.Count > 0;
        }
    }

    internal static void Fulfil(Action<string> write)
    {
        (string Path, TaskCompletionSource Done)[] pending;
        lock (Requests)
        {
            pending = Requests.ToArray();
            Requests.Clear();
        }
        foreach (var (path, done) in pending)
        {
            try
            {
                write(path);
                done.SetResult();
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        }
    }
}
